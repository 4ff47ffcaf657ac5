using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Engine.UI;
using Tarvik.Tests.Game;
using Xunit;

namespace Tarvik.Tests.Engine.UI;

public class UIInputTests
{
    private sealed class Clicks : Behaviour
    {
        public int Paused, Resumed;
        public void Pause() => Paused++;
        public void Resume() => Resumed++;
    }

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
        g.Input.Press(VirtualButton.FocusRight);
        g.Tick(2);
        Assert.Same(pause, input.Focused);
        page.SetActive(false);
        g.Tick();
        Assert.Null(input.Focused);
        g.Input.Press(VirtualButton.Confirm);
        g.Tick(2);
        Assert.Equal(1, clicks.Paused);
    }

    [Fact]
    public void A_page_opens_with_its_first_button_focused_shown_after_the_pad_and_hidden_after_the_pointer()
    {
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
            Button(s, "right", page.Transform, clicks.GameObject, "Pause", new Vector2(80, 10));
            first = Button(s, "first", page.Transform, clicks.GameObject, "Resume", new Vector2(10, 10));
            page.SetActive(false);
        });
        g.Tick();

        // The pad in use: the frame shows at once, and a Confirm pressed as the page opens is not a click.
        g.Input.Press(VirtualButton.Jump);
        g.Tick(2);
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
        g.Input.PointerHeld = true;
        g.Tick();
        g.Input.PointerHeld = false;
        g.Tick();
        page.SetActive(true);
        g.Tick();
        Assert.Same(first, input.Focused);
        Assert.False(first.HasFocus);
        g.Input.Press(VirtualButton.FocusDown);
        g.Tick(2);
        Assert.Same(first, input.Focused);
        Assert.True(first.HasFocus);

        // The focused button going (a toggle's face, an upgrade at its top) hands the focus on, still shown.
        first.GameObject.SetActive(false);
        g.Tick();
        Assert.Equal("right", input.Focused?.GameObject.Name);
        Assert.True(input.Focused!.HasFocus);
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
            extra = Button(s, "extra", s.CreateObject("elsewhere").Transform, clicks.GameObject, "Pause", new Vector2(0, 0)).GameObject;
            extra.SetActive(false);
        });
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
