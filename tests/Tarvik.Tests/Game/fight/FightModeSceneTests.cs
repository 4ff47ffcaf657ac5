/*
 * Plays the shipped fight selection screen through simulated keys and taps, from opening focus to
 * the scene it loads. FightModeStage seeds the saved progress before the screen opens and wraps a
 * FlowStage, adding shortcuts for the focused object's name, key presses and the active scene.
 * Tests drive the screen step by step, so each press depends on where the previous one left the
 * focus.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Tarvik.Tests.Game.Level.Flow;
using Xunit;

namespace Tarvik.Tests.Game.Fight;

/// <summary>The shipped selection screen, played with the keyboard as a player without a mouse would.</summary>
public class FightModeSceneTests
{
    private static FightModeStage Open(int? won) => new(won);

    private sealed class FightModeStage
    {
        /// <summary>
        /// A null leaves the progress key unwritten, as on a first visit, which is a different case
        /// from a stored 0.
        /// </summary>
        public FightModeStage(int? won) =>
            Stage = new FlowStage(p =>
            {
                if (won is int w) p.SetInt(SavedKeys.FightWon, w);
            }, "FightMode");

        public FlowStage Stage { get; }

        public string? Focused => Stage.Scene.FindObjectOfType<UIInput>()!.Focused?.GameObject.Name;

        /// <summary>
        /// Keys are pressed one after another in the order given, so a list such as Confirm,
        /// Confirm acts on two successive screens.
        /// </summary>
        public void Press(params VirtualButton[] keys)
        {
            foreach (var k in keys) Stage.Press(k);
        }

        /// <summary>Whether a press loaded <paramref name="scene"/>.</summary>
        public bool Asked(string scene) => Stage.Runtime.ActiveSceneName == scene;
    }

    [Theory]
    // progress, the fight button that opens with the focus
    [InlineData(null, "Fight1")]
    [InlineData(0, "Fight1")]
    [InlineData(1, "Fight1")]
    [InlineData(2, "Fight3")]
    [InlineData(4, "Fight1")]
    public void The_screen_opens_with_the_focus_shown_on_a_fight(int? won, string focused)
    {
        var s = Open(won);
        s.Stage.Tick();
        Assert.Equal(focused, s.Focused);
        // Being the focused object is not enough, as the focus can be hidden; HasFocus checks that
        // the button shows it.
        Assert.True(s.Stage.Object(focused).GetComponent<UIButton>()!.HasFocus);
    }

    [Fact]
    public void A_first_visit_pages_to_the_locked_fights_and_back_with_the_keys_and_fights_the_giant()
    {
        var s = Open(null);
        Assert.True(s.Stage.Shown("Fight1"));
        Assert.True(s.Stage.Shown("Fighter1"));
        Assert.False(s.Stage.Shown("Fighter3"));
        Assert.False(s.Stage.Shown("PageBack"));

        // Down to the page buttons, then the next page: the lava monster behind its lock. The focus stays put.
        s.Press(VirtualButton.FocusDown);
        Assert.Equal("PageNext", s.Focused);
        s.Press(VirtualButton.Confirm);
        Assert.Equal("PageNext", s.Focused);
        Assert.True(s.Stage.Shown("Fighter3"));
        Assert.True(s.Stage.Shown("Locked1"));
        Assert.False(s.Stage.Shown("Fight3"));
        Assert.False(s.Stage.Shown("Fighter1"));

        // The last page hides the next button and hands the focus to the back button; back twice to the first
        // page, where the focus goes to the giant's fight.
        s.Press(VirtualButton.Confirm);
        Assert.True(s.Stage.Shown("Fighter4"));
        Assert.True(s.Stage.Shown("Locked2"));
        Assert.False(s.Stage.Shown("PageNext"));
        Assert.Equal("PageBack", s.Focused);
        // The first press goes from the last page to the middle one and leaves the focus on
        // PageBack, so the second can reach the first page.
        s.Press(VirtualButton.Confirm, VirtualButton.Confirm);
        Assert.True(s.Stage.Shown("Fighter1"));
        Assert.False(s.Stage.Shown("PageBack"));
        Assert.Equal("Fight1", s.Focused);

        // Needs no further navigation, because returning to the first page has already moved the
        // focus to Fight1.
        s.Press(VirtualButton.Confirm);
        Assert.Equal(1, s.Stage.Analytics.Count(fightmode.StoneEvent));
        Assert.True(s.Asked(fightmode.MountFightScene));
    }

    [Fact]
    public void With_every_fight_open_all_four_show_and_the_keys_reach_each_one()
    {
        var s = Open(4);
        foreach (var name in new[] { "Fight1", "Fight2", "Fight3", "Fight4", "Fighter2" })
            Assert.True(s.Stage.Shown(name), name);
        foreach (var name in new[] { "Locked1", "Locked2", "Locked3" })
            Assert.False(s.Stage.Shown(name), name);

        // With progress 4 the focus opens on Fight1, so three steps to the right pass Fight2 and
        // Fight3 and end on Fight4.
        s.Press(VirtualButton.FocusRight, VirtualButton.FocusRight, VirtualButton.FocusRight);
        Assert.Equal("Fight4", s.Focused);
        s.Press(VirtualButton.Confirm);
        Assert.Equal(1, s.Stage.Analytics.Count(fightmode.LankaEvent));
        Assert.True(s.Asked(fightmode.LankaFightScene));
    }

    [Fact]
    public void The_mouse_pages_on_and_presses_the_opened_fight_with_the_focus_frame_hidden()
    {
        // Progress 1 is enough to open Fight3, which a first visit finds locked on the second
        // page.
        var s = Open(1);
        s.Stage.Tap("PageNext");
        s.Stage.Tick();
        Assert.True(s.Stage.Shown("Fight3"));
        // Paging by mouse must not bring up the focus frame, unlike opening the screen or paging
        // with keys.
        Assert.False(s.Stage.Object("Fight3").GetComponent<UIButton>()!.HasFocus);
        s.Stage.Tap("Fight3");
        Assert.Equal(1, s.Stage.Analytics.Count(fightmode.LavaEvent));
        Assert.True(s.Asked(fightmode.LavaFightScene));
    }

    [Theory]
    [InlineData(VirtualButton.Back)]
    [InlineData(VirtualButton.Pause)]
    public void Back_or_escape_leaves_for_the_start_page(VirtualButton key)
    {
        var s = Open(1);
        // Checked before the press, since the press replaces the scene that is searched.
        Assert.True(PauseHandlersIn(s));
        s.Press(key);
        Assert.True(s.Asked(fightmode.StartPageScene));
    }

    private static bool PauseHandlersIn(FightModeStage s) => Tarvik.Engine.Scenes.PauseHandlers.AnyIn(s.Stage.Scene);
}
