/*
 * Drives the tutorial component through its five steps and checks what each one shows, blocks and
 * saves. Entering a zone sets the step, reveals a button and its magic counterpart, holds the hero
 * for about two seconds and shows a hint. After the hold the step is saved, and the hint waits for
 * the taught action before turning to praise. Most tests move the hero into a zone; two set the
 * step and call the tutorial directly to try its guards. The last loads the shipped arena and
 * checks the touch controls against the same steps.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.Scenes;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Events;

public class TutorialTests
{
    /// <summary>
    /// Builds a level with the tutorial and runs one tick before handing it over, so tests begin
    /// after its start-up work. The local is needed because a lambda cannot capture an out
    /// parameter.
    /// </summary>
    private static GameHarness Stage(out tutorial t, float firstStep = 0)
    {
        tutorial? made = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Microsoft.Xna.Framework.Vector2(0, 0));
            made = EventStage.Tutorial(scene, firstStep);
        });
        t = made!;
        g.Tick();
        return g;
    }

    /// <summary>
    /// Listed in the order the steps reveal them: index i belongs to step i + 1, the same order as
    /// the magic objects and s_taught.
    /// </summary>
    private static GameObject?[] Buttons(tutorial t) => new[] { t.jump, t.hit1, t.hit2, t.hit3 };
    private static GameObject?[] Magic(tutorial t) => new[] { t.magic1, t.magic2, t.magic3, t.magic4 };

    /// <summary>The devices as the host feeds them: a key held, or a press the on-screen controls report as theirs.</summary>
    private sealed class Devices(TestInput inner) : IInputSource
    {
        /// <summary>
        /// A field rather than a property, because KeySet is a value type: Add through a property
        /// would change only a copy.
        /// </summary>
        public KeySet Keys;
        public InputDevice Device;

        public void Read(long tick, ref InputFrame frame)
        {
            // The inner source fills the frame first, then keys and device are overwritten; in the
            // other order its values could replace the ones set here.
            inner.Read(tick, ref frame);
            frame.Keys = Keys;
            frame.Device = Device;
        }
    }

    /// <summary>
    /// The action that earns praise at step n is at index n - 1. Step 5 has no entry because it
    /// only closes the tutorial.
    /// </summary>
    private static readonly VirtualButton[] s_taught = { VirtualButton.Jump, VirtualButton.hit, VirtualButton.hit2, VirtualButton.hit3 };

    private static string Hint(tutorial t) => t.hintText!.text;

    [Fact]
    public void Each_zone_holds_the_hero_reveals_the_next_button_and_asks_for_it_and_praise_follows_only_its_use()
    {
        var g = Stage(out var t);
        var hero = g.Find<PlayerControls>();
        Assert.Equal(1, g.Prefs.GetInt("qureka"));
        Assert.All(Buttons(t), b => Assert.False(b!.ActiveSelf));
        var asks = new[] { "Press A to jump", "Press X to swing your sword", "Press Y to shoot", "Press B to splash" };

        for (int step = 1; step <= 5; step++)
        {
            // The stick stays pushed throughout, so the zero speed and unchanged position below
            // come from the hold and not from a lack of input.
            g.Input.Horizontal = 1;
            EventStage.Teleport(hero, EventStage.ZoneX(step));
            g.Tick(2);
            Assert.Equal(step, t.tuto);
            Assert.True(t.trigger);
            Assert.False(hero.canMove);
            Assert.Equal(0f, hero.myRigidbody!.Velocity.X, 3);
            Assert.True(t.hint1!.ActiveSelf);
            // The stick moved the hero here, so the pad names the control.
            Assert.Equal(step <= 4 ? asks[step - 1] : t.doneHint, Hint(t));
            for (int i = 0; i < 4; i++)
            {
                // Buttons build up: at step 2 the first two are on and the last two off, and by
                // step 4 all four are on.
                Assert.Equal(i < step, Buttons(t)[i]!.ActiveSelf);
                Assert.Equal(i < step, Magic(t)[i]!.ActiveSelf);
            }

            // Held where it stood while the stick is pushed, until the wait is over; trying the action then is no feat.
            float x = hero.Transform.Position.X;
            if (step <= 4) g.Input.Press(s_taught[step - 1]);
            // The hold is checked from both sides: still on after 1.9 s, over by 2.05 s. The saved
            // step moves from step - 1 to step only when it ends.
            g.Seconds(1.9f);
            Assert.False(hero.canMove);
            Assert.Equal(x, hero.Transform.Position.X, 2);
            Assert.Equal(step - 1, g.Prefs.GetFloat("tuto"));
            g.Seconds(0.15f);
            Assert.True(hero.canMove);
            Assert.Equal(step, g.Prefs.GetFloat("tuto"));
            if (step == 5)
            {
                // The closing word goes with the hold.
                Assert.False(t.hint1.ActiveSelf);
                break;
            }

            // The hint waits for the action, whatever else the player does, and praises it once done.
            g.Input.Press(step == 1 ? VirtualButton.hit : VirtualButton.Jump);
            g.Seconds(1f);
            Assert.True(t.hint1.ActiveSelf);
            Assert.Equal(asks[step - 1], Hint(t));
            g.Input.Press(s_taught[step - 1]);
            g.Tick();
            Assert.Equal(t.praise, Hint(t));
            // Praise must still show 0.1 s before praiseTime runs out and be gone 0.1 s after it.
            g.Seconds(t.praiseTime - 0.1f);
            Assert.True(t.hint1.ActiveSelf);
            g.Seconds(0.2f);
            Assert.False(t.hint1.ActiveSelf);
        }

        // Passing a used zone's place again runs nothing.
        g.Input.Horizontal = 0;
        EventStage.Teleport(hero, EventStage.ZoneX(5));
        g.Tick(3);
        Assert.Equal(5, t.tuto);
        Assert.True(hero.canMove);
    }

    [Fact]
    public void The_hint_names_the_players_key_the_pad_button_or_the_on_screen_button_and_follows_a_change_of_device()
    {
        var g = Stage(out var t);
        var devices = new Devices(g.Input);
        g.Runtime.Input = devices;
        // Jump is bound to the Up key, so a hint reading UP must come from these bindings and not
        // from a fixed text.
        g.Runtime.Controls.Bindings = Tarvik.Engine.Input.InputBindings.Parse(
            """{ "Jump": { "keys": ["Up"], "buttons": ["A"] }, "hit": { "keys": ["F"], "buttons": ["X"] } }""", "bindings.json", g.Log);
        var hero = g.Find<PlayerControls>();

        // A held key together with the movement marks the keyboard as the device in use before the
        // hint is first written.
        devices.Keys.Add(Microsoft.Xna.Framework.Input.Keys.Right);
        g.Input.Horizontal = 1;
        g.Tick();
        EventStage.Teleport(hero, EventStage.ZoneX(1));
        g.Tick(2);
        Assert.Equal("Press UP to jump", Hint(t));

        // Picking up the pad, then tapping the screen's controls, rewrites the hint for each.
        g.Input.Press(VirtualButton.FocusDown);
        g.Tick(2);
        Assert.Equal("Press A to jump", Hint(t));
        devices.Device = InputDevice.Pointer;
        g.Input.Press(VirtualButton.shield);
        g.Tick(2);
        // On the touch screen the hint names no key or letter, only the newly revealed button.
        Assert.Equal("Tap the new button to jump", Hint(t));
        devices.Device = InputDevice.None;

        // Lets the hold run out first, since the action does not count while the hero is held.
        g.Seconds(2);
        // Swaps Right for Up, so the jump arrives as a press of its own key and the keyboard
        // becomes the current device again.
        devices.Keys = default;
        devices.Keys.Add(Microsoft.Xna.Framework.Input.Keys.Up);
        g.Input.Press(VirtualButton.Jump);
        g.Tick();
        Assert.Equal(t.praise, Hint(t));

        // Entered one tick after the praise began, so the new request must replace the praise, and
        // the praise's own timer must not hide it.
        EventStage.Teleport(hero, EventStage.ZoneX(2));
        g.Tick(2);
        Assert.Equal("Press F to swing your sword", Hint(t));
        Assert.True(t.hint1!.ActiveSelf);
    }

    [Fact]
    public void A_second_zone_during_a_step_runs_at_once_and_the_first_hold_ends_early()
    {
        var g = Stage(out var t);
        var hero = g.Find<PlayerControls>();
        EventStage.Teleport(hero, EventStage.ZoneX(1));
        g.Tick(2);
        // Leaves about 1.5 s of the first hold to run when the second zone is entered.
        g.Seconds(0.5f);
        EventStage.Teleport(hero, EventStage.ZoneX(2));
        g.Tick(2);
        Assert.Equal(2, t.tuto);
        Assert.True(t.hit1!.ActiveSelf);
        Assert.True(t.magic2!.ActiveSelf);
        Assert.False(hero.canMove);

        // The first step's wait ends about 2 s after it began: the hero goes well before the second step's
        // own 2 s are over, the hint still asks for the second step's sword, and the step saved is the one now reached.
        g.Seconds(1.5f);
        Assert.True(hero.canMove);
        Assert.True(t.hint1!.ActiveSelf);
        Assert.Contains("sword", Hint(t));
        Assert.Equal(2, g.Prefs.GetFloat("tuto"));
        // The jump it asked for first is no longer what earns the praise.
        g.Input.Press(VirtualButton.Jump);
        g.Tick(2);
        Assert.Contains("sword", Hint(t));
    }

    [Fact]
    public void A_later_first_step_shows_the_buttons_earned_and_switches_off_the_zones_behind_it()
    {
        var prefs = new Tarvik.Engine.Storage.InMemoryPreferences();
        // The saved 4 differs from the first step of 2, so the checks can tell which of the two
        // the tutorial starts from.
        prefs.SetFloat("tuto", 4);
        tutorial? made = null;
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Microsoft.Xna.Framework.Vector2(0, 0));
            made = EventStage.Tutorial(scene, firstStep: 2);
        }, prefs: prefs);
        var t = made!;
        g.Tick(2);

        Assert.Equal(2, t.tuto); // the saved step is not read back
        Assert.True(t.jump!.ActiveSelf);
        Assert.True(t.hit1!.ActiveSelf);
        Assert.False(t.hit2!.ActiveSelf);
        Assert.False(t.hit3!.ActiveSelf);
        Assert.False(t.hint1!.ActiveSelf);
        // Inactive objects must be included in the search, or a zone that was switched off would
        // not be found at all.
        Assert.False(g.Scene.Find("zone1", true)!.ActiveSelf);
        Assert.False(g.Scene.Find("zone2", true)!.ActiveSelf);
        Assert.True(g.Scene.Find("zone3", true)!.ActiveSelf);

        var hero = g.Find<PlayerControls>();
        EventStage.Teleport(hero, EventStage.ZoneX(3));
        g.Tick(2);
        Assert.Equal(3, t.tuto);
        Assert.True(t.hit2.ActiveSelf);
    }

    /// <summary>
    /// Valid steps are 1 to 5; these are the values just outside, and a negative one.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(6f)]
    [InlineData(-1f)]
    public void A_step_out_of_range_does_nothing(float step)
    {
        var g = Stage(out var t);
        var hero = g.Find<PlayerControls>();
        // Sets the step and calls the handler by hand, because no zone carries these numbers.
        t.tuto = step;
        t.tutohit();
        g.Tick();
        Assert.True(hero.canMove);
        Assert.False(t.trigger);
        Assert.False(t.hint1!.ActiveSelf);
        // No running sequence means that no hold was started and no save is waiting to happen.
        Assert.Equal(0, g.Scene.RunningSequenceCount);
    }

    /// <summary>
    /// Step 2 has not been shown here, yet the call starts nothing and hit1 stays hidden: after one
    /// tutohit, changing tuto alone does not run another step. Entering a second zone does, as the
    /// test of two zones shows.
    /// </summary>
    [Fact]
    public void A_step_already_shown_is_not_run_again_by_a_direct_call()
    {
        var g = Stage(out var t);
        t.tuto = 1;
        t.tutohit();
        int running = g.Scene.RunningSequenceCount;
        t.tuto = 2;
        t.tutohit();
        Assert.Equal(running, g.Scene.RunningSequenceCount);
        Assert.False(t.hit1!.ActiveSelf);
    }

    [Fact]
    public void The_shipped_arena_hides_the_tutorial_buttons_from_the_touch_controls_until_their_step()
    {
        var content = GameBoot.LoadContent(GameBoot.DefaultContentDirectory, new Tarvik.Engine.Services.MemoryLog());
        // The builder is empty because the scene comes from the loaded content by name.
        var g = new GameHarness(_ => { }, "EventsArena", content.Scenes);
        var controls = new OnScreenControls { SceneSource = () => g.Scene };
        var frame = default(InputFrame);
        g.Tick();
        // These controls belong to the test and not to the runtime, so they must be updated by
        // hand after the ticks before IsShown is asked.
        controls.Update(false, default, ref frame);
        Assert.False(controls.IsShown(VirtualButton.Jump));
        Assert.False(controls.IsShown(VirtualButton.hit3));
        // Shield is not among the tutorial's buttons, so it shows from the start; hiding is
        // limited to the taught ones.
        Assert.True(controls.IsShown(VirtualButton.shield));

        var hero = g.Find<PlayerControls>();
        var zone = g.Scene.Find("tuto-jump")!;
        hero.Transform.Position = zone.Transform.Position + new Microsoft.Xna.Framework.Vector3(0, 1, 0);
        g.Tick(2);
        controls.Update(false, default, ref frame);
        Assert.True(controls.IsShown(VirtualButton.Jump));
        Assert.False(controls.IsShown(VirtualButton.hit));
        Assert.False(hero.canMove);
    }
}
