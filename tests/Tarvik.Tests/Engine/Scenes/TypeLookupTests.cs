/*
 * Checks that searching a scene by class, base class or interface stays right while objects are
 * added, removed, copied, moved and switched on or off. Stage builds a small known scene, and
 * Lookups writes the answers for four types as one string, which a table of changes sets against
 * the expected text. A long random run compares the answers with a plain walk over the objects
 * instead. Searches list objects in the order they were made, leave templates out, and keep an
 * object marked for removal until the tick applies it.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class TypeLookupTests
{
    /// <summary>
    /// Carried by Alpha through its base class and by Beta directly, so a search for it mixes a
    /// Behaviour with a plain Component.
    /// </summary>
    public interface IMarked;

    public abstract class MarkedBase : Behaviour, IMarked;

    public sealed class Alpha : MarkedBase;

    public sealed class Beta : Component, IMarked;

    public sealed class Plain : Component;

    /// <summary>Asks a removed object's neighbours what the scene still holds while the removal is applied.</summary>
    public sealed class AsksOnRemoval : Component
    {
        public List<string> Seen = new();

        protected internal override void OnRemoved()
        {
            // Runs in the middle of applying removals. Inactive objects are included, so a name
            // missing from Seen means that the object has left the lookups, not that it is
            // switched off.
            var all = new List<IMarked>();
            Scene.FindObjectsOfType(all, includeInactive: true);
            foreach (var m in all) Seen.Add(((Component)m).GameObject.Name);
        }
    }

    // root "a" (Alpha), "holder" (inactive) with child "b" (Beta), root "c" (Plain), template "t" (Alpha).
    private static GameHarness Stage() => new(scene =>
    {
        scene.CreateObject("a").AddComponent<Alpha>();
        var holder = scene.CreateObject("holder");
        scene.CreateObject("b", holder.Transform).AddComponent<Beta>();
        // Switched off after b was attached, so b is inactive through its parent while its own
        // flag stays on.
        holder.SetActive(false);
        scene.CreateObject("c").AddComponent<Plain>();
        scene.CreateTemplate("t").AddComponent<Alpha>();
    });

    /// <summary>
    /// Joins the names in the order the search gives them; an empty string means nothing was found.
    /// The cast goes through object because the compiler knows T merely as a class, and it throws
    /// if something found is not a Component.
    /// </summary>
    private static string Names<T>(Scene scene, bool includeInactive) where T : class
    {
        var found = new List<T>();
        scene.FindObjectsOfType(found, includeInactive);
        return string.Join(",", found.Select(f => ((Component)(object)f).GameObject.Name));
    }

    /// <summary>What lookups by each type give: active only, then inactive included.</summary>
    private static string Lookups(Scene scene) =>
        $"IMarked {Names<IMarked>(scene, false)}|{Names<IMarked>(scene, true)}; " +
        $"MarkedBase {Names<MarkedBase>(scene, false)}|{Names<MarkedBase>(scene, true)}; " +
        $"Beta {Names<Beta>(scene, false)}|{Names<Beta>(scene, true)}; " +
        $"Plain {Names<Plain>(scene, false)}|{Names<Plain>(scene, true)}";

    /// <summary>
    /// A row holds a label for the failure message, the change, and the text that Lookups must give
    /// after it. "Beta |b" reads as no active Beta, and b once inactive objects count.
    /// </summary>
    public static TheoryData<string, Action<GameHarness>, string> Changes => new()
    {
        { "nothing", _ => { }, "IMarked a|a,b; MarkedBase a|a; Beta |b; Plain c|c" },
        { "the holder activated", g => g.Scene.Find("holder", true)!.SetActive(true), "IMarked a,b|a,b; MarkedBase a|a; Beta b|b; Plain c|c" },
        { "a deactivated", g => g.Scene.Find("a")!.SetActive(false), "IMarked |a,b; MarkedBase |a; Beta |b; Plain c|c" },
        { "a removed, within the tick", g => g.Scene.Destroy(g.Scene.Find("a")!), "IMarked a|a,b; MarkedBase a|a; Beta |b; Plain c|c" },
        {
            "a removed, after the tick", g =>
            {
                // The row above makes the same call without a tick and still expects a in the
                // results; the tick is what takes it out.
                g.Scene.Destroy(g.Scene.Find("a")!);
                g.Tick();
            },
            "IMarked |b; MarkedBase |; Beta |b; Plain c|c"
        },
        {
            "the holder removed, its child with it", g =>
            {
                g.Scene.Destroy(g.Scene.Find("holder", true)!);
                g.Tick();
            },
            "IMarked a|a; MarkedBase a|a; Beta |; Plain c|c"
        },
        { "a new object", g => g.Scene.CreateObject("d").AddComponent<Beta>(), "IMarked a,d|a,b,d; MarkedBase a|a; Beta d|b,d; Plain c|c" },
        // Lookups list objects in the order they were made, whenever a component joins them.
        { "a component added to an old object", g => g.Scene.Find("a")!.AddComponent<Beta>(), "IMarked a,a|a,a,b; MarkedBase a|a; Beta a|a,b; Plain c|c" },
        {
            "a child moved out of the inactive holder", g => g.Scene.Find("b", true)!.Transform.SetParent(null),
            "IMarked a,b|a,b; MarkedBase a|a; Beta b|b; Plain c|c"
        },
        {
            "two copies of the template", g =>
            {
                // Renamed after copying, so the expected text can tell the two copies from each
                // other.
                g.Scene.Instantiate(g.Scene.GetTemplate("t")!, Vector3.Zero, 0).Name = "t1";
                g.Scene.Instantiate(g.Scene.GetTemplate("t")!, Vector3.Zero, 0).Name = "t2";
            },
            "IMarked a,t1,t2|a,b,t1,t2; MarkedBase a,t1,t2|a,t1,t2; Beta |b; Plain c|c"
        },
        {
            "a copy of a live object with a child", g =>
            {
                // The copied holder has to be switched on. That makes its child b2 active, while b
                // stays under the inactive original.
                var copy = g.Scene.Instantiate(g.Scene.Find("holder", true)!, Vector3.Zero, 0);
                copy.Transform.Children[0].GameObject.Name = "b2";
                copy.SetActive(true);
            },
            "IMarked a,b2|a,b,b2; MarkedBase a|a; Beta b2|b,b2; Plain c|c"
        },
        { "a disabled component", g => g.Scene.Find("a")!.GetComponent<Alpha>()!.Enabled = false, "IMarked a|a,b; MarkedBase a|a; Beta |b; Plain c|c" },
    };

    /// <summary>
    /// Runs a change twice: on a scene whose lists already exist, and on one searched for the first
    /// time afterwards. Both must give the same text.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Lookups_follow_the_scene_through_changes_made_after_the_first_lookup(string change, Action<GameHarness> act, string expected)
    {
        var g = Stage();
        g.Tick();
        // The first lookups make the per-type lists; the change must then keep them right.
        Lookups(g.Scene);
        act(g);
        Assert.True(expected == Lookups(g.Scene), $"{change}: expected {expected}, got {Lookups(g.Scene)}");

        // A type first asked for after the change is listed from the scene as it now stands.
        var fresh = Stage();
        fresh.Tick();
        act(fresh);
        Assert.Equal(expected, Lookups(fresh.Scene));
    }

    [Fact]
    public void The_single_lookup_returns_the_first_active_instance_and_never_a_template()
    {
        var g = Stage();
        g.Tick();
        var a = g.Scene.Find("a")!;
        Assert.Same(a.GetComponent<Alpha>(), g.Scene.FindObjectOfType<IMarked>());
        Assert.Same(a.GetComponent<Alpha>(), g.Scene.FindObjectOfType<MarkedBase>());
        Assert.Null(g.Scene.FindObjectOfType<Beta>());
        Assert.Same(g.Scene.Find("b", true)!.GetComponent<Beta>(), g.Scene.FindObjectOfType<Beta>(includeInactive: true));

        a.SetActive(false);
        // The template still has an Alpha, yet the scene's search gives null. Asking the template
        // itself for the base class does find it.
        Assert.Null(g.Scene.FindObjectOfType<MarkedBase>());
        Assert.Same(g.Scene.GetTemplate("t")!.GetComponent<Alpha>(), g.Scene.GetTemplate("t")!.GetComponent<MarkedBase>());
        Assert.Same(a.GetComponent<Alpha>(), g.Scene.FindObjectOfType<MarkedBase>(includeInactive: true));
    }

    [Fact]
    public void Removal_handlers_no_longer_see_the_objects_being_removed()
    {
        var g = Stage();
        g.Tick();
        // This first search makes the list for IMarked, so the removal below has an existing list
        // to keep right.
        Assert.Equal("a,b", Names<IMarked>(g.Scene, true));
        // Sits on c, which is removed in the same tick as a. Its handler must no longer find a and
        // is left with b, which is inactive but asked for.
        var asker = g.Scene.Find("c")!.AddComponent<AsksOnRemoval>();
        g.Scene.Destroy(g.Scene.Find("a")!);
        g.Scene.Destroy(g.Scene.Find("c")!);
        g.Tick();
        Assert.Equal(["b"], asker.Seen);
    }

    [Fact]
    public void A_scene_replaced_by_another_answers_nothing_and_the_new_one_answers_for_itself()
    {
        int loads = 0;
        var g = new GameHarness(scene =>
        {
            // Runs once for each of the two scenes; the counter names their objects a1 and a2.
            loads++;
            scene.CreateObject("a" + loads).AddComponent<Alpha>();
        });
        g.Tick();
        // Held on to because g.Scene gives the new scene after the load.
        var first = g.Scene;
        Assert.Equal("a1", Names<IMarked>(first, true));
        // Called outside a tick, so the new scene is already in place on the next line and the old
        // one finds nothing.
        g.Runtime.LoadScene("Again");
        Assert.Equal("", Names<IMarked>(first, true));
        Assert.Equal("", Names<Alpha>(first, true));
        Assert.Equal("a2", Names<IMarked>(g.Scene, true));
    }

    [Fact]
    public void Lookups_agree_with_a_walk_of_every_object_through_a_long_run_of_random_changes()
    {
        var g = Stage();
        g.Tick();
        // The fixed seed repeats the same changes, so the step number in a failure message leads
        // back to the same state.
        var random = new Random(7);
        var template = g.Scene.GetTemplate("t")!;
        for (int step = 0; step < 400; step++)
        {
            // Objects marked for removal are still picked here, since IsRemoved does not turn true
            // until a tick applies the removal.
            var live = new List<GameObject>();
            foreach (var o in g.Scene.Objects)
                if (!o.IsRemoved && !o.IsTemplate) live.Add(o);
            var some = live[random.Next(live.Count)];
            switch (random.Next(7))
            {
                case 0: g.Scene.CreateObject("n" + step, random.Next(2) == 0 ? null : some.Transform).AddComponent<Beta>(); break;
                case 1: some.AddComponent<Alpha>(); break;
                case 2: some.SetActive(!some.ActiveSelf); break;
                // Holds back when three or fewer objects are live, because the pick above needs at
                // least one.
                case 3: if (live.Count > 3) g.Scene.Destroy(some); break;
                // A copy put under an inactive object becomes inactive without its own flag
                // changing, which the active-only search has to notice.
                case 4: g.Scene.Instantiate(template, Vector3.Zero, 0).Transform.SetParent(random.Next(2) == 0 ? null : some.Transform); break;
                case 5: g.Tick(); break;
                default: some.AddComponent<Plain>(); break;
            }
            // Checked after each step, not just after ticks, so pending removals and newly added
            // components are covered as well.
            Agree<IMarked>(g.Scene, step);
            Agree<MarkedBase>(g.Scene, step);
            Agree<Beta>(g.Scene, step);
            Agree<Plain>(g.Scene, step);
        }
    }

    /// <summary>
    /// Takes the scene's object list as the truth and builds the expected result by walking it,
    /// with and without inactive objects. The walk relies on GetComponents adding to the list it is
    /// given.
    /// </summary>
    private static void Agree<T>(Scene scene, int step) where T : class
    {
        foreach (bool inactive in new[] { false, true })
        {
            var walked = new List<T>();
            foreach (var o in scene.Objects)
                if (!o.IsRemoved && !o.IsTemplate && (inactive || o.ActiveInHierarchy)) o.GetComponents(walked);
            var found = new List<T>();
            scene.FindObjectsOfType(found, inactive);
            // Compares the order as well as the contents, so a component added late to an old
            // object must appear at that object's place.
            Assert.True(walked.SequenceEqual(found), $"step {step}, {typeof(T).Name}, inactive {inactive}: {walked.Count} walked, {found.Count} found");
            // The single search must give the first item of the walk, or null when the walk is
            // empty.
            Assert.Same(walked.FirstOrDefault(), scene.FindObjectOfType<T>(inactive));
        }
    }
}
