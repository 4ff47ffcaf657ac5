/*
 * Checks the touch joystick and buttons drawn over the game: how a pointer becomes an axis or a
 * held button, where the controls sit, and when they fade or disappear. Step stands for one tick,
 * and the controls carry the grabbed press, the knob and the fade from one call to the next, so
 * most tests are a sequence of steps on one instance. A press belongs to whatever it started on
 * until it is let go. Draw is checked by counting the entries it adds and by matching their source
 * rectangles to the regions of a small atlas.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Rendering;
using Xunit;

namespace Tarvik.Tests.Engine.Input;

public class OnScreenControlsTests
{
    /// <summary>
    /// The five buttons that have a circle on screen; Pause has none, and asking for its circle
    /// throws.
    /// </summary>
    private static readonly VirtualButton[] s_actions =
    {
        VirtualButton.Jump, VirtualButton.hit, VirtualButton.hit2, VirtualButton.hit3, VirtualButton.shield,
    };

    private static (InputFrame Frame, bool Captured) Step(OnScreenControls c, bool held, Vector2 at)
    {
        // Every step gets an empty frame, so a button still held on a later tick comes from the
        // controls' own state and the pointer.
        var frame = default(InputFrame);
        bool captured = c.Update(held, at, ref frame);
        return (frame, captured);
    }

    /// <summary>
    /// Half the radius is 18, so the radius is 36 and the axis is offset over radius: 18 / 36 =
    /// 0.5, and 200 is cut to 36, giving 1. An offset of 5 would be about 0.14 but lies in the dead
    /// zone. Past that zone the value is not rescaled, or 18 would not give exactly half.
    /// </summary>
    [Theory]
    [InlineData(18f, 0.5f)]    // half the ring's radius
    [InlineData(200f, 1f)]     // far past the ring: clamped
    [InlineData(5f, 0f)]       // inside the dead zone
    [InlineData(-18f, -0.5f)]
    [InlineData(-200f, -1f)]
    public void Dragging_the_knob_gives_the_axis(float dx, float expected)
    {
        var c = new OnScreenControls();
        // The press has to start on the joystick to grab it; the drag to 200 would otherwise begin
        // outside the ring and not be captured.
        Step(c, true, c.JoystickCenter);
        var (frame, captured) = Step(c, true, c.JoystickCenter + new Vector2(dx, 0));

        Assert.True(captured);
        Assert.Equal(expected, frame.Horizontal, 3);
        Assert.Equal(0, frame.HeldButtons);
        Assert.False(frame.IsHeld(VirtualButton.Jump));
        // The small margin allows for float rounding when the offset is cut to the radius.
        Assert.True(c.KnobOffset.Length() <= c.JoystickRadius + 1e-3f);
    }

    [Fact]
    public void Releasing_the_knob_recentres_it_and_the_axis_goes_back_to_zero()
    {
        var c = new OnScreenControls();
        Step(c, true, c.JoystickCenter);
        Step(c, true, c.JoystickCenter + new Vector2(30, 0));
        // The pointer is let go where it was dragged to, so the zero comes from the release and
        // not from the position.
        var (frame, captured) = Step(c, false, c.JoystickCenter + new Vector2(30, 0));

        Assert.False(captured);
        Assert.Equal(0f, frame.Horizontal);
        Assert.Equal(Vector2.Zero, c.KnobOffset);
    }

    [Fact]
    public void The_stronger_of_device_axis_and_knob_wins()
    {
        var c = new OnScreenControls();
        Step(c, true, c.JoystickCenter + new Vector2(18, 0));
        // The frames are filled by hand because Step begins with an empty one. The knob stands at
        // 0.5: a device axis of -1 is stronger by size and wins with its sign kept, while 0.1 is
        // weaker and is replaced.
        var frame = new InputFrame { Horizontal = -1f };
        c.Update(true, c.JoystickCenter + new Vector2(18, 0), ref frame);
        Assert.Equal(-1f, frame.Horizontal);

        frame = new InputFrame { Horizontal = 0.1f };
        c.Update(true, c.JoystickCenter + new Vector2(18, 0), ref frame);
        Assert.Equal(0.5f, frame.Horizontal, 3);
    }

    [Fact]
    public void Pressing_each_button_holds_exactly_that_button()
    {
        foreach (var b in s_actions)
        {
            // New controls for each button, so that no press is carried over from the previous
            // one.
            var c = new OnScreenControls();
            var (centre, radius) = c.GetButtonCircle(b);
            // Near the rim, so a layout with overlapping buttons would show up here.
            var at = centre + new Vector2(radius * 0.8f, 0);
            var (frame, captured) = Step(c, true, at);

            Assert.True(captured, b.ToString());
            // The whole mask is compared, so a neighbour pressed by the same touch would fail the
            // test.
            Assert.Equal(1 << (int)b, frame.HeldButtons);
            Assert.Equal(0f, frame.Horizontal);

            // Still held on the next tick, released with the pointer.
            Assert.Equal(1 << (int)b, Step(c, true, at).Frame.HeldButtons);
            Assert.Equal(0, Step(c, false, at).Frame.HeldButtons);
        }
    }

    [Fact]
    public void Sliding_off_a_button_lets_it_go_but_keeps_the_press_away_from_the_world()
    {
        var c = new OnScreenControls();
        var (centre, _) = c.GetButtonCircle(VirtualButton.Jump);
        Step(c, true, centre);
        // (320, 180) is the middle of the 640 by 360 target, away from the controls. The result is
        // still captured, so the slide does not turn into a click on the world.
        var (frame, captured) = Step(c, true, new Vector2(320, 180));

        Assert.True(captured);
        Assert.Equal(0, frame.HeldButtons);
    }

    [Fact]
    public void A_press_outside_the_controls_holds_nothing_and_stays_a_world_pointer()
    {
        var c = new OnScreenControls();
        var (frame, captured) = Step(c, true, new Vector2(320, 180));
        Assert.False(captured);
        Assert.Equal(0, frame.HeldButtons);

        // Dragging that press over the joystick or a button does not take it over.
        (frame, captured) = Step(c, true, c.JoystickCenter + new Vector2(30, 0));
        // The press began on the world at the first step and has not been let go since, so it
        // keeps belonging to the world wherever it moves.
        Assert.False(captured);
        Assert.Equal(0f, frame.Horizontal);
        (frame, captured) = Step(c, true, c.GetButtonCircle(VirtualButton.Jump).Center);
        Assert.False(captured);
        Assert.Equal(0, frame.HeldButtons);
    }

    [Fact]
    public void Controls_fit_in_the_corners_of_the_target_without_overlapping()
    {
        var c = new OnScreenControls();
        var screen = new Rectangle(0, 0, 640, 360);
        for (int i = 0; i < s_actions.Length; i++)
        {
            var (a, ra) = c.GetButtonCircle(s_actions[i]);
            // The whole circle must be inside the target, not just its centre.
            Assert.True(a.X - ra >= 0 && a.X + ra <= screen.Width && a.Y - ra >= 0 && a.Y + ra <= screen.Height);
            // On this target the limits are x beyond 480 and y beyond 198.
            Assert.True(a.X > screen.Width * 0.75f && a.Y > screen.Height * 0.55f, s_actions[i] + " is not in the bottom-right corner");
            for (int j = i + 1; j < s_actions.Length; j++)
            {
                var (b, rb) = c.GetButtonCircle(s_actions[j]);
                // Starting j at i + 1 checks each pair once. The comparison is strict, so circles
                // that merely touch fail as well.
                Assert.True(Vector2.Distance(a, b) > ra + rb, $"{s_actions[i]} overlaps {s_actions[j]}");
            }
        }
        Assert.True(c.JoystickCenter.X < screen.Width * 0.25f && c.JoystickCenter.Y > screen.Height * 0.55f);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.GetButtonCircle(VirtualButton.Pause));
    }

    [Fact]
    public void Draw_emits_screen_quads_for_images_in_the_atlas_and_skips_missing_ones()
    {
        var atlas = new Atlas(64, 64);
        atlas.SetRegion("ui/button_round", new Rectangle(0, 0, 16, 16));
        atlas.SetRegion("ui/joystick_knob", new Rectangle(16, 0, 8, 8));
        var c = new OnScreenControls();
        var list = new DrawList();

        c.Draw(list, atlas);

        Assert.Equal(6, list.Count); // five buttons and the knob; no base ring or icons in this atlas
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(DrawSpace.Screen, list[i].Space);
            Assert.InRange(list[i].Color.A, 1, 254); // translucent at rest
        }
        // The knob follows a held drag.
        list.Clear();
        // Pressed at the centre first, to grab the knob. The drag of 20 is below the radius of 36,
        // so the knob is drawn exactly under the pointer.
        Step(c, true, c.JoystickCenter);
        Step(c, true, c.JoystickCenter + new Vector2(20, 0));
        c.Draw(list, atlas);
        bool knobMoved = false;
        // The knob is recognised by its atlas region, the one that starts at x = 16.
        for (int i = 0; i < list.Count; i++)
            if (list[i].Source.X == 16 && list[i].Position == c.JoystickCenter + new Vector2(20, 0)) knobMoved = true;
        Assert.True(knobMoved);
    }

    /// <summary>
    /// A point clear of the controls, where the pointer can rest without touching any of them.
    /// </summary>
    private static readonly Vector2 s_rest = new(320, 100);

    /// <summary>
    /// Gives controls that have just faded out, with an atlas that has all their images. The
    /// regions are placed so that a source rectangle tells ring, base, knob and icon apart. The
    /// step count is exact: the wait takes FadeDelayTicks and the fade another FadeTicks, with the
    /// pointer still throughout.
    /// </summary>
    private static OnScreenControls Faded(out Atlas atlas)
    {
        atlas = new Atlas(64, 64);
        atlas.SetRegion("ui/button_round", new Rectangle(0, 0, 16, 16));
        atlas.SetRegion("ui/joystick_base", new Rectangle(0, 16, 16, 16));
        atlas.SetRegion("ui/joystick_knob", new Rectangle(16, 0, 8, 8));
        atlas.SetRegion("icon", new Rectangle(32, 0, 8, 8));
        var c = new OnScreenControls { ButtonIcons = ["icon", "icon", "icon", "icon", "icon"] };
        for (int i = 0; i < c.FadeDelayTicks + c.FadeTicks; i++) Step(c, false, s_rest);
        return c;
    }

    [Fact]
    public void A_resting_mouse_fades_the_controls_to_faint_rings_and_a_movement_brings_them_back_at_once()
    {
        var c = new OnScreenControls();
        // Full visibility lasts through the whole delay; the step after the loop is the first that
        // dims, and it must land between the two ends.
        for (int i = 0; i < c.FadeDelayTicks; i++) Step(c, false, s_rest);
        Assert.Equal(1f, c.Visibility);
        Step(c, false, s_rest);
        Assert.InRange(c.Visibility, 0.01f, 0.99f);

        c = Faded(out var atlas);
        Assert.Equal(0f, c.Visibility);
        var list = new DrawList();
        c.Draw(list, atlas);
        // The joystick's ring and the five button rings, barely there; no knob and no icons.
        Assert.Equal(6, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            // Y = 16 matches the joystick base and the full rectangle matches a button ring, so a
            // knob or an icon would fail here.
            Assert.True(list[i].Source.Y == 16 || list[i].Source == new Rectangle(0, 0, 16, 16), $"{list[i].Source} drawn while faded");
            Assert.InRange(list[i].Color.A, 1, 20);
        }

        // Moving by a single pixel is enough, and visibility returns in one step instead of fading
        // in.
        Step(c, false, s_rest + new Vector2(1, 0));
        Assert.Equal(1f, c.Visibility);
        list.Clear();
        c.Draw(list, atlas);
        // Everything is back: base, knob, five rings and five icons make 12.
        Assert.Equal(12, list.Count);
    }

    [Fact]
    public void Keys_or_gamepad_in_play_fade_the_controls_without_waiting()
    {
        var c = new OnScreenControls();
        Step(c, false, s_rest);
        // FadeTicks steps are enough to reach zero, so no delay is added when the frame already
        // carries input. The frame is made anew in each round because Update writes into it.
        for (int i = 0; i < c.FadeTicks; i++)
        {
            var frame = new InputFrame { Horizontal = 1f };
            c.Update(false, s_rest, ref frame);
        }
        Assert.Equal(0f, c.Visibility);
    }

    [Fact]
    public void A_press_on_a_faded_control_shows_them_and_acts_in_the_same_tick()
    {
        var c = Faded(out _);
        var (jump, _) = c.GetButtonCircle(VirtualButton.Jump);
        // One step both restores visibility and holds the button, so the player does not need a
        // first touch just to wake the controls.
        var (frame, captured) = Step(c, true, jump);
        Assert.True(captured);
        Assert.True(frame.IsHeld(VirtualButton.Jump));
        Assert.Equal(1f, c.Visibility);

        // The joystick too, and a held, still pointer keeps them shown.
        c = Faded(out _);
        Step(c, true, c.JoystickCenter + new Vector2(30, 0));
        // Twice the delay passes with the pointer held still, which would fade the controls if it
        // were up. The knob is 30 of 36 out, about 0.83, so the axis stays above one half.
        for (int i = 0; i < c.FadeDelayTicks * 2; i++) (frame, _) = Step(c, true, c.JoystickCenter + new Vector2(30, 0));
        Assert.True(frame.Horizontal > 0.5f);
        Assert.Equal(1f, c.Visibility);
    }

    [Fact]
    public void Never_takes_the_controls_away_always_keeps_them_and_auto_hides_even_the_rings_for_keys()
    {
        var c = Faded(out var atlas);
        var (jump, _) = c.GetButtonCircle(VirtualButton.Jump);
        var list = new DrawList();

        c.Shown = ControlsShown.Never;
        var (frame, captured) = Step(c, true, jump);
        Assert.False(captured || frame.IsHeld(VirtualButton.Jump) || c.PadShown);
        c.Draw(list, atlas);
        Assert.Equal(0, list.Count);
        // Lets the pointer go before the mode changes, so the next part does not start in the
        // middle of a press.
        Step(c, false, jump);

        c.Shown = ControlsShown.Always;
        // Runs longer than the delay and the fade together, with keys in play, so both reasons to
        // fade are present and Always has to resist them.
        for (int i = 0; i < c.FadeDelayTicks + c.FadeTicks + 5; i++)
        {
            var keys = new InputFrame { Horizontal = 1f };
            c.Update(false, jump, ref keys);
        }
        Assert.Equal(1f, c.Visibility);
        c.Draw(list, atlas);
        // The list was empty after the draw under Never, so these 12 entries all come from this
        // draw.
        Assert.Equal(12, list.Count);

        // Auto, after the keyboard played: nothing at all, not even the faint rings a resting mouse leaves.
        c.Shown = ControlsShown.Auto;
        // The use of keys was noted while Always was set, and the new mode applies to the next
        // Draw without an Update in between.
        Assert.True(c.KeysInUse);
        list.Clear();
        c.Draw(list, atlas);
        Assert.Equal(0, list.Count);
        // The frame of this step carries no keys and the pointer has moved by 3 pixels, which
        // hands play back to the pointer and shows the full set again.
        Step(c, false, jump + new Vector2(3, 0));
        Assert.False(c.KeysInUse);
        list.Clear();
        c.Draw(list, atlas);
        Assert.Equal(12, list.Count);
    }
}
