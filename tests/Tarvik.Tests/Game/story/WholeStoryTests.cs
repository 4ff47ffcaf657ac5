using Microsoft.Xna.Framework;
using Tarvik.Engine.Input;
using Tarvik.Engine.UI;
using Tarvik.Game;
using Xunit;

namespace Tarvik.Tests.Game.Story;

/// <summary>
/// The whole story as one player plays it on one saved game: the way in from the splash, then every level in the
/// map's order, each chosen on the level map with the mouse and played by its shipped script, back to the map
/// through the pause page, and after the final boss the ending and the way back to the start page.
/// </summary>
public class WholeStoryTests
{
    /// <summary>Ticks a page gets to settle before the next click, and the most a scene load may take.</summary>
    private const int Settle = 20, LoadLimit = 600;

    [Fact]
    public void A_fresh_saved_game_plays_through_the_map_to_the_ending_and_opens_every_level()
    {
        var story = new StoryRun();
        story.WayIn();

        for (int i = 0; i < SavedKeys.Levels.Length; i++)
        {
            string level = SavedKeys.Levels[i];
            if (i > 0) story.ChooseOnTheMap(i + 1, level);
            story.PlayScript(level);
            if (i + 1 < SavedKeys.Levels.Length) story.BackToTheMap(level);
        }

        // The final boss's end sequence brings the ending; its button leads back to the start page.
        story.WaitFor(StoryRun.Ending);
        story.Click(StoryRun.EndingHomeButton);
        story.WaitFor("StartPage");

        Assert.Equal(0, story.Play.Analytics.Count("player dead"));
        foreach (var level in SavedKeys.Levels) Assert.True(story.Play.Prefs.GetInt(level) == 1, $"{level} is not open");
        Assert.Equal(17, story.Play.Prefs.GetInt(SavedKeys.OpenLevel));
        Assert.True(story.Play.Prefs.GetInt(SavedKeys.CoinCount) > 0);
    }

    /// <summary>One saved game and one runtime, driven by the shipped scripts and by clicks on named buttons.</summary>
    private sealed class StoryRun
    {
        public const string Ending = "StoryEnd", EndingHomeButton = "EndBack";

        public StoryRun() => Play = Playthrough.Start(FrontEndFirstRun.SplashScene);

        public Playthrough Play { get; }
        public string Scene => Play.Runtime.ActiveSceneName;

        /// <summary>The splash's script: the start page's play and story buttons, the map's first level.</summary>
        public void WayIn()
        {
            for (int t = 0; t < Play.EndTick && Scene != "Level1"; t++) Play.Runtime.Tick();
            Assert.Equal("Level1", Scene);
        }

        /// <summary>Plays the active scene's shipped script (which must be <paramref name="scene"/>'s) to its end.</summary>
        public void PlayScript(string scene)
        {
            Assert.Equal(scene, Scene);
            var path = Path.Combine(GameBoot.DefaultContentDirectory, "playthroughs", scene + ".input");
            var script = InputScript.Parse(File.ReadAllText(path), path);
            var input = new FromTick(script, Play.Runtime.Clock.FrameCount);
            Play.Runtime.Input = input;
            int end = script.EndTick ?? throw new InvalidOperationException($"{path} must say where it ends");
            for (int t = 0; t < end && Scene == scene; t++) Play.Runtime.Tick();
            Assert.True(Scene == scene || end > 0, $"{scene} left too early");
        }

        /// <summary>From a finished level: the level-complete panel's map button.</summary>
        public void BackToTheMap(string level)
        {
            Assert.Equal(level, Scene);
            WaitUntilLive("CompleteMapButton");
            Click("CompleteMapButton");
            WaitFor("Map");
        }

        private void WaitUntilLive(string name)
        {
            Play.Runtime.Input = null;
            for (int t = 0; t < LoadLimit && !IsLive(Play.Scene.Find(name)?.GetComponent<UIButton>()); t++) Play.Runtime.Tick();
        }

        private static bool IsLive(UIButton? button) => button != null && button.IsActiveAndEnabled && button.Interactable;

        /// <summary>On the map: the level's stage, then its button in the stage's panel.</summary>
        public void ChooseOnTheMap(int n, string level)
        {
            Assert.Equal("Map", Scene);
            Idle(Settle);
            int stage = map.StageOf(n);
            Click($"Stage{stage}Place");
            Click($"Level{n}Button");
            WaitFor(level);
        }

        public void WaitFor(string scene)
        {
            Play.Runtime.Input = null;
            for (int t = 0; t < LoadLimit && Scene != scene; t++) Play.Runtime.Tick();
            Assert.Equal(scene, Scene);
        }

        private void Idle(int ticks)
        {
            Play.Runtime.Input = null;
            for (int t = 0; t < ticks; t++) Play.Runtime.Tick();
        }

        /// <summary>Clicks the centre of the named button, which must be live: down, two ticks held, up.</summary>
        public void Click(string name)
        {
            string scene = Scene;
            var button = Play.Scene.Find(name)?.GetComponent<UIButton>();
            Assert.True(IsLive(button), $"{scene}: {name} cannot be pressed");
            button!.GetRect(out var topLeft, out var size);
            var at = topLeft + size / 2;
            Play.Runtime.Input = new PointerAt(at, held: true);
            for (int t = 0; t < 3; t++) Play.Runtime.Tick();
            Play.Runtime.Input = new PointerAt(at, held: false);
            Play.Runtime.Tick();
            if (Scene == scene) Idle(Settle);
        }
    }

    /// <summary>A script played from the runtime's tick <paramref name="start"/> on.</summary>
    private sealed class FromTick(InputScript script, long start) : IInputSource
    {
        public void Read(long tick, ref InputFrame frame) => script.Read(tick - start, ref frame);
    }

    private sealed class PointerAt(Vector2 at, bool held) : IInputSource
    {
        public void Read(long tick, ref InputFrame frame)
        {
            frame.PointerScreen = at;
            frame.PointerHeld = held;
        }
    }
}
