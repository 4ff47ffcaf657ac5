using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Standard;

/// <summary>
/// The shipped arenas with the shipped templates: the enemies' blades, the hero's sword and the distances from
/// which each side strikes, as a player meets them.
/// </summary>
public class ArenaFightTests
{
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    private sealed class Arena
    {
        public Arena(string scene, string foe)
        {
            Runtime = GameBoot.CreateRuntime(s_content.Value, new InMemoryPreferences(), new RecordingAnalytics(), new SilentAudio(),
                new MemoryLog(), Input, scene);
            Runtime.Tick();
            Foe = Scene.Find(foe)!.GetComponent<StandardEnemy>()!;
            // The one foe alone, so that no other blade or fire can be what hurts the hero.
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
    [InlineData("ArenaEnemy", "enemy2")]
    [InlineData("ArenaEnemy", "enemy3")]
    [InlineData("ArenaLizard", "lizard2")]
    [InlineData("ArenaCroco", "croco2")]
    [InlineData("ArenaOger", "oger2")]
    [InlineData("ArenaRhino", "rhino2")]
    public void A_hero_standing_still_is_reached_by_the_blade_of_the_enemy_that_comes_for_him(string scene, string foe)
    {
        var arena = new Arena(scene, foe);
        // Nine units to the enemy's left, inside every member's chase window on that side.
        var p = arena.Hero.Transform.Position;
        arena.Hero.Transform.Position = new Vector3(arena.Foe.Transform.Position.X - 9, p.Y, p.Z);
        var blade = arena.Foe.blade!;
        int damage = blade.GetComponent<HurtPlayer>()!.damageToGive;
        float full = arena.Manager.healthCount;
        for (int tick = 0; tick < 8 * 60 && arena.Manager.healthCount == full; tick++) arena.Tick();

        Assert.True(arena.Manager.healthCount < full, $"{foe} swung at the air for 8 s from {arena.Gap:0.00} units away");
        Assert.Equal(full - damage, arena.Manager.healthCount);
        Assert.True(blade.ActiveSelf, "the open blade is what hurt him");
    }

    // How far in front of the hero's centre the sword's box reaches, plus the half width of the soldier's body:
    // the gap between their centres at which a swing lands.
    private static float SwordReach(Arena arena)
    {
        var sword = arena.Hero.PlayerHurt!;
        var box = sword.GetComponent<BoxCollider>()!;
        float hero = MathF.Abs(arena.Hero.Transform.LocalScale.X);
        float front = hero * (sword.Transform.LocalPosition.X + box.Offset.X + box.Size.X / 2);
        var body = arena.Foe.GetComponent<CapsuleCollider>()!;
        return front + MathF.Abs(arena.Foe.Transform.LocalScale.X) * body.Size.X / 2;
    }

    // A player's reaction: the time from seeing the soldier draw back its spear to moving.
    private const int ReactionTicks = 12;

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_hero_who_answers_the_spear_and_strikes_first_from_sword_reach_beats_a_foot_soldier(float state)
    {
        var arena = new Arena("ArenaEnemy", "enemy1");
        arena.Foe.state = state;
        float reach = SwordReach(arena);
        float full = arena.Manager.healthCount;
        var foe = arena.Foe.GameObject;
        int swings = 0, seen = -1;
        for (int tick = 0; tick < 12 * 60 && !foe.IsRemoved && !foe.IsRemovalPending; tick++)
        {
            // He waits where he stands until the soldier begins its thrust, then keeps to sword reach and swings.
            if (seen < 0 && arena.Foe.Attack) seen = tick;
            bool fighting = seen >= 0 && tick >= seen + ReactionTicks;
            bool inReach = arena.Gap < reach;
            arena.Input.Horizontal = fighting && !inReach ? 1 : 0;
            if (fighting && inReach && !arena.Hero.onAttack && arena.Hero.canMove)
            {
                arena.Input.Press(VirtualButton.hit);
                swings++;
            }
            arena.Tick();
        }
        Assert.True(foe.IsRemoved || foe.IsRemovalPending, $"the soldier still stands after {swings} swings");
        Assert.True(arena.Manager.healthCount == full, $"the hero who struck first lost {full - arena.Manager.healthCount} health");
    }
}
