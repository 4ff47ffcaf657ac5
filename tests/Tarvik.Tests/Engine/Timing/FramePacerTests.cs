using Tarvik.Engine.Timing;
using Xunit;

namespace Tarvik.Tests.Engine.Timing;

/// <summary>The host's frames over a fake clock: each frame costs some work, and the pacer's sleeps move the clock.</summary>
public class FramePacerTests
{
    private sealed class Loop
    {
        public TimeSpan Now;
        public int Sleeps;
        public readonly FramePacer Pacer;

        public Loop() => Pacer = new FramePacer(() => Now, d => { Sleeps++; Now += d; });

        /// <summary>Runs host frames for <paramref name="seconds"/> of clock; each frame's work (simulation, drawing,
        /// waiting for the display) takes <paramref name="frameCost"/>. Returns the ticks run and the frames drawn.</summary>
        public (long Ticks, int Drawn) Run(double seconds, TimeSpan frameCost, bool paused = false, bool focused = true)
        {
            long ticks = 0;
            int drawn = 0;
            var end = Now + TimeSpan.FromSeconds(seconds);
            while (Now < end)
            {
                ticks += Pacer.TicksDue();
                if (Pacer.ShouldDraw(paused, focused)) drawn++;
                Now += frameCost;
            }
            return (ticks, drawn);
        }
    }

    [Theory]
    // No vsync: a frame costs a millisecond, and without the pacer the loop would draw a thousand a second.
    [InlineData(1.0)]
    // A 144 Hz display paces the frames by itself.
    [InlineData(1000.0 / 144)]
    // A 60 Hz display.
    [InlineData(1000.0 / 60)]
    public void The_simulation_keeps_60_ticks_a_second_and_never_draws_more(double frameMs)
    {
        var loop = new Loop();
        var (ticks, drawn) = loop.Run(10, TimeSpan.FromMilliseconds(frameMs));
        Assert.InRange(ticks, 598, 602);
        Assert.InRange(drawn, 1, 602);
        Assert.True(drawn <= ticks);
    }

    [Fact]
    public void Without_vsync_the_pacer_sleeps_instead_of_spinning()
    {
        var loop = new Loop();
        var (_, drawn) = loop.Run(10, TimeSpan.FromMilliseconds(1));
        Assert.InRange(drawn, 590, 602);
        Assert.True(loop.Sleeps >= drawn - 2, $"{loop.Sleeps} sleeps for {drawn} frames");
    }

    [Fact]
    public void A_slow_frame_catches_up_with_several_ticks_but_a_stall_does_not_fast_forward()
    {
        var loop = new Loop();
        loop.Pacer.TicksDue();
        loop.Now += TimeSpan.FromMilliseconds(50);
        Assert.Equal(3, loop.Pacer.TicksDue());
        loop.Now += TimeSpan.FromSeconds(1);
        Assert.Equal(FramePacer.MaxTicksPerFrame, loop.Pacer.TicksDue());
        // The backlog is dropped, so the next frame waits for a fresh tick.
        int sleeps = loop.Sleeps;
        Assert.Equal(1, loop.Pacer.TicksDue());
        Assert.True(loop.Sleeps > sleeps);
    }

    [Theory]
    [InlineData(true, true, 30)]
    [InlineData(false, false, 10)]
    [InlineData(true, false, 10)]
    public void A_paused_game_or_an_unfocused_window_draws_less_while_ticking_on(bool paused, bool focused, int perSecond)
    {
        var loop = new Loop();
        var (ticks, drawn) = loop.Run(10, TimeSpan.FromMilliseconds(1), paused, focused);
        Assert.InRange(ticks, 598, 602);
        Assert.InRange(drawn, perSecond * 10 - 2, perSecond * 10 + 2);
    }
}
