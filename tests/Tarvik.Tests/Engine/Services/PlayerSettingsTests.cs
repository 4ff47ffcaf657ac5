/*
 * Tests how player settings are read, checked, saved and announced. LoadOrDefault writes a file of
 * defaults where there is none and otherwise reads what it finds; Parse turns JSON text into
 * settings, and an entry it cannot use is logged and takes its default. The setters clamp to the
 * allowed range and raise Changed when the stored value differs. Trouble with a file or an entry
 * is reported to the log and not thrown, so the tests read log.Recent to see what was said.
 */
using Tarvik.Engine.Input;
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Services;

public sealed class PlayerSettingsTests
{
    [Fact]
    public void A_fresh_install_writes_the_defaults_and_a_saved_file_reads_back_every_value()
    {
        using var dir = new TempFolder();
        var path = dir.File("config/settings.json");
        var log = new MemoryLog();
        var fresh = PlayerSettings.LoadOrDefault(path, log);
        Assert.True(File.Exists(path));
        Assert.Empty(log.Recent);
        Assert.Equal((100, 100, false, 2, true, ControlsShown.Auto),
            (fresh.MusicVolume, fresh.EffectsVolume, fresh.Fullscreen, fresh.WindowScale, fresh.ScreenShake, fresh.OnScreenControls));

        // Each of the six values is set to something other than its default, so one that was lost
        // in saving or reading would show up as the default again.
        fresh.MusicVolume = 30;
        fresh.EffectsVolume = 0;
        fresh.Fullscreen = true;
        fresh.WindowScale = 3;
        fresh.ScreenShake = false;
        fresh.OnScreenControls = ControlsShown.Never;
        Assert.True(fresh.Save(path, log));
        var read = PlayerSettings.LoadOrDefault(path, log);
        Assert.Equal((30, 0, true, 3, false, ControlsShown.Never),
            (read.MusicVolume, read.EffectsVolume, read.Fullscreen, read.WindowScale, read.ScreenShake, read.OnScreenControls));
        Assert.Empty(log.Recent);
    }

    /// <summary>
    /// Each row pairs one JSON entry with part of the warning it must cause. A number out of range
    /// falls back to the default and is not clamped as in the setters: windowScale 9 gives 2, where
    /// clamping would give 4.
    /// </summary>
    public static TheoryData<string, string> BrokenEntries => new()
    {
        { "\"musicVolume\": 140", "\"musicVolume\" must be a whole number from 0 to 100; using 100" },
        { "\"musicVolume\": \"loud\"", "\"musicVolume\" must be a whole number from 0 to 100" },
        { "\"effectsVolume\": 2.5", "\"effectsVolume\" must be a whole number from 0 to 100" },
        { "\"fullscreen\": 1", "\"fullscreen\" must be true or false; using false" },
        { "\"windowScale\": 9", "\"windowScale\" must be a whole number from 1 to 4; using 2" },
        { "\"screenShake\": \"no\"", "\"screenShake\" must be true or false; using true" },
        { "\"onScreenControls\": \"sometimes\"", "\"onScreenControls\" must be \"auto\", \"always\" or \"never\"" },
        { "\"colour\": \"blue\"", "unknown entry \"colour\"; ignored (the entries are musicVolume," },
    };

    [Theory]
    [MemberData(nameof(BrokenEntries))]
    public void A_broken_entry_takes_its_default_says_so_and_leaves_the_others_read(string entry, string warning)
    {
        // Two good entries beside the broken one, unless it is one of them.
        bool music = entry.Contains("musicVolume", StringComparison.Ordinal), shake = entry.Contains("screenShake", StringComparison.Ordinal);
        // Leaves out a good entry when the broken one has the same name, so that no key appears
        // twice. For windowScale the text is { "musicVolume": 40, "windowScale": 9, "screenShake":
        // false }.
        var json = "{ " + (music ? "" : "\"musicVolume\": 40, ") + entry + (shake ? "" : ", \"screenShake\": false") + " }";
        var log = new MemoryLog();
        var s = PlayerSettings.Parse(json, "settings.json", log);
        var line = Assert.Single(log.Recent);
        Assert.Contains("settings settings.json: " + warning, line, StringComparison.Ordinal);
        Assert.Equal(music ? 100 : 40, s.MusicVolume);
        // The expected value equals the flag: a broken screenShake entry leaves the default, true,
        // and in the other rows the good entry has set it to false.
        Assert.Equal(shake, s.ScreenShake);
    }

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("[1, 2]", "expected an object at the top")]
    public void A_file_that_is_not_an_object_gives_every_default_and_is_not_overwritten(string text, string warning)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, text);
        var log = new MemoryLog();
        var s = PlayerSettings.LoadOrDefault(path, log);
        Assert.Equal(100, s.MusicVolume);
        Assert.Contains(warning, Assert.Single(log.Recent), StringComparison.Ordinal);
        // Defaults are written only where no file exists; text that could not be read stays as the
        // player left it and can still be mended by hand.
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void Values_are_kept_in_range_and_only_a_real_change_is_announced()
    {
        var s = new PlayerSettings();
        int changes = 0;
        s.Changed += () => changes++;
        // 250 is clamped to 100, the value already held, so this assignment counts as no change.
        s.MusicVolume = 250;
        s.EffectsVolume = -5;
        s.WindowScale = 0;
        s.ScreenShake = true;
        Assert.Equal((100, 0, 1), (s.MusicVolume, s.EffectsVolume, s.WindowScale));
        // Music was at 100 and shake on already: only the effects and the scale changed.
        Assert.Equal(2, changes);
        // Version stands at 2 after the same two changes, so assignments that alter nothing do not
        // advance it either.
        Assert.Equal(2, s.Version);

        s.MusicVolume = 50;
        // Half volume gives a gain of 0.25, which is 0.5 × 0.5, so the gain does not follow the
        // volume in a straight line.
        Assert.Equal(0.25f, s.MusicGain, 4);
        Assert.Equal(0f, s.EffectsGain);
        s.ScreenShake = false;
        Assert.Equal(0f, s.ShakeScale);
    }

    [Fact]
    public void A_config_folder_that_cannot_be_written_is_said_once_and_the_values_hold_in_memory()
    {
        using var dir = new TempFolder();
        // A file where the folder should be: nothing can be written under it.
        var folder = dir.File("config");
        File.WriteAllText(folder, "in the way");
        var log = new MemoryLog();
        var config = new PlayerConfig(new PlayerSettings(), InputBindings.Default(), folder, log);
        config.Settings.MusicVolume = 10;
        config.SaveSettings();
        config.Settings.MusicVolume = 20;
        config.SaveSettings();
        config.Bindings.SetKey("Jump", Microsoft.Xna.Framework.Input.Keys.H);
        config.SaveBindings();

        // Three saves fail but two lines are logged: the second failure of the settings is not
        // repeated, while the bindings have a report of their own.
        Assert.Equal(2, log.Recent.Count);
        Assert.Contains("settings: could not write", log.Recent[0], StringComparison.Ordinal);
        Assert.Contains("input bindings: could not write", log.Recent[1], StringComparison.Ordinal);
        Assert.Equal(20, config.Settings.MusicVolume);
    }
}
