namespace Tarvik.Engine.Timing;

/// <summary>
/// Decides, once per host frame, how many simulation ticks run and whether the frame is drawn. The world has no
/// in-between poses, so a frame drawn without a new tick would show the same picture: the pacer waits for the next
/// tick instead, which holds drawing to at most 60 frames a second when the display does not pace it (software
/// GL, no vsync) and to the display's rate when it does. A paused game draws every other tick and an unfocused
/// window every sixth, while the simulation keeps its 60 ticks a second. A scripted run is never held back.
/// </summary>
public sealed class FramePacer
{
    /// <summary>One simulation tick.</summary>
    public static readonly TimeSpan Tick = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    /// <summary>At most this many ticks catch up after a stall, so a long hitch does not run the game fast-forward.</summary>
    public const int MaxTicksPerFrame = 4;

    /// <summary>Ticks between drawn frames while the game is paused, and while the window is not focused.</summary>
    public const int PausedDrawEvery = 2, UnfocusedDrawEvery = 6;

    private readonly Func<TimeSpan> _clock;
    private readonly Action<TimeSpan> _sleep;
    private TimeSpan _last;
    private TimeSpan _accumulator;
    private long _ticks;
    private long _lastDrawnTick = long.MinValue / 2;
    private bool _started;

    /// <param name="clock">Monotonic time.</param>
    /// <param name="sleep">Blocks for about the given time; the pacer re-reads the clock after it.</param>
    public FramePacer(Func<TimeSpan> clock, Action<TimeSpan> sleep)
    {
        _clock = clock;
        _sleep = sleep;
    }

    /// <summary>A pacer over the system's monotonic clock and thread sleep.</summary>
    public static FramePacer System()
    {
        var watch = global::System.Diagnostics.Stopwatch.StartNew();
        return new FramePacer(() => watch.Elapsed, Wait);
    }

    /// <summary>
    /// Waits until at least one tick is due, then says how many ticks this frame runs (1 to
    /// <see cref="MaxTicksPerFrame"/>); a backlog beyond that is dropped.
    /// </summary>
    public int TicksDue()
    {
        var now = _clock();
        if (!_started)
        {
            _started = true;
            _last = now;
            // The first frame shows the first tick at once.
            _accumulator = Tick;
        }
        _accumulator += now - _last;
        _last = now;
        while (_accumulator < Tick)
        {
            _sleep(Tick - _accumulator);
            now = _clock();
            _accumulator += now - _last;
            _last = now;
        }
        int n = 0;
        while (_accumulator >= Tick && n < MaxTicksPerFrame)
        {
            _accumulator -= Tick;
            n++;
        }
        if (_accumulator >= Tick) _accumulator = TimeSpan.Zero;
        _ticks += n;
        return n;
    }

    /// <summary>Whether the frame whose ticks were just run is drawn.</summary>
    public bool ShouldDraw(bool paused, bool focused)
    {
        int every = !focused ? UnfocusedDrawEvery : paused ? PausedDrawEvery : 1;
        if (_ticks - _lastDrawnTick < every) return false;
        _lastDrawnTick = _ticks;
        return true;
    }

    // Thread.Sleep wakes late by up to a millisecond or so; the last stretch yields instead, so a tick is not
    // missed by a whole sleep.
    private static void Wait(TimeSpan span)
    {
        if (span > TimeSpan.FromMilliseconds(1.5)) Thread.Sleep(span - TimeSpan.FromMilliseconds(1));
        else Thread.Yield();
    }
}
