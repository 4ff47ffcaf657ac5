namespace Tarvik.Engine.Animation;

/// <summary>Supplies the rig and current pose that a rig renderer on the same object draws.</summary>
public interface IRigSource
{
    RigDefinition? Rig { get; }
    RigPose? Pose { get; }
}
