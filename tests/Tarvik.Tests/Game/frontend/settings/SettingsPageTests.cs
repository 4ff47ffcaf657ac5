/*
 * Drives the settings page through SettingsStage, which feeds made-up key, gamepad and mouse
 * states to the headless game. Each test creates its own stage with its own config folder, and a
 * click or key press there takes two ticks, one held and one released. The tests then compare what
 * the page shows (labels, focus, visible panels) with what it changed: the live bindings, the
 * files on disk, the clock or the active scene. Most of the cases turn on the page's state, since
 * the same key may be captured as a binding, cancel a wait or leave a view.
 */
using System.Text.Json;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Tarvik.Engine.Input;
using Xunit;

namespace Tarvik.Tests.Game.Frontend.Settings;

/// <summary>The settings page as a player uses it: the mouse, the keys and the pad, on its own scene and over a paused level.</summary>
[Collection("SettingsStage")]
public class SettingsPageTests
{
    [Fact]
    public void Each_setting_changes_with_the_mouse_shows_its_value_and_is_kept_in_the_config_folder_alone()
    {
        using var stage = new SettingsStage();
        // The steps build on each other and cannot be reordered freely: music goes from 100 to 90
        // to 80, and the touch setting is walked through NEVER, AUTO and ALWAYS. The last value of
        // each row is what the file must hold below.
        var steps = new (string Button, string Value, string Shown)[]
        {
            ("MusicDown", "MusicValue", "90"), ("MusicDown", "MusicValue", "80"),
            ("EffectsUp", "EffectsValue", "100"), ("EffectsDown", "EffectsValue", "90"),
            ("FullscreenUp", "FullscreenValue", "ON"), ("ScaleUp", "ScaleValue", "x3"),
            ("ShakeDown", "ShakeValue", "OFF"), ("TouchDown", "TouchValue", "NEVER"), ("TouchUp", "TouchValue", "AUTO"),
            ("TouchUp", "TouchValue", "ALWAYS"),
        };
        Assert.Equal("100", stage.Label("MusicValue").text);
        foreach (var (button, value, shown) in steps)
        {
            stage.Click(button);
            Assert.Equal(shown, stage.Label(value).text);
        }

        // Reading the file while the page is still open shows that the clicks themselves save,
        // without waiting for the page to close.
        using var file = JsonDocument.Parse(stage.FileText("settings.json"));
        var root = file.RootElement;
        Assert.Equal(80, root.GetProperty("musicVolume").GetInt32());
        Assert.Equal(90, root.GetProperty("effectsVolume").GetInt32());
        Assert.True(root.GetProperty("fullscreen").GetBoolean());
        Assert.Equal(3, root.GetProperty("windowScale").GetInt32());
        Assert.False(root.GetProperty("screenShake").GetBoolean());
        Assert.Equal("always", root.GetProperty("onScreenControls").GetString());
        Assert.Equal(0, stage.Prefs.Count);
        // The page plays a tune for the music volume, and a change of the effects volume plays a sample at the new
        // loudness, as the sound switch allows.
        Assert.Equal(["village", "coin", "coin"], stage.Audio.Played);
    }

    [Fact]
    public void With_the_sound_switch_off_the_page_plays_nothing_whatever_the_volumes()
    {
        // The callback runs before the runtime is created, so the switch is already off (music =
        // 1) when the page starts and would otherwise begin its tune.
        using var stage = new SettingsStage(saved: p => p.SetInt("music", 1));
        stage.Click("EffectsDown");
        stage.Click("MusicUp");
        Assert.Empty(stage.Audio.Played);
        // The volumes and the sound switch are separate: changing a volume must not turn the
        // switch back on.
        Assert.Equal(1, stage.Prefs.GetInt("music"));
    }

    [Fact]
    public void A_key_chosen_with_the_focus_rebinds_right_and_the_new_key_moves_at_once_and_is_kept()
    {
        using var stage = new SettingsStage();
        // Down to CONTROLS past the six rows, then Enter; the bindings view opens on its first binding.
        stage.Keys(Keys.Down, Keys.Down, Keys.Down, Keys.Down, Keys.Down, Keys.Down);
        Assert.Equal("ControlsButton", stage.Focused);
        stage.Key(Keys.Enter);
        Assert.True(stage.Shown("SettingsControls"));
        Assert.False(stage.Shown("SettingsGeneral"));
        Assert.Equal("LeftKey", stage.Focused);
        // Down moves from LeftKey to RightKey, and Enter starts the wait for a new key.
        stage.Keys(Keys.Down, Keys.Enter);
        Assert.Equal("Right", stage.Page.Listening);
        Assert.Equal("PRESS...", stage.Label("RightKey").text);
        Assert.Contains("PRESS A KEY FOR RIGHT", stage.Label("BindingStatus").text, StringComparison.Ordinal);
        // The Enter that chose the binding was not taken for the new key, nor the arrows as focus moves.
        stage.Key(Keys.G);

        Assert.Null(stage.Page.Listening);
        // The list holds G alone, because a chosen key replaces the control's earlier keys and is
        // not added to them.
        Assert.Equal([Keys.G], stage.Config.Bindings.KeysFor("Right"));
        Assert.Equal("G", stage.Label("RightKey").text);
        // Focus stays on the row just changed, so a keyboard player can carry on from there.
        Assert.Equal("RightKey", stage.Focused);
        Assert.Contains("\"G\"", stage.FileText("bindings.json"), StringComparison.Ordinal);
        // Hold keeps the key down across the tick; Key would release it again before the axis
        // could be read.
        stage.Hold(Keys.G);
        stage.Tick();
        Assert.Equal(1f, stage.Runtime.Controls.GetAxisRaw("Horizontal"));
        // G has to be let go first, or it would keep the axis at 1 and hide whether D still moves
        // the hero.
        stage.ReleaseAll();
        stage.Hold(Keys.D);
        stage.Tick();
        Assert.Equal(0f, stage.Runtime.Controls.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void A_pad_button_that_another_control_uses_is_shown_in_red_with_a_note_and_reset_puts_the_defaults_back()
    {
        using var stage = new SettingsStage();
        stage.Click("ControlsButton");
        stage.Click("JumpPad");
        Assert.True(stage.Page.ListeningForPad);
        // Keys do not answer a wait for a gamepad button.
        stage.Key(Keys.K);
        // Listening still names Jump after K, so the key neither ended the wait nor was bound.
        Assert.Equal("Jump", stage.Page.Listening);
        stage.Pad(Buttons.Y);

        // A button already in use is accepted, not refused; the clash is only reported, by colour
        // and by the note.
        Assert.Equal(Buttons.Y, stage.Config.Bindings.ButtonsFor("Jump"));
        var red = new Color(255, 122, 106);
        Assert.Equal(red, stage.Label("JumpPad").color);
        Assert.Equal(red, stage.Label("ShootPad").color);
        // The clash concerns the gamepad only, so the key label of the same control keeps its
        // normal colour.
        Assert.Equal(Color.White, stage.Label("JumpKey").color);
        Assert.Equal("Y ALSO WORKS SHOOT: PICK ANOTHER FOR JUMP", stage.Label("BindingStatus").text);

        stage.Click("ResetBindings");
        Assert.Equal(Buttons.A, stage.Config.Bindings.ButtonsFor("Jump"));
        Assert.Equal("A", stage.Label("JumpPad").text);
        // Shoot was never rebound; its label turns white because Jump no longer shares its button.
        Assert.Equal(Color.White, stage.Label("ShootPad").color);
        // Carriage returns are removed so that the match holds with either line ending. The
        // expected text includes the indentation, so a change in how the JSON is laid out fails
        // here too.
        Assert.Contains("\"Jump\": {\n    \"keys\": [\n      \"Space\"", stage.FileText("bindings.json").Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void From_the_start_page_escape_cancels_a_wait_then_leaves_the_bindings_then_the_page_for_the_start_page()
    {
        using var stage = new SettingsStage(scene: "StartPage");
        stage.Click("SettingsButton");
        Assert.Equal("Settings", stage.Runtime.ActiveSceneName);
        stage.Click("ControlsButton");
        stage.Click("SwordKey");
        // During a wait Escape only cancels: it is not bound to Sword, and the bindings view stays
        // open.
        stage.Key(Keys.Escape);
        Assert.Null(stage.Page.Listening);
        Assert.Equal([Keys.J, Keys.X], stage.Config.Bindings.KeysFor("Sword"));
        Assert.True(stage.Shown("SettingsControls"));

        // A wait with no press ends by itself.
        stage.Click("SwordPad");
        // The two ticks beyond ListenTicks take the wait past its limit whichever tick it started
        // on.
        stage.Tick(Tarvik.Game.SettingsPage.ListenTicks + 2);
        Assert.Null(stage.Page.Listening);
        Assert.Equal(Buttons.X, stage.Config.Bindings.ButtonsFor("Sword"));

        // With no wait running, the same key now leaves the bindings view, and focus returns to
        // the button that opened it.
        stage.Key(Keys.Escape);
        Assert.True(stage.Shown("SettingsGeneral"));
        Assert.Equal("ControlsButton", stage.Focused);
        // The pad's B is the back control here, and from the general view back leaves the page
        // itself.
        stage.Pad(Buttons.B);
        Assert.Equal("StartPage", stage.Runtime.ActiveSceneName);
    }

    [Fact]
    public void Started_on_its_own_the_page_goes_back_to_its_back_scene_and_else_to_the_scene_before()
    {
        using var stage = new SettingsStage();
        // No other scene came before this one, so the page falls back to its own back scene, the
        // start page.
        stage.Click("SettingsBack");
        Assert.Equal("StartPage", stage.Runtime.ActiveSceneName);

        // Reached from any other scene, it goes back there.
        stage.Runtime.LoadScene("Map");
        stage.Runtime.LoadScene("Settings");
        stage.Tick();
        stage.Click("SettingsBack");
        Assert.Equal("Map", stage.Runtime.ActiveSceneName);
    }

    [Fact]
    public void Opened_from_the_pause_page_the_page_keeps_the_level_paused_and_goes_back_to_the_pause_page()
    {
        using var stage = new SettingsStage(scene: "FlowArena");
        // The level runs for a while first, so the pause interrupts a game in progress.
        stage.Tick(30);
        var hero = stage.Scene.Find("Player", includeInactive: true)!;
        stage.Key(Keys.Escape);
        Assert.True(stage.Shown("PausePage"));
        stage.Click("SettingsButton");
        Assert.True(stage.Shown("SettingsPanel"));
        Assert.False(stage.Shown("PausePage"));
        // Taken after the pause began; the hero must still be exactly here 60 ticks later.
        var at = hero.Transform.Position;

        // The pad's start, the pause control, can be bound from here: the HUD leaves the wait alone.
        stage.Click("ControlsButton");
        stage.Click("PausePad");
        // The wait takes this press as the new binding, so it must not also act as a back or pause
        // command.
        stage.Pad(Buttons.Back);
        Assert.Equal(Buttons.Back, stage.Config.Bindings.ButtonsFor("Pause"));
        stage.Tick(60);
        Assert.Equal(0f, stage.Runtime.Clock.TimeScale);
        Assert.Equal(at, hero.Transform.Position);

        // The first Escape leaves the bindings and the second closes the panel. The scene stays
        // FlowArena throughout, because here the settings are a panel over the level and not a
        // scene of their own.
        stage.Key(Keys.Escape);
        Assert.True(stage.Shown("SettingsGeneral"));
        stage.Key(Keys.Escape);
        Assert.False(stage.Shown("SettingsPanel"));
        Assert.True(stage.Shown("PausePage"));
        Assert.Equal("SettingsButton", stage.Focused);
        Assert.Equal("FlowArena", stage.Runtime.ActiveSceneName);
        // Closing the settings does not resume the level; only the pause control pressed next sets
        // the time scale back to 1.
        Assert.Equal(0f, stage.Runtime.Clock.TimeScale);
        // The pad's Back button is the pause control now: it resumes the level.
        stage.Pad(Buttons.Back);
        Assert.Equal(1f, stage.Runtime.Clock.TimeScale);
        Assert.False(stage.Shown("PausePage"));
    }
}
