/*
 * Walks the hero through a checkpoint and checks the flag's sprite, its chime and the hero's
 * respawn point. Stage builds the level with the flag at x = 6, puts the sound switch in the
 * preferences, and returns the harness, the flag and the audio record. The test steers by
 * horizontal input and ticks until a condition holds.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Checkpoints;

public class CheckPointTests
{
    private static (GameHarness g, CheckPoint flag, SilentAudio audio) Stage(float state, int music)
    {
        var audio = new SilentAudio();
        var prefs = new Tarvik.Engine.Storage.InMemoryPreferences();
        prefs.SetInt("music", music);
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            var cp = Build.Trigger(scene, "cp", new Vector2(6, 1.5f), new Vector2(1, 3), "checkpoint");
            var look = cp.AddComponent<SpriteRenderer>();
            look.sprite = "prop/checkpoint";
            var chime = scene.CreateObject("chime", cp.Transform).AddComponent<SoundSource>();
            chime.clip = "checkpoint";
            var flag = cp.AddComponent<CheckPoint>();
            flag.state = state;
            flag.hitSound = chime;
        }, prefs: prefs, audio: audio);
        return (g, g.Find<CheckPoint>(), audio);
    }

    /// <summary>
    /// State 0 opens the flag, and music = 1 then silences only the chime; a flag in state 1
    /// neither opens nor chimes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, true, true)]
    [InlineData(0f, 1, true, false)]
    [InlineData(1f, 0, false, false)]
    public void A_checkpoint_opens_and_chimes_once_by_its_state_and_the_sound_switch(float state, int music, bool opens, bool chimes)
    {
        var (g, flag, audio) = Stage(state, music);
        var hero = g.Find<PlayerControls>();
        g.Input.Horizontal = 1;
        // Waits on checkpointActive because hit stays false in the state 1 case.
        g.TickUntil(() => flag.checkpointActive, 200);
        Assert.Equal(opens, flag.hit);
        Assert.Equal(opens ? "prop/checkpoint_on" : "prop/checkpoint", flag.GetComponent<SpriteRenderer>()!.sprite);
        Assert.Equal(chimes ? 1 : 0, audio.Played.Count(s => s == "checkpoint"));

        // Back and forth through it again: the flag never reacts twice, but the respawn point follows the hero.
        g.Input.Horizontal = 0;
        hero.Transform.Position = new Vector3(0, 1, 0);
        // Clearing the respawn point makes the second pass visible: only a new touch of the flag
        // can bring X above 5 again.
        hero.respawnPosition = Vector3.Zero;
        g.Tick(5);
        g.Input.Horizontal = 1;
        g.TickUntil(() => hero.respawnPosition.X > 5, 200);
        Assert.Equal(chimes ? 1 : 0, audio.Played.Count(s => s == "checkpoint"));
    }
}
