using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Tarvik.Engine.Physics;
using Xunit;
using static Tarvik.Tests.Engine.Physics.PhysicsTestScene;

namespace Tarvik.Tests.Engine.Physics;

/// <summary>
/// The physics library is patched at build time so that its single-threaded contact solving allocates nothing
/// (tools/Tarvik.PhysicsPatch). These tests fail if the package's own copy is loaded, or if the patched path
/// allocates again.
/// </summary>
public class PatchedPhysicsTests
{
    [Fact]
    public void The_loaded_physics_library_is_the_patched_build()
    {
        Assert.Equal(new Guid("7a4f1c2e-5b9d-4e61-9c3a-2d8e0f6b1a02"), typeof(World).Assembly.ManifestModule.ModuleVersionId);
    }

    [Fact]
    public void The_step_no_longer_times_itself_and_still_moves_bodies()
    {
        RigidBody crate = null!;
        var t = new PhysicsTestScene(s => crate = Box(s, "crate", new Vector2(0, 10), Vector2.One).Body);
        t.Tick(30);
        var world = crate.Entry!.Body.World;
        Assert.Equal(TimeSpan.Zero, world.UpdateTime);
        Assert.Equal(TimeSpan.Zero, world.SolveUpdateTime);
        Assert.True(crate.Transform.Position.Y < 9, "the crate falls");
    }

    [Fact]
    public void Steady_steps_with_awake_islands_in_contact_allocate_nothing()
    {
        var bodies = new List<RigidBody>();
        var t = new PhysicsTestScene(s =>
        {
            Ground(s, "ground", Vector2.Zero, new Vector2(40, 1));
            // Separate stacks of two: each is its own island, solved on every position iteration.
            for (int i = 0; i < 4; i++)
            {
                bodies.Add(Box(s, "bottom" + i, new Vector2(-12 + 8 * i, 1.05f), Vector2.One).Body);
                bodies.Add(Box(s, "top" + i, new Vector2(-12 + 8 * i, 2.1f), Vector2.One).Body);
            }
        });
        t.Tick(120);
        Assert.All(bodies, b => Assert.True(b.Entry!.Body.Awake && b.Entry.Body.ContactList != null, b.GameObject.Name + " rests, awake"));

        // The solver's closure cost 32 B per island on every tick, so every window would show it. The runtime may
        // allocate now and then on the test's thread for its own reasons (a late type load, say); one clean
        // window of a second of play is enough to show that the steady tick allocates nothing.
        var windows = new long[5];
        for (int w = 0; w < windows.Length; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.Tick(60);
            windows[w] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.True(windows.Min() == 0, "bytes per 60 ticks: " + string.Join(", ", windows));
    }
}
