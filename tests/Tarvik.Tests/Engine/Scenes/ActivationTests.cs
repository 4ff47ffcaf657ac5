/*
 * Checks which components hear of an activation change, and in what order. Probes on a small tree
 * write to one shared log, so the order of lines is the order of calls, across objects and nested
 * switches alike. Each test ticks once and clears the log, so that only the switches under test
 * are compared.
 */
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class ActivationTests
{
    /// <summary>Writes "name:on" or "name:off" for every activation change it hears, then runs an optional action.</summary>
    private sealed class Probe : Component
    {
        public List<string> Log = null!;
        public string Id = "";
        /// <summary>
        /// Runs after the probe's own line is written, so whatever the action sets off is logged
        /// below it.
        /// </summary>
        public Action<bool>? Then;

        protected internal override void ActiveChanged(bool active)
        {
            Log.Add(Id + (active ? ":on" : ":off"));
            Then?.Invoke(active);
        }
    }

    private static Probe Add(GameObject go, List<string> log, string id) =>
        go.AddComponent(new Probe { Log = log, Id = id });

    [Fact]
    public void Only_components_whose_state_really_changes_hear_of_it()
    {
        var log = new List<string>();
        GameObject root = null!;
        var g = new GameHarness(scene =>
        {
            root = scene.CreateObject("root");
            Add(root, log, "root");
            var off = scene.CreateObject("off", root.Transform);
            Add(off, log, "off");
            off.SetActive(false);
            var on = scene.CreateObject("on", root.Transform);
            Add(on, log, "on");
            // This probe sits on an active object but is itself disabled, so its state stays off
            // throughout and it must not appear in the log.
            Add(on, log, "disabled").Enabled = false;
            Add(scene.CreateObject("grandchild", on.Transform), log, "grandchild");
        });
        g.Tick();
        log.Clear();

        root.SetActive(false);
        Assert.Equal(["root:off", "on:off", "grandchild:off"], log);
        log.Clear();
        // The root is already off, so a repeated call must reach nobody.
        root.SetActive(false);
        Assert.Empty(log);
        root.SetActive(true);
        Assert.Equal(["root:on", "on:on", "grandchild:on"], log);
    }

    [Fact]
    public void A_handler_that_switches_other_objects_leaves_the_outer_change_whole()
    {
        var log = new List<string>();
        GameObject root = null!, other = null!, third = null!;
        var g = new GameHarness(scene =>
        {
            root = scene.CreateObject("root");
            var first = Add(root, log, "root.a");
            Add(root, log, "root.b");
            Add(scene.CreateObject("child", root.Transform), log, "child");
            other = scene.CreateObject("other");
            var o = Add(other, log, "other");
            Add(scene.CreateObject("other.child", other.Transform), log, "other.child");
            third = scene.CreateObject("third");
            Add(third, log, "third");
            other.SetActive(false);
            third.SetActive(false);
            // The first handler switches another tree on, whose handler switches a third one on in turn.
            first.Then = active => other.SetActive(active);
            o.Then = active => third.SetActive(active);
        });
        g.Tick();
        log.Clear();

        root.SetActive(false);
        // The first handler also switches the other tree off here, but that tree is off already
        // and logs nothing.
        Assert.Equal(["root.a:off", "root.b:off", "child:off"], log);
        log.Clear();
        root.SetActive(true);
        // Nested changes run to their end in the middle of the outer one: root.a turns other on,
        // whose handler turns third on before other.child hears, and only then do root.b and child
        // follow.
        Assert.Equal(["root.a:on", "other:on", "third:on", "other.child:on", "root.b:on", "child:on"], log);
        Assert.True(other.ActiveSelf && third.ActiveSelf);
    }
}
