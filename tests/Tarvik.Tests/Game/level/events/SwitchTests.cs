/*
 * Runs small scripted scenes in a headless harness and checks when four kinds of switch turn
 * objects on and off or move them. Each test builds its scene in the harness callback, keeps the
 * objects it needs in captured locals, then ticks the game and reads their state. Markers are
 * driven by moving the hero so that the camera comes to them, zones by moving a tagged body into
 * them, the blinker by time alone, and the swap by calling its methods directly.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Events;

/// <summary>The objects switched by being seen, by the hero's touch, by the blinker's clock and by the swap buttons.</summary>
public class SwitchTests
{
    /// <summary>
    /// Gives the marker a sprite renderer so that it has something to be seen by; only x varies,
    /// with the height fixed at 1.
    /// </summary>
    private static GameObject Seen(Scene scene, string name, float x)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = new Vector3(x, 1, 0);
        go.AddComponent<SpriteRenderer>().sprite = "white";
        return go;
    }

    [Fact]
    public void Markers_switch_an_object_and_the_cameras_downward_look_as_they_come_into_view_and_leave_it()
    {
        // Declared outside the callback because the harness builds the scene, while the checks
        // below still need the components it made.
        enable? en = null;
        GameObject? shown = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0), groundTo: 80);
            en = Seen(scene, "enable-marker", 40).AddComponent<enable>();
            shown = EventStage.Hidden(scene, "shown");
            en.this1 = shown;
            Seen(scene, "look-marker", 41).AddComponent<visible>();
        });
        var cam = g.Find<CameraController>();
        var hero = g.Find<PlayerControls>();
        g.Tick(3);
        Assert.False(shown!.ActiveSelf);
        Assert.Equal(1f, cam.fallowdown);

        // At 38 the hero stands just short of the markers at 40 and 41. The camera needs time to
        // follow, so the test waits up to 300 ticks for both effects.
        EventStage.Teleport(hero, 38);
        g.TickUntil(() => shown.ActiveSelf && cam.fallowdown == 0, 300);

        // Leaving does not restore the look's starting value: it began at 1, is 0 in view, and
        // becomes 3 once the marker is out of view.
        EventStage.Teleport(hero, 0);
        g.TickUntil(() => !shown.ActiveSelf && cam.fallowdown == 3, 300);
    }

    /// <summary>
    /// The hide zone acts only for the Player tag with state 0. The show zone looks at the tag
    /// alone, so in the second row a and b stay on while c still appears.
    /// </summary>
    [Theory]
    [InlineData("Player", 0f, true)]
    [InlineData("Player", 1f, false)]
    [InlineData("Enemy", 0f, false)]
    public void Zones_hide_and_show_objects_when_the_hero_enters(string tag, float hideState, bool acts)
    {
        GameObject? a = null, b = null, c = null;
        var g = new GameHarness(scene =>
        {
            Build.Ground(scene, -20, 40);
            var visitor = Build.Box(scene, "visitor", new Vector2(-10, 1), new Vector2(0.5f, 0.5f), tag, GameLayers.Default);
            // A kinematic body stays where the test puts it, and only its overlap with the zones
            // matters.
            visitor.AddComponent<Tarvik.Engine.Physics.RigidBody>().IsKinematic = true;
            var hz = Build.Trigger(scene, "hide-zone", new Vector2(5, 1), new Vector2(1, 3), "").AddComponent<hide>();
            a = scene.CreateObject("a");
            b = scene.CreateObject("b");
            hz.object1 = a;
            hz.object2 = b;
            hz.state = hideState;
            var sz = Build.Trigger(scene, "show-zone", new Vector2(10, 1), new Vector2(1, 3), "").AddComponent<trigger>();
            c = EventStage.Hidden(scene, "c");
            sz.Object = c;
        });
        var visitor = g.Scene.Find("visitor")!;
        g.Tick();
        visitor.Transform.Position = new Vector3(5, 1, 0);
        g.Tick(2);
        Assert.Equal(!acts, a!.ActiveSelf);
        Assert.Equal(!acts, b!.ActiveSelf);
        visitor.Transform.Position = new Vector3(10, 1, 0);
        g.Tick(2);
        Assert.Equal(tag == "Player", c!.ActiveSelf);
    }

    /// <summary>
    /// States 0 and 2 both become 1 on the first tick; the starting value decides whether the
    /// lamp's first half is off (0) or on (2).
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(2f, true)]
    public void The_blinker_is_three_seconds_one_way_and_three_the_other(float first, bool startsOn)
    {
        GameObject? lamp = null;
        timer? t = null;
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("blinker");
            t = go.AddComponent<timer>();
            t.state = first;
            lamp = scene.CreateObject("lamp", go.Transform);
            // The lamp starts opposite to what the first half expects, so the blinker has to set
            // it itself.
            lamp.SetActive(!startsOn);
            t.this1 = lamp;
        });
        g.Tick();
        Assert.Equal(1f, t!.state);
        for (int half = 0; half < 4; half++)
        {
            bool on = startsOn == (half % 2 == 0);
            // Samples fall in the middle of each three-second half, at about 1.5, 4.5, 7.5 and
            // 10.5 s, where a tick of drift cannot change the result.
            g.Seconds(1.5f);
            Assert.Equal(on, lamp!.ActiveSelf);
            g.Seconds(1.5f);
        }
    }

    [Fact]
    public void The_swap_changes_the_two_objects_places_at_its_own_depth_and_back()
    {
        chnge? sw = null;
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("swap");
            // Only the depth matters here: the swapped objects take x and y from p1 or p2 but z =
            // 2 from this object, not their own 5 or the places' 9.
            go.Transform.Position = new Vector3(0, 0, 2);
            sw = go.AddComponent<chnge>();
            sw.target = scene.CreateObject("left");
            sw.target2 = scene.CreateObject("right");
            sw.target.Transform.Position = new Vector3(1, 1, 5);
            var p1 = scene.CreateObject("p1");
            p1.Transform.Position = new Vector3(-3, 4, 9);
            var p2 = scene.CreateObject("p2");
            p2.Transform.Position = new Vector3(6, -1, 9);
            sw.transform1 = p1.Transform;
            sw.transform2 = p2.Transform;
            sw.button1 = scene.CreateObject("swap-button");
            sw.button2 = EventStage.Hidden(scene, "back-button");
        });
        g.Tick();
        var s = sw!;
        s.chng();
        Assert.Equal(new Vector3(-3, 4, 2), s.target!.Transform.Position);
        Assert.Equal(new Vector3(6, -1, 2), s.target2!.Transform.Position);
        Assert.Equal(1f, s.pos);
        Assert.False(s.button1!.ActiveSelf);
        Assert.True(s.button2!.ActiveSelf);

        s.chng2();
        Assert.Equal(new Vector3(-3, 4, 2), s.target2.Transform.Position);
        Assert.Equal(new Vector3(6, -1, 2), s.target.Transform.Position);
        Assert.Equal(0f, s.pos);
        Assert.True(s.button1.ActiveSelf);
        Assert.False(s.button2.ActiveSelf);
    }
}
