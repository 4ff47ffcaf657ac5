/*
 * Checks what Scene.Instantiate does with references, arrays and later edits when it copies a
 * template. Stage builds a template whose Wiring points both into its own tree and out of it, and
 * Copy makes a copy at a given X and returns that copy's Wiring. The last test uses CopiesOnAttach
 * instead, to start a second copy while the first is still being made.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class CopyTests
{
    public interface IPart;

    public sealed class Tip : Component, IPart
    {
        public int hits;
    }

    /// <summary>Fields of every kind a copy must remap or give its own of.</summary>
    public sealed class Wiring : Behaviour
    {
        public GameObject? self;
        public Transform? tip;
        public Tip? tipPart;
        /// <summary>
        /// Typed as an interface, so the copy has to go by the object the field holds and not by
        /// the field's declared type.
        /// </summary>
        public IPart? anyPart;
        public GameObject? outside;
        public GameObject? otherTemplate;
        public Transform[] chain = [];
        public float[] table = [];
        /// <summary>
        /// Private and readonly, yet a copy must still get an array of its own with the same
        /// contents.
        /// </summary>
        private readonly int[] _counts = new int[2];
        public int[] Counts => _counts;
    }

    /// <summary>Copies its own object once, from inside its attach handler.</summary>
    public sealed class CopiesOnAttach : Component
    {
        /// <summary>
        /// Static, so the template and its copies share it: the first handler to run while it is
        /// set uses it up.
        /// </summary>
        public static bool Armed;
        public GameObject? Original;
        public GameObject? Nested;
        public Transform? own;

        protected internal override void OnAttached()
        {
            if (!Armed || Original == null) return;
            // Cleared before the nested copy is made, because that copy attaches a component of
            // this same type; left set, each copy would start another without end.
            Armed = false;
            Nested = Scene.Instantiate(Original, new Vector3(50, 0, 0), 0);
        }
    }

    // Template "rig": a Wiring on the root; a child "arm" with a grandchild "tip" holding a Tip.
    private static GameHarness Stage() => new(scene =>
    {
        var outside = scene.CreateObject("outside");
        var other = scene.CreateTemplate("other");
        var rig = scene.CreateTemplate("rig");
        var arm = scene.CreateObject("arm", rig.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        var tip = scene.CreateObject("tip", arm.Transform);
        tip.Transform.LocalPosition = new Vector3(0, 2, 0);
        var part = tip.AddComponent<Tip>();
        var w = rig.AddComponent<Wiring>();
        w.self = rig;
        w.tip = tip.Transform;
        w.tipPart = part;
        w.anyPart = part;
        w.outside = outside;
        w.otherTemplate = other;
        // Mixes three transforms of the template with one from outside, so the entries must be
        // judged one by one.
        w.chain = [rig.Transform, arm.Transform, tip.Transform, outside.Transform];
        w.table = [1, 2, 3];
        w.Counts[0] = 7;
    });

    private static Wiring Copy(GameHarness g, float x) =>
        g.Scene.Instantiate(g.Scene.GetTemplate("rig")!, new Vector3(x, 0, 0), 0).GetComponent<Wiring>()!;

    [Fact]
    public void A_copys_references_point_into_the_copy_and_outside_ones_stay()
    {
        var g = Stage();
        var c = Copy(g, 10);
        var root = c.GameObject;
        var tip = root.Transform.Find("arm/tip")!;
        Assert.Same(root, c.self);
        Assert.Same(tip, c.tip);
        Assert.Same(tip.GameObject.GetComponent<Tip>(), c.tipPart);
        Assert.Same(c.tipPart, c.anyPart);
        Assert.Same(g.Scene.Find("outside"), c.outside);
        Assert.Same(g.Scene.GetTemplate("other"), c.otherTemplate);
        Assert.Equal([root.Transform, root.Transform.Find("arm")!, tip, g.Scene.Find("outside")!.Transform], c.chain);
        // The copy's root at X 10, plus the arm's local (1, 0, 0) and the tip's (0, 2, 0), with no
        // rotation.
        Assert.Equal(new Vector3(11, 2, 0), tip.Position);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Arrays_are_the_copys_own_and_a_second_copy_is_independent_of_the_first()
    {
        var g = Stage();
        var template = g.Scene.GetTemplate("rig")!.GetComponent<Wiring>()!;
        var a = Copy(g, 10);
        var b = Copy(g, 20);

        // Everything is written through the first copy; the template and the second copy are then
        // read to show that nothing leaked into them.
        a.table[0] = 100;
        a.Counts[0] = 100;
        a.chain[3] = a.Transform;
        a.tipPart!.hits = 5;
        Assert.Equal([1f, 2, 3], template.table);
        Assert.Equal([1f, 2, 3], b.table);
        Assert.Equal(7, template.Counts[0]);
        Assert.Equal(7, b.Counts[0]);
        Assert.Same(g.Scene.Find("outside")!.Transform, b.chain[3]);
        Assert.Equal(0, b.tipPart!.hits);

        Assert.Same(b.GameObject, b.self);
        Assert.Same(b.GameObject.Transform.Find("arm/tip"), b.tip);
        Assert.NotSame(a.tipPart, b.tipPart);
        Assert.Equal(20f, b.Transform.Position.X);
        Assert.Equal(0, template.tipPart!.hits);
    }

    [Fact]
    public void A_template_changed_after_its_first_copy_is_copied_as_it_now_stands()
    {
        var g = Stage();
        var rig = g.Scene.GetTemplate("rig")!;
        var w = rig.GetComponent<Wiring>()!;
        // This copy's result is not used, but it has to come first: anything remembered about the
        // template from it would be out of date after the edits below.
        Copy(g, 10);

        // A new child with a component, a field pointed at it, another pointed elsewhere in the tree.
        var extra = g.Scene.CreateObject("extra", rig.Transform);
        var extraTip = extra.AddComponent<Tip>();
        // Until now anyPart and tipPart held the same Tip; from here they differ, so the next copy
        // must follow each field as it stands.
        w.anyPart = extraTip;
        w.tip = rig.Transform.Find("arm");
        w.table = [9];
        rig.Tag = "changed";

        var c = Copy(g, 20);
        var copyExtra = c.Transform.Find("extra")!;
        Assert.Same(copyExtra.GameObject.GetComponent<Tip>(), c.anyPart);
        Assert.Same(c.Transform.Find("arm"), c.tip);
        Assert.Equal([9f], c.table);
        Assert.Equal("changed", c.GameObject.Tag);

        // A child taken away no longer comes along.
        extra.Transform.SetParent(null);
        // The child still exists in the scene but has left the template's tree, and the tree
        // decides what is copied.
        var d = Copy(g, 30);
        Assert.Null(d.Transform.Find("extra"));
        Assert.Equal(["arm"], d.Transform.Children.Select(t => t.GameObject.Name));
    }

    [Fact]
    public void A_copy_made_while_another_copy_of_the_same_original_is_being_made_keeps_both_whole()
    {
        var g = new GameHarness(scene =>
        {
            var t = scene.CreateTemplate("echo");
            var child = scene.CreateObject("child", t.Transform);
            var c = child.AddComponent<CopiesOnAttach>();
            c.Original = t;
            c.own = child.Transform;
        });
        var template = g.Scene.GetTemplate("echo")!;
        // Made while Armed is false, so no nested copy starts; the template has thus been copied
        // once before the case under test.
        g.Scene.Instantiate(template, Vector3.Zero, 0);
        // Set only now, so that the handler in the next copy is the one that fires, while that
        // copy is still under way.
        CopiesOnAttach.Armed = true;
        var outer = g.Scene.Instantiate(template, new Vector3(10, 0, 0), 0);

        var outerPart = outer.Transform.Children[0].GameObject.GetComponent<CopiesOnAttach>()!;
        var nested = outerPart.Nested!;
        var nestedPart = nested.Transform.Children[0].GameObject.GetComponent<CopiesOnAttach>()!;
        // Each part must point at the child of its own tree. If the two overlapping copies shared
        // their record of old and new objects, one of these would lead into the other copy.
        Assert.Same(outer.Transform.Children[0], outerPart.own);
        Assert.Same(nested.Transform.Children[0], nestedPart.own);
        // The nested copy keeps the 50 given by the handler and the outer one its 10, so neither
        // placement overwrote the other.
        Assert.Equal(50f, nested.Transform.Position.X);
        Assert.Equal(10f, outer.Transform.Position.X);
    }
}
