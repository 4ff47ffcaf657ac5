namespace Tarvik.Engine.Timing;

/// <summary>
/// What a timed sequence yields: a wait in seconds of scaled game time.
/// Yielding null (or anything else) waits for one frame.
/// </summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;

    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; }
}
