/*
 * Plays the HUD of the shipped arena through FlowStage, which turns taps and presses into input
 * and ticks the runtime. A page that opens sets the time scale to 0, and returning to play sets it
 * back to 1, so most tests read the clock along with which pages are shown. Saved values are
 * written before the scene starts, because the pages and the music take their first state from
 * them. The last test drives a separate on-screen pad that looks at the same scene.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Flow;

/// <summary>The HUD canvas's pages as a player uses them: pointer taps, the pause control, focus and Confirm.</summary>
public class HudTests
{
    [Fact]
    public void The_pause_button_stops_the_clock_and_resume_by_focus_and_confirm_starts_it_again()
    {
        var stage = new FlowStage();
        // Opening the page with the pointer differs from using the pause control: the first
        // FocusDown afterwards lands on ResumeButton instead of moving on from it.
        stage.Tap("PauseButton");

        Assert.Equal(0f, stage.TimeScale);
        Assert.True(stage.Shown("PausePage"));
        Assert.False(stage.Hero.canMove);
        Assert.False(stage.Shown("HudButtons") || stage.Shown("TouchButtons"));

        stage.Press(VirtualButton.FocusDown);
        Assert.Equal("ResumeButton", stage.Scene.FindObjectOfType<UIInput>()!.Focused!.GameObject.Name);
        stage.Press(VirtualButton.Confirm);

        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("PausePage"));
        Assert.True(stage.Hero.canMove);
        Assert.True(stage.Shown("HudButtons") && stage.Shown("TouchButtons"));
    }

    [Fact]
    public void The_pause_control_opens_and_closes_the_page_and_confirm_during_play_never_pauses()
    {
        var stage = new FlowStage();
        // Gamepad A is jump and confirm at once: jumping must not reach the HUD's pause button.
        for (int i = 0; i < 3; i++) stage.Press(VirtualButton.Confirm);
        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("PausePage"));

        stage.Press(VirtualButton.Pause);
        Assert.Equal(0f, stage.TimeScale);
        Assert.True(stage.Shown("PausePage"));
        stage.Press(VirtualButton.Pause);
        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("PausePage"));

        // Back closes the pause page just as a second Pause does.
        stage.Press(VirtualButton.Pause);
        stage.Press(VirtualButton.Back);
        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("PausePage"));
    }

    [Fact]
    public void The_inventory_shows_the_saved_levels_and_upgrades_through_the_level_manager()
    {
        // Shoot level 32 is offered no upgrade, while explode level 4 is. The 600 coins pay for
        // one upgrade only.
        var stage = new FlowStage(p =>
        {
            p.SetInt("currentload", 32);
            p.SetInt("currentload2", 4);
            p.SetInt("CoinCount", 600);
        });
        stage.Tap("ItemsButton");

        Assert.Equal(0f, stage.TimeScale);
        Assert.Equal("x32", stage.Text("ShootText"));
        Assert.Equal("x4", stage.Text("ExplodeText"));
        Assert.False(stage.Shown("ShootUpgrade"));
        Assert.True(stage.Shown("ExplodeUpgrade"));

        stage.Tap("ExplodeUpgrade");
        Assert.Equal("x8", stage.Text("ExplodeText"));
        Assert.Equal(8, stage.Prefs.GetInt("currentload2"));
        // The upgrade from x4 to x8 cost 500, leaving 600 - 500 = 100. That is too little for the
        // next tap, which shows the no-coins notice and leaves the saved level at 8.
        Assert.Equal(100, stage.Manager.coinCount);

        stage.Tap("ExplodeUpgrade");
        Assert.True(stage.Shown("NoCoins"));
        Assert.Equal(8, stage.Prefs.GetInt("currentload2"));
    }

    [Fact]
    public void Health_up_spends_a_pack_for_150_health_and_resumes_but_with_no_pack_the_page_stays()
    {
        var stage = new FlowStage(p => p.SetInt("health", 1));
        stage.Manager.healthCount = 40;
        stage.Tap("PauseButton");
        stage.Tap("PauseItemsButton");
        Assert.False(stage.Shown("PausePage"));
        Assert.True(stage.Shown("InventoryPage"));
        Assert.Equal("x1", stage.Text("HealthPacks"));

        stage.Tap("HealthUpButton");
        // The gain stops at 100: the 150 in the method's name would otherwise take 40 to 190.
        Assert.Equal(100f, stage.Manager.healthCount);
        Assert.Equal(0, stage.Prefs.GetInt("health"));
        Assert.Equal(1f, stage.TimeScale);
        Assert.False(stage.Shown("InventoryPage"));

        // Health is lowered again so that a refill without a pack would show; the pack count
        // reached 0 above.
        stage.Manager.healthCount = 40;
        stage.Tap("ItemsButton");
        stage.Tap("HealthUpButton");
        Assert.Equal(40f, stage.Manager.healthCount);
        Assert.True(stage.Shown("InventoryPage"));
        Assert.Equal(0f, stage.TimeScale);
    }

    /// <summary>
    /// Both buttons must step back one page at a time, so each row runs the whole path.
    /// </summary>
    [Theory]
    [InlineData(VirtualButton.Back)]
    [InlineData(VirtualButton.Pause)]
    public void The_inventory_goes_back_to_the_pause_page_it_came_from_and_to_play_when_opened_from_the_hud(VirtualButton back)
    {
        var stage = new FlowStage();
        var input = stage.Scene.FindObjectOfType<UIInput>()!;
        // Opened by the control, the page has ResumeButton focused at once, so one FocusDown moves
        // to the items button and Confirm opens the inventory.
        stage.Press(VirtualButton.Pause);
        Assert.Equal("ResumeButton", input.Focused?.GameObject.Name);
        Assert.True(input.Focused!.HasFocus);
        stage.Press(VirtualButton.FocusDown);
        stage.Press(VirtualButton.Confirm);
        Assert.True(stage.Shown("InventoryPage"));
        Assert.Equal("ShootUpgrade", input.Focused?.GameObject.Name);

        stage.Press(back);
        Assert.False(stage.Shown("InventoryPage"));
        Assert.True(stage.Shown("PausePage"));
        // The clock stays stopped between the two pages; only leaving the pause page starts it.
        Assert.Equal(0f, stage.TimeScale);
        Assert.Equal("ResumeButton", input.Focused?.GameObject.Name);

        // Its close button goes the same way back.
        stage.Tap("PauseItemsButton");
        stage.Tap("InventoryClose");
        Assert.True(stage.Shown("PausePage"));
        stage.Press(back);
        Assert.Equal(1f, stage.TimeScale);

        // With no pause page behind it, one step back from the inventory must lead straight to
        // play.
        stage.Tap("ItemsButton");
        Assert.True(stage.Shown("InventoryPage"));
        stage.Press(back);
        Assert.False(stage.Shown("InventoryPage") || stage.Shown("PausePage"));
        Assert.Equal(1f, stage.TimeScale);
        Assert.True(stage.Hero.canMove);
    }

    /// <summary>
    /// The saved value is a mute switch: 0 means the music plays, 1 means it is off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_sound_toggle_follows_the_switch_and_its_faces_turn_the_music_off_and_on(int saved)
    {
        var stage = new FlowStage(p => p.SetInt("music", saved));
        var music = stage.Manager.levelMusic!;
        Assert.Equal(saved == 0, music.isPlaying);
        // Reads the face's own switch, because Shown also needs its parents active and no page has
        // been opened yet.
        Assert.Equal(saved == 1, stage.Object("SoundOffFace").ActiveSelf);
        Assert.Equal(saved == 0, stage.Object("SoundOnFace").ActiveSelf);

        stage.Tap("PauseButton");
        // The visible face shows the current state and a tap on it reverses that: with 0 saved,
        // SoundOnFace is tapped and 1 is stored.
        stage.Tap(saved == 0 ? "SoundOnFace" : "SoundOffFace");
        Assert.Equal(saved == 0 ? 1 : 0, stage.Prefs.GetInt("music"));
        Assert.Equal(saved == 1, music.isPlaying);

        stage.Tap(saved == 0 ? "SoundOffFace" : "SoundOnFace");
        Assert.Equal(saved, stage.Prefs.GetInt("music"));
        Assert.Equal(saved == 0, music.isPlaying);
        Assert.Equal(saved == 0, stage.Shown("SoundOnFace"));
        Assert.Equal(saved == 1, stage.Shown("SoundOffFace"));
    }

    /// <summary>The on-screen pad as the host feeds it: a drag on the joystick and its draw, one tick at a time.</summary>
    private static (float Axis, int Drawn) Drag(OnScreenControls pad, Vector2 at)
    {
        // A fresh frame on each call, so the axis returned can only come from this update.
        var frame = default(InputFrame);
        pad.Update(true, at, ref frame);
        var atlas = new Atlas(64, 64);
        // The regions only give the pad something to draw; they may share a rectangle because the
        // draws are counted and not looked at.
        atlas.SetRegion("ui/joystick_base", new Rectangle(0, 0, 16, 16));
        atlas.SetRegion("ui/button_round", new Rectangle(0, 0, 16, 16));
        var list = new DrawList();
        pad.Draw(list, atlas);
        return (frame.Horizontal, list.Count);
    }

    /// <summary>
    /// Lifts the pointer so that the next Drag starts a new touch. The frame it fills is thrown
    /// away.
    /// </summary>
    private static void Release(OnScreenControls pad)
    {
        var frame = default(InputFrame);
        pad.Update(false, Vector2.Zero, ref frame);
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("inventory")]
    [InlineData("level end")]
    public void The_on_screen_pad_hides_and_ignores_presses_under_a_page_and_comes_back_on_resume(string page)
    {
        var stage = new FlowStage();
        var pad = new OnScreenControls { SceneSource = () => stage.Scene };
        // A full radius to the right of the centre gives the axis its largest value, 1.
        var right = pad.JoystickCenter + new Vector2(pad.JoystickRadius, 0);
        Assert.True(pad.PadShown);
        Assert.Equal((1f, 6), Drag(pad, right));
        Release(pad);

        if (page == "pause") stage.Press(VirtualButton.Pause);
        else if (page == "inventory") stage.Tap("ItemsButton");
        else
        {
            stage.TouchGoal();
            // The level-end page opens only after the goal's own wait, so the test runs just past
            // it.
            stage.Seconds(stage.Goal.waitToMove + 0.1f);
        }

        Assert.False(pad.PadShown);
        Assert.False(pad.IsShown(VirtualButton.Jump));
        Assert.Equal((0f, 0), Drag(pad, right));
        Release(pad);
        // The level-end page has no way back to play, so the resume check applies to the other two
        // only.
        if (page == "level end") return;

        // One press is enough for either page: the inventory was opened from the HUD and so
        // returns straight to play.
        stage.Press(VirtualButton.Pause);
        Assert.True(pad.PadShown);
        Assert.Equal((1f, 6), Drag(pad, right));
    }
}
