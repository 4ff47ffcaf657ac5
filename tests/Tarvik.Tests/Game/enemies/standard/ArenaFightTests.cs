using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;
using Xunit.Abstractions;

namespace Tarvik.Tests.Game.Enemies.Standard;

/// <summary>
/// The shipped arenas with the shipped templates: the enemies' blades, the hero's sword and the distances from
/// which each side strikes, as a player meets them.
/// </summary>
public class ArenaFightTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    private readonly ITestOutputHelper _out;

    public ArenaFightTests(ITestOutputHelper output) => _out = output;

    private sealed class Arena
    {
        public Arena(string scene, string foe)
        {
            Runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
                new MemoryLog(), Input, scene);
            Runtime.Tick();
            Foe = Scene.Find(foe)!.GetComponent<StandardEnemy>()!;
            // The others wait out of reach; only the first comes for the hero.
            var all = new List<StandardEnemy>();
            Scene.FindObjectsOfType(all);
            foreach (var e in all)
                if (e != Foe) e.GameObject.SetActive(false);
        }

        public Runtime Runtime { get; }
        public TestInput Input { get; } = new();
        public Scene Scene => Runtime.ActiveScene!;
        public StandardEnemy Foe { get; }
        public PlayerControls Hero => Scene.FindObjectOfType<PlayerControls>()!;
        public LevelManager Manager => Scene.FindObjectOfType<LevelManager>()!;
        public float Gap => Foe.Transform.Position.X - Hero.Transform.Position.X;
        public void Tick() => Runtime.Tick();
    }

    [Theory]
    [InlineData("ArenaEnemy", "enemy1")]
    [InlineData("ArenaLizard", "lizard1")]
    [InlineData("ArenaCroco", "croco1")]
    [InlineData("ArenaLava", "lava1")]
    [InlineData("ArenaOger", "oger1")]
    [InlineData("ArenaRhino", "rhino1")]
    public void A_hero_standing_still_is_reached_by_the_blade_of_the_enemy_that_comes_for_him(string scene, string foe)
    {
        var arena = new Arena(scene, foe);
        var blade = arena.Foe.blade!;
        int damage = blade.GetComponent<HurtPlayer>()!.damageToGive;
        float full = arena.Manager.healthCount;
        for (int tick = 0; tick < 8 * 60 && arena.Manager.healthCount == full; tick++) arena.Tick();

        Assert.True(arena.Manager.healthCount < full, $"{foe} swung at the air for 8 s from {arena.Gap:0.00} units away");
        Assert.Equal(full - damage, arena.Manager.healthCount);
        Assert.True(blade.ActiveSelf, "the open blade is what hurt him");
    }
}
