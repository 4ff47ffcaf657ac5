/*
 * Plays the shipped arena scenes with the real content, where the other tests of these creatures
 * set up single objects by hand. Each test opens a scene by name, moves the hero or his foe to
 * where they meet, feeds input and ticks the runtime in bounded loops. Results are read from the
 * health counts and from the scale of the health bars, so damage values and wiring in the content
 * are under test along with the code.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Others;

/// <summary>The shipped arenas of the king, the flier, the brute and the dragons with the shipped templates, as a player meets them.</summary>
public class OthersArenaTests
{
    /// <summary>
    /// Loaded on first use and then shared by the tests of this class, while each call to Open
    /// makes its own runtime, preferences and input. A test must not change the content, or the
    /// others would see it.
    /// </summary>
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    private static (Runtime Runtime, TestInput Input) Open(string scene)
    {
        var input = new TestInput();
        var runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
            new MemoryLog(), input, scene);
        // One tick is run before the scene is handed out, so callers get objects that have already
        // had a first frame.
        runtime.Tick();
        return (runtime, input);
    }

    /// <summary>
    /// Only x changes, so the object keeps the height and depth the scene gave it.
    /// </summary>
    private static void Place(GameObject o, float x) =>
        o.Transform.Position = new Vector3(x, o.Transform.Position.Y, o.Transform.Position.Z);

    [Fact]
    public void A_bat_sets_off_at_the_hero_and_its_drops_burn_him()
    {
        var (runtime, input) = Open("ArenaBats");
        var scene = runtime.ActiveScene!;
        var bat = scene.Find("bat1")!.GetComponent<Bats>()!;
        var keeper = scene.FindObjectOfType<LevelManager>()!;
        // The hero walks right until the bat attacks, for 600 ticks at most. The assertion after
        // the loop tells a timeout from a real start.
        input.Horizontal = 1;
        int ticks = 0;
        while (!bat.attack && ticks++ < 600) runtime.Tick();
        input.Horizontal = 0;
        Assert.True(bat.attack, "the bat never set off");
        float full = keeper.healthCount;
        // The loop stops at the first change of health, so exactly one loss of 10 is measured,
        // even if more drops would follow.
        for (int i = 0; i < 6 * 60 && keeper.healthCount == full; i++) runtime.Tick();
        Assert.Equal(full - 10, keeper.healthCount);
    }

    [Fact]
    public void The_stakes_wind_the_brute_but_let_the_hero_pass()
    {
        var (runtime, input) = Open("ArenaBull");
        var scene = runtime.ActiveScene!;
        var brute = scene.Find("bull")!.GetComponent<bull>()!;
        var snare = scene.Find("snare")!;
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        var keeper = scene.FindObjectOfType<LevelManager>()!;
        // First half: the hero stands on the stakes for 30 ticks and must keep full health. Only
        // then is he moved off and the brute put in his place.
        Place(hero.GameObject, snare.Transform.Position.X);
        for (int i = 0; i < 30; i++) runtime.Tick();
        Assert.Equal(keeper.maxhealth, keeper.healthCount);

        Place(hero.GameObject, 5);
        Place(brute.GameObject, snare.Transform.Position.X);
        for (int i = 0; i < 10; i++) runtime.Tick();
        Assert.True(brute.hit, "the brute walked over the stakes unwinded");
        Assert.Equal(75, brute.healthCount);
        // The bar shows the share of health left: 75 of 100 gives a width of 0.75.
        Assert.Equal(0.75f, scene.Find("BossFill")!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Four_sword_blows_shrink_a_dragons_bar_and_end_it()
    {
        var (runtime, input) = Open("ArenaDragon");
        var scene = runtime.ActiveScene!;
        var dragon = scene.Find("dragon1")!;
        var bar = scene.Find("dragon1-bar")!;
        var hero = scene.FindObjectOfType<PlayerControls>()!;
        for (int blow = 1; blow <= 4; blow++)
        {
            // Back in reach each time: the dragon's spit knocks him away.
            Place(hero.GameObject, dragon.Transform.Position.X - 1.8f);
            // A new blow waits, for up to 60 ticks, until the last knockback and swing are over,
            // so that the press is not spent on a hero who is still busy.
            for (int i = 0; i < 60 && (hero.KnockbackTimeLeft > 0 || hero.onAttack); i++) runtime.Tick();
            input.Press(Tarvik.Engine.Input.VirtualButton.hit);
            for (int i = 0; i < 40; i++) runtime.Tick();
            // The bar goes 0.75, 0.5, 0.25. It is not read after the fourth blow, which must
            // remove the dragon itself.
            if (blow < 4) Assert.Equal(1 - blow * 0.25f, bar.Transform.LocalScale.X, 3);
        }
        Assert.True(dragon.IsRemoved);
    }

    [Fact]
    public void A_sword_blow_costs_the_king_his_damage_point_and_moves_his_bar()
    {
        var (runtime, input) = Open("ArenaRavan");
        var scene = runtime.ActiveScene!;
        var king = scene.FindObjectOfType<RavanFinal>()!;
        Place(scene.FindObjectOfType<PlayerControls>()!.GameObject, king.Transform.Position.X - 2);
        runtime.Tick();
        input.Press(Tarvik.Engine.Input.VirtualButton.hit);
        // Thirty ticks give the swing time to land. One blow takes 10 from 100, so the bar stands
        // at 0.9.
        for (int i = 0; i < 30; i++) runtime.Tick();
        Assert.Equal(90, king.healthCount);
        Assert.Equal(0.9f, scene.Find("BossFill")!.Transform.LocalScale.X, 3);
    }
}
