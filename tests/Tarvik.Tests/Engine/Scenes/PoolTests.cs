/*
 * Checks that removed copies of a template go back to a pool and come out again like newly built
 * ones, apart from their Generation. The first tests load game scenes through Load; Pair,
 * SameObject, SameFields and SameValue then compare a reused copy with a fresh one, field by
 * field, by reflection. The later tests use the small scene from Stage, with Marker and Holder as
 * probes. Instantiate takes a copy from the pool or builds one, Destroy marks it, and the next
 * tick applies the removal and pools the copy if it still fits its template.
 */
using System.Collections;
using System.Reflection;
using Microsoft.Xna.Framework;
using Tarvik.Engine.Animation;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class PoolTests
{
    /// <summary>
    /// Loaded on first use and shared by the runtimes made here. This is why SameValue can expect
    /// content such as clips to be the same object in two separately loaded scenes.
    /// </summary>
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    /// <summary>
    /// Gives the caller a runtime of its own for the named scene, with its own preferences, log and
    /// input, and ticks once so that the starts have run before a test looks at it.
    /// </summary>
    private static Runtime Load(string scene)
    {
        var runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), new TestInput(), scene);
        runtime.Tick();
        return runtime;
    }

    // The templates the game's behaviours copy at events: pickup and score labels, sparks and markers, the hero's
    // missile, the death and hurt bursts, the lava creature's fire.
    public static TheoryData<string, string> EventTemplates() => new()
    {
        { "coin-label", "Level1" }, { "health-label", "Level1" }, { "score-enemy", "Level1" }, { "spark", "Level1" },
        { "hurt-marker", "Level1" }, { "bhalaimpact", "Level1" }, { "crate-burst", "Level1" }, { "teer", "Level1" },
        { "DeathExplosion", "Level1" }, { "HurtExplosion", "Level1" }, { "lava-fire", "ArenaLava" },
    };

    /// <summary>
    /// Gives a copy a used life, sends it through the pool, and compares its next life with a copy
    /// that was never pooled. A field that reuse fails to reset shows up with its path in the
    /// message.
    /// </summary>
    [Theory]
    [MemberData(nameof(EventTemplates))]
    public void A_copy_back_from_the_pool_is_a_fresh_copy_in_every_field(string name, string sceneName)
    {
        var lived = Load(sceneName);
        var scene = lived.ActiveScene!;
        var template = scene.GetTemplate(name) ?? throw new InvalidOperationException($"no template {name}");
        var first = scene.Instantiate(template, new Vector3(3, 2, 0), 90);
        // A life: it starts, animates, runs its timers and is moved, then is removed before its time is up.
        for (int i = 0; i < 5; i++) lived.Tick();
        // Moves and mirrors the copy, so that a pose left over from this life would differ from
        // the fresh copy's.
        first.Transform.Position += new Vector3(0.5f, 0.25f, 0);
        first.Transform.LocalScale = new Vector3(-2, 1, 1);
        for (int i = 0; i < 3; i++) lived.Tick();
        // A copy may already have removed itself during the eight ticks, hence the check. The tick
        // that follows applies a removal still pending.
        if (!first.IsRemoved) scene.Destroy(first);
        lived.Tick();
        Assert.True(first.IsRemoved);

        // Uses the same position and angle as the fresh copy below, so the two transforms can be
        // compared directly.
        var recycled = scene.Instantiate(template, new Vector3(-4, 1, 0), 30);
        Assert.Same(first, recycled);
        Assert.False(recycled.IsRemoved);

        // The second scene's pool holds the copy made at its load; the copy after it is built afresh.
        var other = Load(sceneName).ActiveScene!;
        // Emptying the pool first forces the next Instantiate to build a copy. A null CopyPlan
        // does not match the pattern and ends the loop at once.
        var otherTemplate = other.GetTemplate(name)!;
        while (otherTemplate.CopyPlan is { PooledCount: > 0 }) other.Instantiate(otherTemplate, Vector3.Zero, 0);
        var fresh = other.Instantiate(otherTemplate, new Vector3(-4, 1, 0), 30);
        // A copy that has come out of a pool has a higher generation, so 0 proves that the
        // comparison is against a newly built one.
        Assert.Equal(0, fresh.Generation);

        // Keys go by reference, so two parts that happen to be equal by value still get separate
        // entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(recycled, fresh, map);
        // The comparisons read the map without adding to it, so it can be walked while they run.
        foreach (var (mine, theirs) in map)
            if (mine is GameObject a) SameObject(a, (GameObject)theirs, map);
            else if (mine is Component c) SameFields(c, (Component)theirs, map, c.GetType().Name);
    }

    /// <summary>
    /// Matches the two trees by position, components and children alike, so that a reference inside
    /// one copy can be translated into the other. The counts are asserted before indexes are used,
    /// because a missing component would shift the pairs after it or run past the end.
    /// </summary>
    private static void Pair(GameObject a, GameObject b, Dictionary<object, object> map)
    {
        map[a] = b;
        map[a.Transform] = b.Transform;
        Assert.Equal(b.Components.Count, a.Components.Count);
        for (int i = 0; i < a.Components.Count; i++) map[a.Components[i]] = b.Components[i];
        Assert.Equal(b.Transform.Children.Count, a.Transform.Children.Count);
        for (int i = 0; i < a.Transform.Children.Count; i++) Pair(a.Transform.Children[i].GameObject, b.Transform.Children[i].GameObject, map);
    }

    /// <summary>
    /// Compares the object's own state. Generation is left out because it has to differ: the reused
    /// copy has been through the pool and the fresh one has not.
    /// </summary>
    private static void SameObject(GameObject a, GameObject b, Dictionary<object, object> map)
    {
        Assert.Equal(b.Name, a.Name);
        Assert.Equal(b.Tag, a.Tag);
        Assert.Equal(b.Layer, a.Layer);
        Assert.Equal(b.ActiveSelf, a.ActiveSelf);
        Assert.Equal(b.ActiveInHierarchy, a.ActiveInHierarchy);
        Assert.Equal(b.IsRemovalPending, a.IsRemovalPending);
        Assert.Equal(b.Transform.LocalPosition, a.Transform.LocalPosition);
        Assert.Equal(b.Transform.LocalRotation, a.Transform.LocalRotation);
        Assert.Equal(b.Transform.LocalScale, a.Transform.LocalScale);
        Assert.Equal(b.Transform.WatchedByPhysics, a.Transform.WatchedByPhysics);
        // A root without a parent must match a root without one. For a child, the parent must be
        // the counterpart of the other's parent; a parent outside the copy has no entry and makes
        // the lookup throw.
        Assert.Same(b.Transform.Parent, a.Transform.Parent == null ? null : map[a.Transform.Parent]);
    }

    // Every instance field from the component's type down to Component, storage kept across lives excepted.
    private static void SameFields(Component a, Component b, Dictionary<object, object> map, string where)
    {
        // Climbs the base types one at a time because reflection on a derived type leaves out the
        // private fields of its bases. DeclaredOnly keeps inherited fields from being visited
        // twice.
        for (var t = a.GetType(); t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(KeptOnReuseAttribute))) continue;
                SameValue(f.GetValue(a), f.GetValue(b), map, where + "." + f.Name);
            }
    }

    /// <summary>
    /// Compares two values by their role in their own copy or scene. The order matters: nulls
    /// first, then parts of the copy through the map, then the kinds of value. The where text grows
    /// into a path such as "Marker.table[0]", which names the field that failed.
    /// </summary>
    private static void SameValue(object? a, object? b, Dictionary<object, object> map, string where)
    {
        if (a == null || b == null)
        {
            Assert.True(a == null && b == null, $"{where}: {a ?? "null"} against {b ?? "null"}");
            return;
        }
        // A reference to a part of the copy must lead to the matching part of the other copy. An
        // object that merely has the same name is not enough here.
        if (map.TryGetValue(a, out var mapped))
        {
            Assert.True(ReferenceEquals(mapped, b), $"{where}: points at another part of the copy");
            return;
        }
        switch (a)
        {
            case string or ValueType:
                // Both values arrive boxed, so Equals is needed: == on two object references would
                // compare the boxes.
                Assert.True(a.Equals(b), $"{where}: {a} against {b}");
                return;
            // Outside the copy the two scenes hold their own objects: the same one is the one of the same name and kind.
            case GameObject ga:
                var gb = Assert.IsType<GameObject>(b);
                Assert.True(ga.Name == gb.Name && ga.IsTemplate == gb.IsTemplate && ga.IsRemoved == gb.IsRemoved, $"{where}: {ga.Name} against {gb.Name}");
                return;
            case Transform ta:
                // A transform outside the copy is identified by the object it belongs to, which
                // then goes through the name check above.
                SameValue(ta.GameObject, Assert.IsType<Transform>(b).GameObject, map, where);
                return;
            case Component ca:
                Assert.Equal(ca.GetType(), b.GetType());
                SameValue(ca.GameObject, ((Component)b).GameObject, map, where);
                return;
            case Scene or Runtime:
                // The two loads have separate scenes and runtimes, so the type is what can be
                // compared.
                Assert.Equal(a.GetType(), b.GetType());
                return;
            case Array aa:
                var ab = Assert.IsAssignableFrom<Array>(b);
                Assert.False(ReferenceEquals(aa, ab));
                Assert.True(aa.Length == ab.Length, $"{where}: {aa.Length} items against {ab.Length}");
                // A copy's own array is never the original's: the template's table stays as it was.
                for (int i = 0; i < aa.Length; i++) SameValue(aa.GetValue(i), ab.GetValue(i), map, $"{where}[{i}]");
                return;
            // A List<> is compared item by item. Arrays also implement IList but are taken by the
            // case above; other collections go on to the default, which wants the same object or
            // equality.
            case IList la when a.GetType().IsGenericType && a.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var lb = (IList)b;
                Assert.True(la.Count == lb.Count, $"{where}: {la.Count} items against {lb.Count}");
                for (int i = 0; i < la.Count; i++) SameValue(la[i], lb[i], map, $"{where}[{i}]");
                return;
            case Delegate da:
                var db = (Delegate)b;
                // Two delegates match when they call the same method on matching targets. For a
                // static method both targets are null, which the null check at the top accepts.
                Assert.Equal(db.Method, da.Method);
                SameValue(da.Target, db.Target, map, where + ".Target");
                return;
            default:
                // Content both scenes were built from (controllers, rigs, atlases, clips) is shared.
                Assert.True(ReferenceEquals(a, b) || a.Equals(b), $"{where}: {a} against {b}");
                return;
        }
    }

    /// <summary>
    /// Loading a scene makes one copy ahead of time for the templates its objects hold, including
    /// templates reached through other templates. Such a copy must stay invisible to searches until
    /// Instantiate hands it out.
    /// </summary>
    [Fact]
    public void A_loaded_scene_has_a_pooled_copy_of_each_template_its_objects_hold_and_none_of_them_is_live()
    {
        var runtime = Load("Level1");
        var scene = runtime.ActiveScene!;
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        // The hero's missile and the spark its hit leaves (a template held by a template) wait in their pools.
        foreach (var name in new[] { "teer", "spark", "coin-label", "score-enemy", "DeathExplosion" })
            Assert.True(scene.GetTemplate(name)!.CopyPlan?.PooledCount == 1, name);
        // Even a search that includes inactive objects must miss the pooled missile.
        Assert.Null(scene.FindObjectOfType<MoveBullet>(includeInactive: true));
        Assert.Null(scene.FindObjectOfType<TimedRemoval>(includeInactive: true));
        foreach (var o in scene.Objects) Assert.False(o.IsRemoved);
        Assert.Same(hero.teer, scene.GetTemplate("teer"));

        // Taking the missile empties its pool and makes it findable at once, while its Start waits
        // for the next tick.
        var missile = scene.Instantiate(hero.teer!, hero.Transform.Position, 0);
        Assert.Equal(0, scene.GetTemplate("teer")!.CopyPlan!.PooledCount);
        Assert.Same(missile.GetComponent<MoveBullet>(), scene.FindObjectOfType<MoveBullet>());
        runtime.Tick();
        Assert.True(missile.GetComponent<MoveBullet>()!.Started);
    }

    // The missile (a body and a trigger), the bat's drop (a body, a trigger, an animator and a rig) and a burst
    // (an animator and a rig).
    [Theory]
    [InlineData("teer", "Level1")]
    [InlineData("bat-drop", "Cave1")]
    [InlineData("DeathExplosion", "Level1")]
    public void A_copy_pooled_at_load_lives_its_first_life_on_the_body_shapes_and_events_made_for_it_then(string name, string sceneName)
    {
        var runtime = Load(sceneName);
        var scene = runtime.ActiveScene!;
        var template = scene.GetTemplate(name)!;
        var copy = scene.Instantiate(template, new Vector3(3, 40, 0), 0);
        // The generation is already 1 in the first life, because the copy was made and pooled
        // during the load and has now come out once.
        Assert.Equal(1, copy.Generation);

        var body = copy.GetComponent<RigidBody>();
        // Remembered before the tick and compared with Entry after it, to show that the body made
        // at load is the one used and was not replaced.
        var parked = body?.Parked;
        var colliders = new List<Collider>();
        copy.GetComponents(colliders);
        var fixtures = new List<object>();
        foreach (var c in colliders)
        {
            // A parked collider must already have its shape. Reading the first fixture relies on
            // that and throws if there is none.
            Assert.NotNull(c.ParkedOn);
            fixtures.Add(c.Fixtures[0]);
        }
        if (body != null) Assert.NotNull(parked);
        var animator = copy.GetComponent<Animator>();
        // The animator's binding must exist before the first tick of this life, which means it was
        // made during the load.
        if (animator != null) Assert.NotNull(Private(animator, "_boundFor"));
        var renderer = copy.GetComponent<RigRenderer>();
        // The joints array must already have one place for each part of the rig, before this
        // life's first tick.
        if (renderer != null) Assert.Equal(renderer.GetComponent<IRigSource>()!.Rig!.Parts.Length, ((Array)Private(renderer, "_joints")!).Length);

        runtime.Tick();
        if (body != null) Assert.Same(parked, body.Entry);
        for (int i = 0; i < colliders.Count; i++) Assert.Same(fixtures[i], colliders[i].Fixtures[0]);
        // The checks above are skipped for components a template lacks, so this makes sure that a
        // row has tested something.
        Assert.True(colliders.Count > 0 || animator != null);
    }

    /// <summary>
    /// Reads a private instance field by name. Private fields of base classes are not found this
    /// way, and a renamed field gives a null reference here instead of a compile error.
    /// </summary>
    private static object? Private(object o, string field) =>
        o.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic)!.GetValue(o);

    /// <summary>
    /// starts shows whether Start runs again in a new life, and table shows whether an array gets
    /// the template's values back.
    /// </summary>
    public sealed class Marker : Behaviour
    {
        public int starts;
        public int[] table = [1, 2, 3];

        protected internal override void Start() => starts++;
    }

    /// <summary>Keeps a copy it saw, as a behaviour holding a contact partner or a spawned effect would.</summary>
    public sealed class Holder : Behaviour
    {
        public GameObject? held;
        public int heldGeneration;
        /// <summary>
        /// The reference outlives the copy, so three things are checked: that something is held,
        /// that it is not removed, and that it has not come back in a later life with another
        /// generation.
        /// </summary>
        public bool SeesItsOwn => held != null && !held.IsRemoved && held.Generation == heldGeneration;

        /// <summary>
        /// Stores the generation along with the reference. Without it, a reused copy would look
        /// like the one first held.
        /// </summary>
        public void Hold(GameObject o)
        {
            held = o;
            heldGeneration = o.Generation;
        }
    }

    /// <summary>
    /// A template with a Marker, and a live object with a Holder; the tests make their own copies
    /// from the template.
    /// </summary>
    private static GameHarness Stage() => new(scene =>
    {
        var t = scene.CreateTemplate("mark");
        t.AddComponent<Marker>();
        scene.CreateObject("holder").AddComponent<Holder>();
    });

    [Fact]
    public void A_pooled_copy_is_out_of_every_lookup_until_it_is_copied_again()
    {
        var g = Stage();
        var template = g.Scene.GetTemplate("mark")!;
        var copy = g.Scene.Instantiate(template, Vector3.Zero, 0);
        // Kept so that the test can show that reuse refills this same array instead of replacing
        // it.
        var table = copy.GetComponent<Marker>()!.table;
        g.Tick();
        Assert.Same(copy.GetComponent<Marker>(), g.Scene.FindObjectOfType<Marker>());
        // A change that the next life must not show and the template must not pick up.
        copy.GetComponent<Marker>()!.table[0] = 99;

        g.Scene.Destroy(copy);
        g.Tick();
        Assert.Equal(1, template.CopyPlan!.PooledCount);
        Assert.Null(g.Scene.FindObjectOfType<Marker>(includeInactive: true));
        var all = new List<Marker>();
        g.Scene.FindObjectsOfType(all, includeInactive: true);
        Assert.Empty(all);
        Assert.Null(g.Scene.Find("mark", includeInactive: true));
        Assert.DoesNotContain(copy, g.Scene.Objects);
        Assert.DoesNotContain(copy.GetComponent<Marker>()!, g.Scene.Behaviours);

        var again = g.Scene.Instantiate(template, Vector3.One, 0);
        Assert.Same(copy, again);
        Assert.Equal(0, template.CopyPlan.PooledCount);
        var m = again.GetComponent<Marker>()!;
        Assert.Same(m, g.Scene.FindObjectOfType<Marker>());
        // A reused copy joins the end of the object list, just as a newly made object would.
        Assert.Same(again, g.Scene.Objects[^1]);
        // Its own table again, with the template's values, and Start once more, as for a new copy.
        Assert.Same(table, m.table);
        Assert.Equal([1, 2, 3], m.table);
        Assert.Equal([1, 2, 3], template.GetComponent<Marker>()!.table);
        // The first life had already raised this to 1, so 0 shows a reset and not merely an
        // untouched field.
        Assert.Equal(0, m.starts);
        g.Tick();
        Assert.Equal(1, m.starts);
    }

    [Fact]
    public void A_holder_of_a_removed_copy_sees_it_removed_and_tells_the_next_life_by_its_generation()
    {
        var g = Stage();
        var template = g.Scene.GetTemplate("mark")!;
        var holder = g.Find<Holder>();
        var copy = g.Scene.Instantiate(template, Vector3.Zero, 0);
        holder.Hold(copy);
        g.Tick();
        Assert.True(holder.SeesItsOwn);

        g.Scene.Destroy(copy);
        g.Tick();
        // While pooled it stays removed to whoever kept it.
        Assert.True(copy.IsRemoved);
        Assert.False(holder.SeesItsOwn);
        g.Tick(3);
        Assert.True(copy.IsRemoved);

        var next = g.Scene.Instantiate(template, Vector3.One, 0);
        Assert.Same(copy, next);
        // The reference is the same and the copy is no longer removed, so the generation is the
        // one sign left that this is another life.
        Assert.NotEqual(holder.heldGeneration, next.Generation);
        Assert.False(holder.SeesItsOwn);
    }

    [Fact]
    public void A_copy_whose_shape_changed_or_whose_original_changed_shape_is_not_pooled()
    {
        var g = Stage();
        var template = g.Scene.GetTemplate("mark")!;
        var grown = g.Scene.Instantiate(template, Vector3.Zero, 0);
        // With one component more than the template, this copy no longer fits it and is not pooled
        // when removed; kept, which is unchanged, is.
        grown.AddComponent<Holder>();
        var kept = g.Scene.Instantiate(template, Vector3.Zero, 0);
        g.Tick();
        g.Scene.Destroy(grown);
        g.Scene.Destroy(kept);
        g.Tick();
        Assert.Equal(1, template.CopyPlan!.PooledCount);
        Assert.Same(kept, g.Scene.Instantiate(template, Vector3.Zero, 0));

        // The pool is empty once kept has been taken out, so this copy is newly built. Its removal
        // then puts it in the pool.
        var before = g.Scene.Instantiate(template, Vector3.Zero, 0);
        g.Scene.Destroy(before);
        g.Tick();
        // With this child the template no longer matches the pooled copy, so the next Instantiate
        // must pass that copy over and build one with the child.
        g.Scene.CreateObject("child", template.Transform);
        var after = g.Scene.Instantiate(template, Vector3.Zero, 0);
        Assert.NotSame(before, after);
        Assert.Single(after.Transform.Children);
    }
}
