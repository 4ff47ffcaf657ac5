/*
 * Checks what PauseHandlers.AnyIn answers for a scene, which is true when the scene holds a canvas
 * or a PausedScreen that has its panel. The theory builds a small scene for each case through
 * GameHarness and asks once. The fact asks about four scenes from four threads at the same time,
 * so that an answer leaking from one scene into another shows up in a count.
 */
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>Whether the host lets Escape leave the game or hands it to the scene's pause page.</summary>
public class PauseOwnerTests
{
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("canvas", true)]
    [InlineData("inactive canvas", true)]
    [InlineData("paused screen with its panel", true)]
    [InlineData("paused screen without a panel", false)]
    public void A_scene_handles_pause_when_a_canvas_or_a_paused_screen_with_a_panel_is_in_it(string what, bool handles)
    {
        var g = new GameHarness(s =>
        {
            var ui = s.CreateObject("ui");
            switch (what)
            {
                case "canvas": ui.AddComponent<canvas>(); break;
                // The object is switched off after the canvas is added, and the answer must still
                // be true.
                case "inactive canvas": ui.AddComponent<canvas>(); ui.SetActive(false); break;
                case "paused screen with its panel": ui.AddComponent<PausedScreen>().thePauseScreenl = s.CreateObject("panel"); break;
                case "paused screen without a panel": ui.AddComponent<PausedScreen>(); break;
            }
        });

        Assert.Equal(handles, PauseHandlers.AnyIn(g.Scene));
    }

    [Fact]
    public void Scenes_asked_on_several_threads_at_once_each_get_their_own_answer()
    {
        var scenes = new[] { false, true, false, true }.Select(handles => (handles, new GameHarness(s =>
        {
            for (int i = 0; i < 20; i++) s.CreateObject("crate" + i);
            if (handles) s.CreateObject("ui").AddComponent<canvas>();
        }).Scene)).ToArray();
        var wrong = new int[scenes.Length];
        // The barrier lets the threads go once all four have arrived, so their loops overlap.
        using var start = new Barrier(scenes.Length);
        var workers = scenes.Select((s, t) => new Thread(() =>
        {
            start.SignalAndWait();
            for (int n = 0; n < 20_000; n++)
            {
                // An exception escaping a thread's body would end the test process, so it is
                // counted as a wrong answer instead.
                try
                {
                    if (PauseHandlers.AnyIn(s.Scene) != s.handles) wrong[t]++;
                }
                catch (Exception)
                {
                    wrong[t]++;
                }
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());
        // A wrong answer or a throw, counted per thread.
        Assert.Equal(new int[scenes.Length], wrong);
    }
}
