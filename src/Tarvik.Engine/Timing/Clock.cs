namespace Tarvik.Engine.Timing;

/// <summary>The simulation clock: a fixed 60 ticks per second scaled by the global time scale.</summary>
public sealed class Clock
{
    /// <summary>Unscaled length of one tick in seconds.</summary>
    public const float TickSeconds = 1f / 60f;

    /// <summary>Global time scale; 0 pauses physics, timers and sequences. Pause panels set it.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled duration of the current tick.</summary>
    public float DeltaTime => TickSeconds * TimeScale;

    /// <summary>Ticks run since the runtime started.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Scaled seconds since the active scene was loaded.</summary>
    public float SceneTime { get; internal set; }
}
