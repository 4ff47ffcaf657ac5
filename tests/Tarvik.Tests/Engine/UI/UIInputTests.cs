/*
 * Runs the UI input in a small scene under the game harness and checks which button has the focus,
 * whether its frame shows, and which clicks arrive. Each test builds its buttons in the harness
 * callback, feeds keys or a pointer through g.Input, and calls Tick so that the input sees them.
 * Focused tells which button is chosen, while HasFocus also needs the frame to be shown, so the
 * two can differ. Clicks are observed through a counting behaviour whose methods the buttons call
 * by name.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.UI;

public class UIInputTests
{
    /// <summary>
    /// The target of the test buttons. A button's operation string must match Pause or Resume here,
    /// so renaming either method breaks the buttons without a compile error.
    /// </summary>
    private sealed class Clicks : Behaviour
    {
        public int Paused, Resumed;
        public void Pause() => Paused++;
        public void Resume() => Resumed++;
    }

    /// <summary>
    /// Makes a 40 by 20 button under the given parent. The offset matters to the tests, since the
    /// focus order and the moves between buttons follow positions; the parent decides which page
    /// hides it.
    /// </summary>
    private static UIButton Button(Scene s, string name, Transform parent, GameObject target, string operation, Vector2 at)
    {
        var b = s.CreateObject(name, parent).AddComponent<UIButton>();
        b.target = target;
        b.operation = operation;
        b.Offset = at;
        b.Size = new Vector2(40, 20);
        return b;
    }

    [Fact]
    public void Pointer_only_buttons_ignore_the_keys_until_another_button_shows_and_take_the_focus_again_then()
    {
        // The locals start as null and are filled by the callback that builds the scene, so they
        // are usable only once the harness has run it.
        Clicks clicks = null!;
        UIInput input = null!;
        UIButton pause = null!;
        GameObject page = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            input = s.CreateObject("UIInput").AddComponent<UIInput>();
            var hud = s.CreateObject("hud");
            input.PointerOnly = hud;
            pause = Button(s, "pause", hud.Transform, clicks.GameObject, "Pause", new Vector2(500, 10));
            page = s.CreateObject("page");
            Button(s, "resume", page.Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
            // The page starts hidden, so the pointer-only pause button is the only live one at
            // first.
            page.SetActive(false);
        });
        g.Tick();

        // Over play the keys reach nothing: a confirm that is also a jump presses no button.
        foreach (var key in new[] { VirtualButton.FocusDown, VirtualButton.Confirm, VirtualButton.Confirm })
        {
            g.Input.Press(key);
            g.Tick(2);
        }
        Assert.Null(input.Focused);
        Assert.Equal(0, clicks.Paused);

        // The pointer still presses them.
        pause.GetRect(out var at, out var size);
        // The middle of the button's rectangle, held for one tick and released for the next, makes
        // one click.
        g.Input.PointerScreen = at + size / 2;
        g.Input.PointerHeld = true;
        g.Tick();
        g.Input.PointerHeld = false;
        g.Tick();
        Assert.Equal(1, clicks.Paused);

        // With a page open every live button takes the focus; closing it drops the focus again.
        page.SetActive(true);
        g.Input.Press(VirtualButton.FocusDown);
        g.Tick(2);
        Assert.Equal("resume", input.Focused?.GameObject.Name);
        // Both buttons lie at height 10, with pause to the right at 500, so the move reaches a
        // button that took no focus while it was alone.
        g.Input.Press(VirtualButton.FocusRight);
        g.Tick(2);
        Assert.Same(pause, input.Focused);
        page.SetActive(false);
        g.Tick();
        Assert.Null(input.Focused);
        // The count is still the 1 from the pointer click: with the page closed, the pause button
        // is live but Confirm does not reach it.
        g.Input.Press(VirtualButton.Confirm);
        g.Tick(2);
        Assert.Equal(1, clicks.Paused);
    }

    [Fact]
    public void A_page_opens_with_its_first_button_focused_shown_after_the_pad_and_hidden_after_the_pointer()
    {
        // Covers three things in turn: opening with the pad in use, opening with the pointer in
        // use, and losing the focused button.
        Clicks clicks = null!;
        UIInput input = null!;
        GameObject page = null!;
        UIButton first = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            input = s.CreateObject("UIInput").AddComponent<UIInput>();
            page = s.CreateObject("page");
            // Reading order, not scene order: the top-left button is made last.
            Button(s, "lower", page.Transform, clicks.GameObject, "Pause", new Vector2(10, 60));
            // By position the order is first (10, 10), right (80, 10), lower (10, 60): top to
            // bottom, then left to right.
            Button(s, "right", page.Transform, clicks.GameObject, "Pause", new Vector2(80, 10));
            first = Button(s, "first", page.Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
            page.SetActive(false);
        });
        g.Tick();

        // The pad in use: the frame shows at once, and a Confirm pressed as the page opens is not a click.
        g.Input.Press(VirtualButton.Jump);
        g.Tick(2);
        // The press comes before the page is shown, so it falls in the ticks in which the page
        // opens. The same key pressed again afterwards does click.
        g.Input.Press(VirtualButton.Confirm);
        page.SetActive(true);
        g.Tick(2);
        Assert.Same(first, input.Focused);
        Assert.True(first.HasFocus);
        Assert.Equal(0, clicks.Resumed);
        g.Input.Press(VirtualButton.Confirm);
        g.Tick(2);
        Assert.Equal(1, clicks.Resumed);

        // The pointer in use: the focus waits on the first button unseen; the first focus key shows it there.
        page.SetActive(false);
        // A press and release with the page closed makes the pointer the device last used before
        // the page opens again.
        g.Input.PointerHeld = true;
        g.Tick();
        g.Input.PointerHeld = false;
        g.Tick();
        page.SetActive(true);
        g.Tick();
        Assert.Same(first, input.Focused);
        Assert.False(first.HasFocus);
        // This key only reveals the frame. The focus does not move down to "lower" until a later
        // press.
        g.Input.Press(VirtualButton.FocusDown);
        g.Tick(2);
        Assert.Same(first, input.Focused);
        Assert.True(first.HasFocus);

        // The focused button going (a toggle's face, an upgrade at its top) hands the focus on, still shown.
        first.GameObject.SetActive(false);
        g.Tick();
        // The next in reading order takes over, not the next one made or the one below.
        Assert.Equal("right", input.Focused?.GameObject.Name);
        Assert.True(input.Focused!.HasFocus);
    }

    [Fact]
    public void Back_and_the_pause_control_click_the_back_button_while_it_is_live_and_only_then_keep_escape_from_quitting()
    {
        Clicks clicks = null!;
        UIInput input = null!;
        UIButton back = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            input = s.CreateObject("UIInput").AddComponent<UIInput>();
            // A live button that could hold the focus. Its Resume count staying at 0 shows that
            // Back and Pause click the back button and not this one.
            Button(s, "other", s.CreateObject("page").Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
            back = Button(s, "back", s.CreateObject("corner").Transform, clicks.GameObject, "Pause", new Vector2(80, 10));
        });
        g.Tick();
        // Without a back button the scene has no pause handler; assigning one below makes the UI
        // input count as such.
        Assert.False(PauseHandlers.AnyIn(g.Scene));

        // Without a back button neither control clicks anything.
        g.Input.Press(VirtualButton.Back);
        g.Tick(2);
        Assert.Equal(0, clicks.Paused);

        input.BackButton = back;
        Assert.True(PauseHandlers.AnyIn(g.Scene));
        foreach (var key in new[] { VirtualButton.Back, VirtualButton.Pause })
        {
            g.Input.Press(key);
            g.Tick(2);
        }
        // One click from each of the two controls.
        Assert.Equal(2, clicks.Paused);
        Assert.Equal(0, clicks.Resumed);

        // A hidden back button is not clicked.
        back.GameObject.SetActive(false);
        g.Input.Press(VirtualButton.Back);
        g.Tick(2);
        Assert.Equal(2, clicks.Paused);
    }

    [Fact]
    public void With_keep_focus_a_button_that_stays_live_keeps_the_focus_as_others_come_and_go()
    {
        // Runs the same steps with the setting on and off, so the difference in the focus comes
        // from KeepFocus alone.
        foreach (bool keep in new[] { true, false })
        {
            Clicks clicks = null!;
            UIInput input = null!;
            GameObject page = null!;
            UIButton arrow = null!;
            var g = new GameHarness(s =>
            {
                clicks = s.CreateObject("ui").AddComponent<Clicks>();
                input = s.CreateObject("UIInput").AddComponent<UIInput>();
                input.KeepFocus = keep;
                // At (200, 100) the arrow comes after the page's button at (10, 10) in reading
                // order, so a newly opened page would take the focus from it.
                arrow = Button(s, "arrow", s.CreateObject("pager").Transform, clicks.GameObject, "Pause", new Vector2(200, 100));
                page = s.CreateObject("page");
                Button(s, "pageButton", page.Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
                page.SetActive(false);
            });
            g.Tick();
            g.Input.Press(VirtualButton.FocusDown);
            g.Tick(2);
            Assert.Same(arrow, input.Focused);

            page.SetActive(true);
            g.Tick();
            Assert.Equal(keep ? "arrow" : "pageButton", input.Focused?.GameObject.Name);

            // The focused button going still hands the focus on.
            page.SetActive(false);
            g.Tick();
            // The arrow goes and the page comes before the same tick, so the focused button is
            // gone when the input next looks. Both settings must then choose the page's button.
            arrow.GameObject.SetActive(false);
            page.SetActive(true);
            g.Tick();
            Assert.Equal("pageButton", input.Focused?.GameObject.Name);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_page_that_keeps_its_focus_shown_moves_the_frame_to_the_clicked_button_instead_of_hiding_it(bool keep)
    {
        Clicks clicks = null!;
        UIButton first = null!, second = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            s.CreateObject("UIInput").AddComponent<UIInput>().KeepFocusShown = keep;
            first = Button(s, "first", s.CreateObject("page").Transform, clicks.GameObject, "Pause", new Vector2(10, 10));
            second = Button(s, "second", first.Transform.Parent!, clicks.GameObject, "Resume", new Vector2(100, 10));
        });
        g.Tick();
        // No key has been pressed yet, so the frame shows from the start without any sign of a
        // pad.
        Assert.True(first.HasFocus, "a page opens with its top-left button focused and the frame shown");

        second.GetRect(out var at, out var size);
        g.Input.PointerScreen = at + size / 2;
        g.Input.PointerHeld = true;
        g.Tick();
        g.Input.PointerHeld = false;
        g.Tick();

        Assert.Equal(1, clicks.Resumed);
        Assert.False(first.HasFocus);
        // The click takes the frame off the first button in both cases; only with KeepFocusShown
        // does it appear on the clicked one.
        Assert.Equal(keep, second.HasFocus);
        // Confirm presses the clicked button at once where the frame stayed; elsewhere it first shows the frame.
        g.Input.Press(VirtualButton.Confirm);
        g.Tick();
        // With the setting on, the pointer click and the Confirm make 2. With it off, Confirm is
        // spent on showing the frame and the count stays at 1.
        Assert.Equal(keep ? 2 : 1, clicks.Resumed);
    }

    [Fact]
    public void A_page_can_put_the_focus_on_a_live_button_and_it_stays_there()
    {
        Clicks clicks = null!;
        UIInput input = null!;
        UIButton first = null!, second = null!, hidden = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            input = s.CreateObject("UIInput").AddComponent<UIInput>();
            var page = s.CreateObject("page").Transform;
            first = Button(s, "first", page, clicks.GameObject, "Pause", new Vector2(10, 10));
            second = Button(s, "second", page, clicks.GameObject, "Resume", new Vector2(100, 10));
            hidden = Button(s, "hidden", page, clicks.GameObject, "Pause", new Vector2(200, 10));
            hidden.GameObject.SetActive(false);
        });
        g.Tick();
        Assert.Same(first, input.Focused);

        // A request for a hidden button is ignored and leaves the focus where it was.
        input.Focus(hidden);
        Assert.Same(first, input.Focused);
        input.Focus(second);
        // Several ticks pass to show that the input does not move the focus back to the first
        // button.
        g.Tick(3);
        Assert.Same(second, input.Focused);
        Assert.True(second.HasFocus);
        g.Input.Press(VirtualButton.Confirm);
        g.Tick();
        Assert.Equal(1, clicks.Resumed);
    }

    [Fact]
    public void Suspended_the_input_presses_nothing_keeps_the_focus_and_a_button_shown_meanwhile_is_no_new_page()
    {
        Clicks clicks = null!;
        UIInput input = null!;
        UIButton first = null!;
        GameObject extra = null!;
        var g = new GameHarness(s =>
        {
            clicks = s.CreateObject("ui").AddComponent<Clicks>();
            input = s.CreateObject("UIInput").AddComponent<UIInput>();
            first = Button(s, "first", s.CreateObject("page").Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
            Button(s, "second", first.Transform.Parent!, clicks.GameObject, "Pause", new Vector2(10, 60));
            // At (0, 0) and under another parent, this would come first in reading order, so it
            // would take the focus if its appearance counted as a new page.
            extra = Button(s, "extra", s.CreateObject("elsewhere").Transform, clicks.GameObject, "Pause", new Vector2(0, 0)).GameObject;
            extra.SetActive(false);
        });
        // Puts the pad in use, so the frame is shown before the input is suspended.
        g.Input.Press(VirtualButton.Jump);
        g.Tick(3);
        Assert.Same(first, input.Focused);

        input.Suspended = true;
        extra.SetActive(true);
        foreach (var key in new[] { VirtualButton.FocusDown, VirtualButton.Confirm })
        {
            g.Input.Press(key);
            g.Tick(2);
        }
        first.GetRect(out var at, out var size);
        g.Input.PointerScreen = at + size / 2;
        g.Input.PointerHeld = true;
        g.Tick();
        g.Input.PointerHeld = false;
        g.Tick();
        // Neither the keys nor the pointer click got through, and nothing is replayed later: the
        // count after the suspension ends is exactly 1.
        Assert.Equal((0, 0), (clicks.Resumed, clicks.Paused));
        Assert.Same(first, input.Focused);

        // Back in use, the focus is where it was: the button that came meanwhile did not open a page.
        input.Suspended = false;
        g.Tick();
        Assert.Same(first, input.Focused);
        g.Input.Press(VirtualButton.Confirm);
        g.Tick(2);
        Assert.Equal(1, clicks.Resumed);
    }
}
