/*
 * Checks the four kinds of dragon shot: how each picks its direction on the first tick, how it
 * flies afterwards, and how it scales its picture. The generic helper builds a scene with a hero
 * of the kind the shot looks for and the shot itself, but does not tick it. A test can therefore
 * still change the shot before its first tick, and then reads direction, position and scale. Shots
 * aim at the hero's wall check point, not at his own position.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Shooters;

public class DragonShotTests
{
    /// <summary>A hero of the shot's kind standing at <paramref name="hero"/>, its wall check point 0.5 ahead and 0.2 up.</summary>
    private static GameHarness Stage<T>(out T shot, Vector3 at, Vector3 hero, Action<T>? setup = null) where T : Behaviour, new()
    {
        // A lambda may not use an out parameter, so the shot is caught in this local and handed
        // over once the harness is made.
        T? made = null;
        var g = new GameHarness(scene =>
        {
            var h = scene.CreateObject("hero");
            h.Transform.Position = hero;
            var check = scene.CreateObject("wallCheck");
            check.Transform.SetParent(h.Transform);
            // Set after parenting and as a world position, so the aim point lies at the hero's
            // place plus (0.5, 0.2).
            check.Transform.Position = hero + new Vector3(0.5f, 0.2f, 0);
            // The heroes only stand there to be aimed at: switched off, they neither start nor run.
            if (typeof(T) == typeof(dragonshoot) || typeof(T) == typeof(dragonshoot2))
            {
                // The first two kinds are paired with PlayerControls and the other two with
                // PlayerControlsRun. A new kind of shot falls into the second branch unless it is
                // added to the condition.
                var story = h.AddComponent<PlayerControls>();
                story.wallCheckPoint = check.Transform;
                story.Enabled = false;
            }
            else
            {
                var runner = h.AddComponent<PlayerControlsRun>();
                runner.wallCheckPoint = check.Transform;
                runner.Enabled = false;
            }
            var go = scene.CreateObject("shot");
            go.Transform.Position = at;
            made = go.AddComponent<T>();
            // Runs before any tick, so speed and state are in place when the shot first acts.
            setup?.Invoke(made);
        });
        shot = made!;
        return g;
    }

    /// <summary>
    /// The line from the shot to the aim point, not yet brought to length 1.
    /// </summary>
    private static Vector3 AimFrom(Vector3 at, Vector3 hero) => hero + new Vector3(0.5f, 0.2f, 0) - at;

    [Fact]
    public void A_shot_aims_once_at_the_wall_check_point_and_flies_straight()
    {
        var at = new Vector3(6, 3, 0);
        var hero = new Vector3(0, 1, 0);
        var g = Stage<dragonshoot>(out var shot, at, hero, s => s.speed = 3);
        g.Tick();
        // From (6, 3) to the aim point (0.5, 1.2) the line is (-5.5, -1.8), about 5.79 long, so
        // the direction is close to (-0.95, -0.31).
        var aim = Vector3.Normalize(AimFrom(at, hero));
        Assert.Equal(aim.X, shot.direction.X, 5);
        Assert.Equal(aim.Y, shot.direction.Y, 5);

        // The hero moves: the shot does not home in.
        shot.thePlayer!.Transform.Position = new Vector3(0, 5, 0);
        var before = shot.Transform.Position;
        g.Tick(60);
        Assert.Equal(aim.X, shot.direction.X, 5);
        var flown = shot.Transform.Position - before;
        // Sixty ticks are one second, so speed 3 covers 3 units. The start is taken after the
        // first tick to leave that tick's movement out.
        Assert.Equal(3, flown.Length(), 2);
    }

    [Fact]
    public void A_shot_made_on_the_aim_point_stays_put()
    {
        var hero = new Vector3(2, 1, 0);
        var on = hero + new Vector3(0.5f, 0.2f, 0);
        var g = Stage<dragonshoot3>(out var shot, on, hero);
        g.Tick(30);
        // The line to the aim point has no length here. Dividing by it would give NaN and spoil
        // the position, so the direction must be exactly zero.
        Assert.Equal(Vector3.Zero, shot.direction);
        Assert.Equal(on, shot.Transform.Position);
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(6f)]
    public void A_runner_shot_behind_the_runner_leaves_along_the_line_from_the_origin(float runnerX)
    {
        var at = new Vector3(4, 2, 0);
        var g = Stage<dragonshoot4>(out var shot, at, new Vector3(runnerX, 1, 0), s => s.speed = 2);
        g.Tick();
        // With the runner level with the shot or to its right, the direction is the shot's own
        // position (4, 2), not brought to length 1. The shot thus moves away from the origin and y
        // / x stays 0.5.
        Assert.Equal(at, shot.direction);
        var p = shot.Transform.Position;
        Assert.True(p.X > at.X && p.Y > at.Y, $"moved to {p}");
        Assert.Equal(p.Y / p.X, at.Y / at.X, 4);
    }

    [Fact]
    public void A_runner_shot_ahead_of_the_runner_aims_at_it()
    {
        var at = new Vector3(8, 2, 0);
        var runner = new Vector3(1, 1, 0);
        var g = Stage<dragonshoot4>(out var shot, at, runner);
        g.Tick();
        // The runner is to the left, so this shot takes the normal aim: length 1 and pointing
        // left.
        Assert.Equal(1, shot.direction.Length(), 4);
        Assert.True(shot.direction.X < 0);
    }

    // Shot x 3 is right of the hero's aim point (x 0.5); x -3 is left of it. A null scale means "unchanged".
    public static TheoryData<string, float, float, Vector3?> Scales => new()
    {
        { "dragonshoot", 0, 3, new Vector3(1, 1, 1) },
        { "dragonshoot", 0, -3, new Vector3(-1, 1, 1) },
        { "dragonshoot", 2, 3, new Vector3(2, 2, 2) },
        { "dragonshoot", 2, -3, new Vector3(-2, 2, 2) },
        { "dragonshoot", 1, 3, null },
        { "dragonshoot", 1, -3, null },
        { "dragonshoot2", 0, 3, new Vector3(1.5f, 0.67f, 1) },
        { "dragonshoot2", 0, -3, new Vector3(-1.5f, 0.67f, 1) },
        { "dragonshoot3", 0, 3, new Vector3(1.5f, 0.67f, 1) },
        { "dragonshoot3", 0, -3, new Vector3(-1.5f, 0.67f, 1) },
        { "dragonshoot4", 0, 3, new Vector3(1.5f, 0.67f, 1) },
        { "dragonshoot4", 0, -3, null },
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Each_shot_turns_its_picture_by_the_side_of_the_hero(string kind, float state, float x, Vector3? expected)
    {
        // The three uneven values match no row of the table, so a scale left alone cannot be
        // mistaken for one that was set.
        var start = new Vector3(0.3f, 0.7f, 1);
        var at = new Vector3(x, 0.2f, 0);
        var hero = Vector3.Zero;
        Behaviour shot;
        GameHarness g;
        switch (kind)
        {
            // Only this kind is given the state; the rows of the others carry 0 as a filler.
            case "dragonshoot": g = Stage<dragonshoot>(out var a, at, hero, s => s.state = state); shot = a; break;
            case "dragonshoot2": g = Stage<dragonshoot2>(out var b, at, hero); shot = b; break;
            case "dragonshoot3": g = Stage<dragonshoot3>(out var c, at, hero); shot = c; break;
            default: g = Stage<dragonshoot4>(out var d, at, hero); shot = d; break;
        }
        // Must come before the tick, since the shot sets its scale there. For dragonshoot4 at -3
        // the runner at 0 is to its right, the case in which it does not aim, and this scale must
        // survive.
        shot.Transform.LocalScale = start;
        g.Tick();
        Assert.Equal(expected ?? start, shot.Transform.LocalScale);
    }
}
