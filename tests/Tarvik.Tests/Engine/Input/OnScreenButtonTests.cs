/*
 * Checks how OnScreenButton markers in a scene decide which touch buttons are shown and can be
 * pressed. A GameHarness builds the scene, and the controls reach it through SceneSource, so a
 * test can change markers and see the effect on the same controls. Visibility is observed in three
 * ways: IsShown, the number of rings drawn, and whether a press at the button's place is captured.
 * A button without a marker is shown.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public class OnScreenButtonTests
{
    /// <summary>
    /// Returns the marker's object so that a test can switch it on or off, or destroy it, after the
    /// scene is built.
    /// </summary>
    private static GameObject Marker(Scene scene, string name, VirtualButton button, bool active, Transform? parent = null)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<OnScreenButton>().button = button;
        go.SetActive(active);
        return go;
    }

    private static (InputFrame Frame, bool Captured) Step(OnScreenControls c, bool held, Vector2 at)
    {
        var frame = default(InputFrame);
        bool captured = c.Update(held, at, ref frame);
        return (frame, captured);
    }

    /// <summary>
    /// The atlas holds the ring image alone and images it lacks are skipped, so the count is the
    /// number of buttons drawn.
    /// </summary>
    private static int RingsDrawn(OnScreenControls c)
    {
        var atlas = new Atlas(64, 64);
        atlas.SetRegion("ui/button_round", new Rectangle(0, 0, 16, 16));
        var list = new DrawList();
        c.Draw(list, atlas);
        return list.Count;
    }

    [Fact]
    public void Without_markers_or_a_scene_every_button_shows()
    {
        var g = new GameHarness(scene => scene.CreateObject("nothing"));
        // Three ways to have no markers: no source at all, a source that gives no scene, and a
        // scene whose one object carries no OnScreenButton.
        foreach (var source in new Func<Scene?>?[] { null, () => null, () => g.Scene })
        {
            var c = new OnScreenControls { SceneSource = source };
            Assert.Equal(5, RingsDrawn(c));
            foreach (var b in new[] { VirtualButton.Jump, VirtualButton.hit, VirtualButton.hit2, VirtualButton.hit3, VirtualButton.shield })
                Assert.True(c.IsShown(b));
        }
    }

    [Fact]
    public void An_inactive_marker_hides_its_button_from_sight_and_touch_until_it_is_activated()
    {
        GameObject? jump = null;
        var g = new GameHarness(scene =>
        {
            jump = Marker(scene, "jump", VirtualButton.Jump, false);
            Marker(scene, "sword", VirtualButton.hit, true);
        });
        var c = new OnScreenControls { SceneSource = () => g.Scene };
        var at = c.GetButtonCircle(VirtualButton.Jump).Center;

        // Drawn before any Update, so the marker must already count in Draw. Jump is hidden by its
        // marker, sword is shown by its own, and the three buttons without one are shown too: 5 -
        // 1 = 4.
        Assert.Equal(4, RingsDrawn(c));
        var (frame, captured) = Step(c, true, at);
        Assert.False(c.IsShown(VirtualButton.Jump));
        Assert.True(c.IsShown(VirtualButton.hit));
        Assert.False(captured); // a press where a hidden button would be is a press on the world
        Assert.Equal(0, frame.HeldButtons);
        // The pointer must be let go here: a press that began on the world is not taken over by a
        // control, so the next step would otherwise not be captured.
        Step(c, false, at);

        jump!.SetActive(true);
        (frame, captured) = Step(c, true, at);
        Assert.True(captured);
        Assert.True(frame.IsHeld(VirtualButton.Jump));
        Assert.Equal(5, RingsDrawn(c));

        // Hidden under the finger: the button lets go, the press stays with the controls.
        jump.SetActive(false);
        (frame, captured) = Step(c, true, at);
        Assert.True(captured);
        Assert.Equal(0, frame.HeldButtons);
    }

    [Fact]
    public void A_marker_counts_as_active_only_with_its_parents_and_removed_or_template_markers_do_not_count()
    {
        GameObject? parent = null, removed = null;
        var g = new GameHarness(scene =>
        {
            parent = scene.CreateObject("panel");
            // This marker is active itself, so the parent alone can hide its button.
            Marker(scene, "shoot", VirtualButton.hit2, true, parent.Transform);
            removed = Marker(scene, "splash", VirtualButton.hit3, false);
            var template = scene.CreateTemplate("marker-template");
            // A template is not part of the running scene, so shield counts as having no marker
            // and stays shown.
            template.AddComponent<OnScreenButton>().button = VirtualButton.shield;
        });
        var c = new OnScreenControls { SceneSource = () => g.Scene };
        parent!.SetActive(false);
        g.Scene.Destroy(removed!);
        Step(c, false, default);
        Assert.False(c.IsShown(VirtualButton.hit2));
        // Destroy has been called but takes effect at the end of the tick, so the inactive marker
        // still hides hit3.
        Assert.False(c.IsShown(VirtualButton.hit3));
        Assert.True(c.IsShown(VirtualButton.shield));

        g.Tick(); // the removal takes effect at the end of the tick
        parent.SetActive(true);
        Step(c, false, default);
        Assert.True(c.IsShown(VirtualButton.hit2));
        // With its marker gone, hit3 falls back to being shown, although that marker was never
        // activated.
        Assert.True(c.IsShown(VirtualButton.hit3));
    }
}
