namespace Tarvik.Engine.Animation;

/// <summary>Something that has a character rig to draw and its current pose (an animator).</summary>
public interface IRigSource
{
    RigDefinition? Rig { get; }
    RigPose? Pose { get; }
}
