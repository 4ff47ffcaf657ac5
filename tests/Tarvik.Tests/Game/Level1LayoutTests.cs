/*
 * Checks positions in the shipped Level1 against the game's own rules, so that moving an enemy, a
 * trigger or the lift in the scene data fails here. Each test gets its own runtime from Load,
 * built on game content that is loaded once and shared. One test only compares coordinates with
 * the enemies' chase windows; the other steps the runtime and watches the hero ride the lift.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game;

/// <summary>The first level's layout where it holds or carries a hero who does nothing.</summary>
public class Level1LayoutTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, so the content is read from
    /// disk once.
    /// </summary>
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    /// <summary>
    /// Runs one tick before handing the scene over, so the tests start from a level that has
    /// already been stepped. The returned input is idle until a test sets it.
    /// </summary>
    private static (Runtime Runtime, Scene Scene, TestInput Input) Load()
    {
        var input = new TestInput();
        var runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), input, "Level1");
        runtime.Tick();
        return (runtime, runtime.ActiveScene!, input);
    }

    /// <summary>
    /// Maps an enemy's class to its row of traits. Any type not named falls to the Rhino row, so a
    /// new kind of enemy needs an arm here or it is measured with the wrong windows.
    /// </summary>
    private static EnemyTraits TraitsOf(StandardEnemy e) => e switch
    {
        Enemy => EnemyTable.Enemy,
        Lizard => EnemyTable.Lizard,
        Croco => EnemyTable.Croco,
        Lava => EnemyTable.Lava,
        Oger => EnemyTable.Oger,
        _ => EnemyTable.Rhino,
    };

    [Fact]
    public void No_enemy_comes_for_the_hero_while_a_tutorial_or_story_trigger_holds_him()
    {
        var (_, scene, _) = Load();
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        // The absolute value keeps the width positive if the hero's x scale is negative.
        float halfWidth = MathF.Abs(hero.Transform.LocalScale.X) * hero.GetComponent<CapsuleCollider>()!.Size.X / 2;
        var holds = new List<GameObject>();
        var tutorials = new List<tutotrigger>();
        scene.FindObjectsOfType(tutorials);
        foreach (var t in tutorials) holds.Add(t.GameObject);
        holds.Add(scene.FindObjectOfType<triggerLevel1>()!.GameObject);
        var enemies = new List<StandardEnemy>();
        scene.FindObjectsOfType(enemies);
        // Without enemies the loops below would check nothing and still pass.
        Assert.NotEmpty(enemies);

        foreach (var hold in holds)
        {
            // The hero walks in from the left and stops where his body first meets the zone.
            var zone = hold.GetComponent<BoxCollider>()!;
            // The zone's left edge less half the hero's width. A zone 4 wide centred at 50, with a
            // half width of 0.3, holds him at 50 - 2 - 0.3 = 47.7.
            float held = hold.Transform.Position.X + zone.Offset.X - zone.Size.X / 2 - halfWidth;
            foreach (var e in enemies)
            {
                var t = TraitsOf(e);
                float x = e.Transform.Position.X;
                // The window depends on the side the enemy stands on: one to the right of the hero
                // uses RightWindow, one to the left or at the same x uses LeftWindow.
                float window = x > held ? t.RightWindow : t.LeftWindow;
                Assert.True(MathF.Abs(x - held) >= window,
                    $"{hold.Name} holds the hero at x = {held:0.0}, inside the chase window of {e.GameObject.Name} at {x:0.0}");
            }
        }
    }

    [Fact]
    public void A_hero_who_stands_on_the_pond_lift_is_carried_to_its_far_landing_and_steps_off()
    {
        var (runtime, scene, input) = Load();
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        var lift = scene.Find("lift")!.GetComponent<MovingObjects>()!;
        var platform = lift.objectToMove!.Transform;
        var far = lift.endPoint!.Position.X;
        hero.Transform.Position = new Vector3(platform.Position.X, platform.Position.Y + 1.2f, 0);

        // Two full trips out and back with no input: he stays on it the whole way.
        float lowest = float.MaxValue;
        // Evaluated from left to right in integers: 240 * 13 / 5 = 624 ticks, or 10.4 seconds at
        // 60 ticks a second. Putting 13 / 5 in brackets would truncate it to 2 and shorten the
        // ride.
        for (int tick = 0; tick < 2 * 2 * 60 * 13 / 5; tick++)
        {
            runtime.Tick();
            lowest = MathF.Min(lowest, hero.Transform.Position.Y);
        }
        Assert.True(lowest > platform.Position.Y + 0.5f, $"the hero sank to y = {lowest:0.00} off the lift");
        // Riding shows as parenting: the hero hangs under the platform's transform while carried,
        // and the check after the landing expects no parent.
        Assert.Same(platform, hero.Transform.Parent);

        // At the far end he walks off onto the landing and stands there as the lift goes back.
        for (int tick = 0; tick < 6 * 60 && MathF.Abs(platform.Position.X - far) > 0.05f; tick++) runtime.Tick();
        // Half a second of walking right takes him off the lift; the three idle seconds after it
        // let the lift move away, so he must be standing on something else.
        input.Horizontal = 1;
        for (int tick = 0; tick < 30; tick++) runtime.Tick();
        input.Horizontal = 0;
        for (int tick = 0; tick < 3 * 60; tick++) runtime.Tick();
        Assert.True(hero.IsGrounded && hero.Transform.Parent == null, "he stands on solid ground off the lift");
        // Being above the platform's height as well as past its end rules out a hero who walked
        // off and fell.
        Assert.True(hero.Transform.Position.X > far + 1.5f && hero.Transform.Position.Y > platform.Position.Y,
            $"he is on the landing beyond the lift, at ({hero.Transform.Position.X:0.00}, {hero.Transform.Position.Y:0.00})");
    }
}
