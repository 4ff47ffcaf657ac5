/*
 * Checks two things an object takes from its parents: whether it is active, and where it stands in
 * the world. The tests change flags, parents and poses and read the results with no tick in
 * between, so a change has to show at once.
 */
using Microsoft.Xna.Framework;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.Scenes;

public class TransformTests
{
    [Fact]
    public void Activity_through_parents_follows_every_change_of_flags_and_parents_at_once()
    {
        var g = new GameHarness(_ => { });
        var root = g.Scene.CreateObject("root");
        var mid = g.Scene.CreateObject("mid", root.Transform);
        var leaf = g.Scene.CreateObject("leaf", mid.Transform);
        var elsewhere = g.Scene.CreateObject("elsewhere");
        Assert.True(leaf.ActiveInHierarchy);

        root.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // The leaf's own flag stays on throughout the test; its chain of parents alone decides the
        // result.
        leaf.Transform.SetParent(elsewhere.Transform);
        Assert.True(leaf.ActiveInHierarchy, "moved out from under the inactive root");
        elsewhere.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(null);
        Assert.True(leaf.ActiveInHierarchy);
        leaf.Transform.SetParent(mid.Transform);
        Assert.False(leaf.ActiveInHierarchy, "back under the inactive root");
        root.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
        Assert.True(mid.ActiveInHierarchy);
        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        Assert.True(root.ActiveInHierarchy);
    }

    [Fact]
    public void Children_follow_parents_through_move_rotation_and_mirror()
    {
        var g = new GameHarness(_ => { });
        var parent = g.Scene.CreateObject("p");
        var child = g.Scene.CreateObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        parent.Transform.Position = new Vector3(5, 5, 0);
        Assert.Equal(new Vector3(6, 5, 0), child.Transform.Position);
        // Mirroring turns the child's offset of 1 into -1, so it moves from 6 to 5 - 1 = 4.
        parent.Transform.LocalScale = new Vector3(-1, 1, 1);
        Assert.Equal(new Vector3(4, 5, 0), child.Transform.Position);
        parent.Transform.LocalScale = Vector3.One;
        // A quarter turn takes the offset (1, 0) to (0, 1), so the child ends at (5, 6). The
        // comparison is to four decimals because the rotation leaves rounding errors.
        parent.Transform.Rotation = 90;
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(6f, child.Transform.Position.Y, 4);

        // Re-parenting keeps the world pose; leaving the parent keeps it too.
        var other = g.Scene.CreateObject("o");
        other.Transform.Position = new Vector3(-3, 2, 0);
        child.Transform.SetParent(other.Transform);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        Assert.Equal(6f, child.Transform.Position.Y, 4);
        child.Transform.SetParent(null);
        Assert.Equal(5f, child.Transform.Position.X, 4);
        // An object cannot be its own parent: the call throws instead of making a loop.
        Assert.Throws<InvalidOperationException>(() => other.Transform.SetParent(other.Transform));
    }
}
