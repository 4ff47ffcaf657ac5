namespace Tarvik.Game;

/// <summary>The runner course's pooled effects, shown around the runner.</summary>
public interface ICourseEffects
{
    /// <summary>A blast at the runner's position.</summary>
    void blast();

    /// <summary>An explosion one unit ahead of the runner.</summary>
    void explode();
}
