/*
 * Checks the synthesis of effects and music and the loading of the YAML that describes them. The
 * synthesis tests render samples in memory and judge them by length and by Peak over a range; the
 * data tests pass text straight to SoundLibrary.AddFile and inspect the exception. One test loads
 * the content folder itself, so a change to the shipped sounds can fail it.
 */
using Tarvik.Engine.Audio;
using Xunit;

namespace Tarvik.Tests.Engine.Audio;

public sealed class SoundTests
{
    private static string ContentSounds => Path.Combine(AppContext.BaseDirectory, "content", "sounds");

    /// <summary>
    /// Loudest sample in [from, to) as a fraction of full scale; an empty range gives 0. The cast
    /// to int comes before Abs because Math.Abs throws for a short of -32768.
    /// </summary>
    private static float Peak(short[] samples, int from, int to)
    {
        int peak = 0;
        for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs((int)samples[i]));
        return peak / 32767f;
    }

    [Theory]
    [InlineData(SfxWave.Square)]
    [InlineData(SfxWave.Saw)]
    [InlineData(SfxWave.Sine)]
    [InlineData(SfxWave.Noise)]
    [InlineData(SfxWave.Triangle)]
    public void Effects_are_deterministic_audible_and_as_long_as_their_envelope(SfxWave wave)
    {
        var p = new SfxParams { Wave = wave, Frequency = 300, Slide = 1, Attack = 0.05f, Sustain = 0.1f, Decay = 0.2f, Volume = 0.5f, Seed = 3 };
        var a = SfxSynth.Render(p, 22050);
        var b = SfxSynth.Render(p, 22050);

        Assert.Equal(a, b);
        // Attack, sustain and decay add up to 0.35 s, which is 7717.5 samples, truncated to 7717.
        Assert.Equal((int)(0.35f * 22050), a.Length);
        // Samples 1929 to 3858: past the attack, which ends near 1102, and across the rest of the
        // sustain, which ends near 3307, so the peak should be close to Volume.
        Assert.InRange(Peak(a, a.Length / 4, a.Length / 2), 0.3f, 0.6f);
        // Rises from silence and falls back to it, so it starts and ends without a click.
        Assert.True(Peak(a, 0, 20) < 0.02f);
        Assert.True(Peak(a, a.Length - 20, a.Length) < 0.02f);
    }

    [Fact]
    public void Seeds_change_noise_and_a_falling_slide_stops_at_the_minimum_frequency()
    {
        var noise = new SfxParams { Wave = SfxWave.Noise, Frequency = 800, Sustain = 0.1f, Decay = 0, Seed = 1 };
        var other = new SfxParams { Wave = SfxWave.Noise, Frequency = 800, Sustain = 0.1f, Decay = 0, Seed = 2 };
        // The two differ in Seed alone, so any difference in the samples comes from it.
        Assert.NotEqual(SfxSynth.Render(noise), SfxSynth.Render(other));

        var fall = new SfxParams { Frequency = 800, Slide = -4, MinFrequency = 200, Sustain = 2, Decay = 0 };
        // Two octaves down at four octaves per second: half a second.
        Assert.InRange(SfxSynth.Render(fall, 22050).Length, 0.49 * 22050, 0.51 * 22050);
    }

    [Fact]
    public void Music_loops_in_whole_steps_and_stays_quiet()
    {
        var pattern = new MusicPattern { Tempo = 120, StepsPerBeat = 2, Volume = 0.3f };
        pattern.Channels.Add(new MusicChannel { Wave = SfxWave.Triangle, Notes = "C3 - G2 ." });
        // Two steps against the first channel's four; the result still lasts four.
        pattern.Channels.Add(new MusicChannel { Wave = SfxWave.Square, Notes = "E4 G4" });
        var samples = MusicSynth.Render(pattern, 22050);

        // Four steps of a quarter second.
        Assert.Equal(4 * 5512, samples.Length);
        Assert.True(Peak(samples, 0, samples.Length) > 0.05f);
        // Two channels at 0.3 can add up to 0.6 at most; 0.01 is slack.
        Assert.True(Peak(samples, 0, samples.Length) <= 0.3f * 2 + 0.01f);
        Assert.True(Peak(samples, 0, 5) < 0.02f && Peak(samples, samples.Length - 5, samples.Length) < 0.02f);
        Assert.Equal(261.63, MusicSynth.NoteFrequency("C4"), 2);
        Assert.Equal(MusicSynth.NoteFrequency("C#4"), MusicSynth.NoteFrequency("Db4"), 6);
    }

    [Fact]
    public void The_shipped_sounds_load_and_are_all_audible()
    {
        var library = SoundLibrary.Load(ContentSounds);
        string[] required = { "jump", "coin", "hurt", "land", "checkpoint", "respawn", "sword", "bow", "shoot", "explode", "click",
            "village", "mountain", "jungle", "lava", "cave", "bridge", "fortress", "final" };
        foreach (var name in required)
        {
            Assert.True(library.TryGet(name, out var sound), name);
            Assert.True(sound.DurationSeconds > 0.02f, name);
            Assert.True(Peak(sound.Samples, 0, sound.Samples.Length) > 0.05f, name);
        }
        Assert.True(library.TryGet("village", out var village));
        // Bounds the length of one pass of the tune, and below, its peak.
        Assert.InRange(village.DurationSeconds, 4f, 30f);
        Assert.True(Peak(village.Samples, 0, village.Samples.Length) < 0.5f);
    }

    /// <summary>
    /// Each row holds the text, the expected line counted from 1 and the field path. Channels in a
    /// path also count from 1, so channels[2] is the second.
    /// </summary>
    [Theory]
    [InlineData("sounds:\n  jump:\n    wave: square\n    frequncy: 300\n", 4, "jump.frequncy")]
    [InlineData("sounds:\n  jump:\n    wave: sqare\n", 3, "jump.wave")]
    [InlineData("sounds:\n  jump:\n    sustain: 0.1\n    volume: loud\n", 4, "jump.volume")]
    [InlineData("sounds:\n  jump:\n    volume: 3\n", 3, "jump.volume")]
    [InlineData("sounds:\n  jump:\n    sustain: 0\n    decay: 0\n", 3, "jump")]
    [InlineData("sounds:\n  jump: 5\n", 2, "jump")]
    [InlineData("noises:\n  jump: {}\n", 1, "noises")]
    [InlineData("music:\n  village:\n    tempo: 90\n    channels:\n      - wave: sine\n        notes: \"C4 H4\"\n", 6, "village.channels[1].notes")]
    [InlineData("music:\n  village:\n    channels:\n      - notes: \"C4 D4 E4\"\n      - notes: \"C4 D4\"\n", 5, "village.channels[2].notes")]
    [InlineData("music:\n  village:\n    tempo: 90\n", 3, "village.channels")]
    [InlineData("sounds:\n  jump:\n    wave: [square\n", 3, "(syntax)")]
    public void Data_errors_name_the_file_line_and_field(string text, int line, string field)
    {
        var e = Assert.Throws<SoundDataException>(() => new SoundLibrary().AddFile("effects.yaml", text));
        Assert.Equal("effects.yaml", e.File);
        Assert.Equal(field, e.Field);
        // The syntax row's line number is not compared; only its file and field are.
        if (field != "(syntax)") Assert.Equal(line, e.Line);
        Assert.StartsWith("effects.yaml:", e.Message);
    }

    [Fact]
    public void A_name_defined_twice_is_an_error_naming_both_places()
    {
        var library = new SoundLibrary();
        library.AddFile("a.yaml", "sounds:\n  coin:\n    sustain: 0.1\n");
        // Sounds and music share one set of names, so a tune called coin clashes with an effect
        // called coin from another file. The exception carries the second place and its message
        // the first.
        var e = Assert.Throws<SoundDataException>(() => library.AddFile("b.yaml", "music:\n  coin:\n    channels:\n      - notes: \"C4\"\n"));
        Assert.Equal(2, e.Line);
        Assert.Contains("a.yaml:2", e.Message);
    }
}
