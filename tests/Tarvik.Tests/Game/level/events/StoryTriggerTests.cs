/*
 * Tests a level's story trigger along its two separate paths: the hero entering the zone, which
 * shows two messages in turn, and soldiers being hit, which raises a saved count until the clue
 * appears. Stage builds both around one zone at x = 10 and ticks once, so the start-up work is
 * done before a test acts. Waits are checked just before and just after they end.
 */
using Microsoft.Xna.Framework;
using Tarvik.Engine.Storage;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Level.Events;

public class StoryTriggerTests
{
    private static GameHarness Stage(out triggerLevel1 story, out Enemy[] soldiers, float checkBefore = 0)
    {
        var prefs = new InMemoryPreferences();
        prefs.SetFloat(SavedKeys.Check, checkBefore);
        triggerLevel1? made = null;
        var foes = new Enemy[5];
        var g = new GameHarness(scene =>
        {
            Build.Level(scene, new Vector2(0, 0));
            var zone = Build.Trigger(scene, "story", new Vector2(10, 1), new Vector2(1, 3), "");
            made = zone.AddComponent<triggerLevel1>();
            made.waitToMove = 1.5f;
            made.first = EventStage.Hidden(scene, "first");
            made.second = EventStage.Hidden(scene, "second");
            made.clue = EventStage.Hidden(scene, "clue");
            // The soldiers stand at x = 30 to 42, well clear of the hero and the zone.
            for (int i = 0; i < foes.Length; i++) foes[i] = EventStage.Soldier(scene, "soldier" + i, 30 + 3 * i);
        }, prefs: prefs);
        story = made!;
        soldiers = foes;
        g.Tick();
        return g;
    }

    [Fact]
    public void Arriving_shows_the_first_message_then_the_second_once()
    {
        var g = Stage(out var story, out _);
        var hero = g.Find<PlayerControls>();
        EventStage.Teleport(hero, 10);
        g.Tick(2);
        Assert.True(story.touch);
        Assert.True(story.first!.ActiveSelf);
        Assert.False(story.second!.ActiveSelf);
        // With waitToMove at 1.5 s the second message is still hidden here, and the next 0.1 s
        // takes the wait past its end.
        g.Seconds(1.45f);
        Assert.False(story.second.ActiveSelf);
        g.Seconds(0.1f);
        Assert.True(story.second.ActiveSelf);

        // Leaving and coming back does not start it again.
        story.first.SetActive(false);
        EventStage.Teleport(hero, 3);
        g.Tick(2);
        EventStage.Teleport(hero, 10);
        g.Tick(2);
        Assert.False(story.first.ActiveSelf);
        Assert.False(story.clue!.ActiveSelf);
    }

    [Fact]
    public void A_fresh_level_counts_from_zero_and_the_fourth_soldier_brings_the_clue()
    {
        var g = Stage(out var story, out var soldiers, checkBefore: 9);
        // The 9 left from before is cleared at the start; otherwise the count would already be
        // past four.
        Assert.Equal(0f, g.Prefs.GetFloat(SavedKeys.Check));
        // The hero never reaches the zone in this test, so the message is switched on by hand to
        // let its later hiding be seen.
        story.first!.SetActive(true);

        for (int i = 0; i < 3; i++) soldiers[i].Hit = true;
        g.Seconds(3f);
        Assert.Equal(3f, g.Prefs.GetFloat(SavedKeys.Check));
        Assert.False(story.end);
        Assert.False(story.clue!.ActiveSelf);

        soldiers[3].Hit = true;
        g.Tick(2);
        Assert.Equal(4f, g.Prefs.GetFloat(SavedKeys.Check));
        Assert.True(story.end);
        // After the fourth hit the first message gives way to the clue at about 2 s, and the clue
        // goes about 3 s later.
        g.Seconds(1.9f);
        Assert.True(story.first.ActiveSelf);
        Assert.False(story.clue.ActiveSelf);
        g.Seconds(0.15f);
        Assert.False(story.first.ActiveSelf);
        Assert.True(story.clue.ActiveSelf);
        g.Seconds(2.9f);
        Assert.True(story.clue.ActiveSelf);
        g.Seconds(0.15f);
        Assert.False(story.clue.ActiveSelf);

        // A fifth kill does not bring the clue back.
        soldiers[4].Hit = true;
        // Six seconds outlast both waits, so a clue started again would have had time to appear,
        // and the count still rises to 5.
        g.Seconds(6f);
        Assert.Equal(5f, g.Prefs.GetFloat(SavedKeys.Check));
        Assert.False(story.clue.ActiveSelf);
    }
}
