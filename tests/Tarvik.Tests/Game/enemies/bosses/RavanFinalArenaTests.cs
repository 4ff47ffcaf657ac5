/*
 * Plays the final boss fight in the real ArenaRavan scene, with the shipped content and simulated
 * button presses instead of flags set by hand. Arena starts a runtime on that scene and looks up
 * the boss, hero and manager in it; a test places the hero, presses a button and runs frames.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Input;
using Tarvik.Engine.Physics;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.Services;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Enemies.Bosses;

/// <summary>The final boss in his shipped arena with the shipped templates, as a player meets him.</summary>
public class RavanFinalArenaTests
{
    /// <summary>
    /// Loaded once on first use and shared, while every Arena gets its own preferences, log and
    /// input.
    /// </summary>
    private static readonly Lazy<GameContent> s_content =
        new(() => GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new MemoryLog()));

    private sealed class Arena
    {
        public Arena()
        {
            Runtime = GameBoot.CreateRuntime(s_content.Value, Prefs, new RecordingAnalytics(), new SilentAudio(), Log, Input, "ArenaRavan");
            Runtime.Tick();
        }

        public InMemoryPreferences Prefs { get; } = new();
        public MemoryLog Log { get; } = new();
        public Runtime Runtime { get; }
        public TestInput Input { get; } = new();
        public Scene Scene => Runtime.ActiveScene!;
        public RavanFinal Boss => Scene.FindObjectOfType<RavanFinal>()!;
        public PlayerControls Hero => Scene.FindObjectOfType<PlayerControls>()!;
        public LevelManager Manager => Scene.FindObjectOfType<LevelManager>()!;
        public float Gap => Boss.Transform.Position.X - Hero.Transform.Position.X;
        public void Tick() => Runtime.Tick();

        /// <summary>
        /// A positive gap puts the hero on the boss's left: with the boss at 20, a gap of 2 places
        /// him at 18.
        /// </summary>
        public void PutHero(float gap)
        {
            var p = Hero.Transform.Position;
            Hero.Transform.Position = new Vector3(Boss.Transform.Position.X - gap, p.Y, p.Z);
        }
    }

    [Fact]
    public void A_sword_blow_costs_the_king_his_damage_point_and_moves_the_bar()
    {
        var arena = new Arena();
        arena.PutHero(2);
        arena.Tick();
        arena.Input.Press(VirtualButton.hit);
        // Half a second lets the swing land; 90 also shows that one press costs only one blow.
        for (int i = 0; i < 30; i++) arena.Tick();
        Assert.Equal(90, arena.Boss.healthCount);
        Assert.Equal(0.9f, arena.Scene.Find("BossFill")!.Transform.LocalScale.X, 3);
    }
}
