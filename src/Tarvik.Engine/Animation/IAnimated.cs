namespace Tarvik.Engine.Animation;

/// <summary>Advanced by the frame loop after the timed sequences (animators).</summary>
public interface IAnimated
{
    /// <summary>Moves the animation on by one tick of <paramref name="deltaTime"/> scaled seconds.</summary>
    void Advance(float deltaTime);

    bool IsActiveAndEnabled { get; }
}
