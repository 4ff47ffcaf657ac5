/*
 * Tests small timed and debugging components, each on a bare object in a GameHarness. The harness
 * callback creates the component and hands it out through a captured variable, so a test can
 * adjust its fields before the first tick. Timed cases check just before and just after a limit,
 * and set the clock's TimeScale to 0 to show that ticks without game time use up nothing.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Events;

/// <summary>Timed deactivation and removal, the fade-in, and the debugging aids.</summary>
public class LifetimeTests
{
    [Fact]
    public void A_first_life_of_five_seconds_then_two_for_every_later_activation_and_none_spent_while_frozen()
    {
        inActiveOverTime? life = null;
        var g = new GameHarness(scene => life = scene.CreateObject("effect").AddComponent<inActiveOverTime>());
        // Set after the harness is built but before any tick, so the first countdown already uses
        // it.
        life!.lifeTime = 5;
        var go = life.GameObject;

        g.Runtime.Clock.TimeScale = 0;
        g.Tick(600);
        Assert.True(go.ActiveSelf);
        Assert.Equal(5f, life.lifeTime);

        g.Runtime.Clock.TimeScale = 1;
        // 4.9 s falls short of the 5 s life and the next 0.15 s brings it to 5.05 s. The frozen
        // ticks before it must not have counted.
        g.Seconds(4.9f);
        Assert.True(go.ActiveSelf);
        g.Seconds(0.15f);
        Assert.False(go.ActiveSelf);
        // Running out also sets the life for the next activation to 2 s.
        Assert.Equal(2f, life.lifeTime);

        // Two rounds show that the full 2 s come back at each activation: still on at 1.9 s, off
        // by 2.05 s.
        for (int again = 0; again < 2; again++)
        {
            go.SetActive(true);
            g.Seconds(1.9f);
            Assert.True(go.ActiveSelf);
            g.Seconds(0.15f);
            Assert.False(go.ActiveSelf);
        }
    }

    [Fact]
    public void A_timed_removal_waits_its_life_and_none_of_it_passes_while_frozen()
    {
        DestroyOverTime? life = null;
        var g = new GameHarness(scene => life = scene.CreateObject("effect").AddComponent<DestroyOverTime>());
        life!.lifeTime = 1.5f;
        var go = life.GameObject;

        g.Runtime.Clock.TimeScale = 0;
        g.Tick(300);
        // IsRemoved is checked here, not ActiveSelf, because this component takes the object out
        // of the scene where the previous one only switches it off.
        Assert.False(go.IsRemoved);

        g.Runtime.Clock.TimeScale = 1;
        g.Seconds(1.4f);
        Assert.False(go.IsRemoved);
        g.Seconds(0.15f);
        Assert.True(go.IsRemoved);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_fade_in_clears_the_black_screen_over_its_time_and_then_switches_off(float fadeTime)
    {
        FadeIn? fade = null;
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("black");
            go.AddComponent<UIImage>().color = new Color(0, 0, 0, 255);
            fade = go.AddComponent<FadeIn>();
            fade.fadeTime = fadeTime;
        });
        var f = fade!;
        if (fadeTime > 0)
        {
            g.Seconds(0.5f);
            // Halfway through a 1 s fade the alpha should be about 255 / 2 = 127; the range allows
            // some 10 either way for tick rounding.
            Assert.InRange(f.blackScreen!.color.A, 118, 138);
            Assert.True(f.GameObject.ActiveSelf);
            g.Runtime.Clock.TimeScale = 0;
            g.Tick(120);
            Assert.InRange(f.blackScreen.color.A, 118, 138);
            g.Runtime.Clock.TimeScale = 1;
            // This reaches 0.9 s of fading, still short of the end; the last 0.15 s passes it.
            g.Seconds(0.4f);
            Assert.True(f.GameObject.ActiveSelf);
            g.Seconds(0.15f);
        }
        else g.Tick();
        Assert.Equal(0, f.blackScreen!.color.A);
        Assert.False(f.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_sign_tints_while_touched_and_logs_each_contact_by_name()
    {
        MessageOnCollision? sign = null;
        var g = new GameHarness(scene =>
        {
            Build.Ground(scene, -20, 40);
            var go = Build.Trigger(scene, "sign", new Vector2(5, 1), new Vector2(1, 2), "");
            go.AddComponent<SpriteRenderer>().color = new Color(10, 20, 30);
            sign = go.AddComponent<MessageOnCollision>();
            sign.triggerColor = new Color(255, 200, 0);
            var visitor = Build.Box(scene, "Visitor", new Vector2(-5, 1), new Vector2(0.5f, 0.5f), "Player", GameLayers.Default);
            // The visitor is moved by setting its position, so it is kinematic and falls under no
            // gravity between ticks.
            visitor.AddComponent<Tarvik.Engine.Physics.RigidBody>().IsKinematic = true;
        });
        var sprite = sign!.GetComponent<SpriteRenderer>()!;
        var visitor = g.Scene.Find("Visitor")!;
        g.Tick();
        // The first tick, with nothing touching, stores the sprite's own colour; the tint would
        // otherwise have nothing to return to.
        Assert.Equal(new Color(10, 20, 30), sign._originalColor);

        visitor.Transform.Position = new Vector3(5, 1, 0);
        // More than one tick is needed, since the stay message follows the enter message only
        // while contact lasts.
        g.Tick(3);
        Assert.Equal(new Color(255, 200, 0), sprite.color);
        Assert.True(g.Log.Contains("sign OnTriggerEnter with Visitor"));
        Assert.True(g.Log.Contains("sign OnTriggerStay with Visitor"));

        visitor.Transform.Position = new Vector3(-5, 1, 0);
        g.Tick(2);
        Assert.Equal(new Color(10, 20, 30), sprite.color);
        Assert.True(g.Log.Contains("sign OnTriggerExit with Visitor"));
    }

    [Theory]
    [InlineData(true, 8, "8")]
    [InlineData(false, 8, "")]
    [InlineData(true, 1000, "1000")]
    public void The_debug_read_out_shows_the_upgrade_level_only_when_switched_on(bool on, int load, string shown)
    {
        UIText? text = null;
        debug? d = null;
        playerPref? mirror = null;
        var g = new GameHarness(scene =>
        {
            var go = scene.CreateObject("debug");
            text = go.AddComponent<UIText>();
            // A starting text tells a label that was blanked from one that was never touched.
            text.text = "start";
            d = go.AddComponent<debug>();
            d.txt2 = text;
            d.debuger = on;
            mirror = go.AddComponent<playerPref>();
        });
        g.Prefs.SetInt(SavedKeys.CurrentLoad, load);
        g.Prefs.SetFloat(SavedKeys.Check, 3);
        g.Tick();
        Assert.Equal(shown, text!.text);
        // The mirror copies its preference whether or not the read-out is switched on.
        Assert.Equal(3f, mirror!.check);
        if (!on) return;
        // A change made after the first tick must appear, so the value is read again and not kept
        // from the start.
        g.Prefs.SetInt(SavedKeys.CurrentLoad, 16);
        g.Tick();
        Assert.Equal("16", text.text);
    }
}
