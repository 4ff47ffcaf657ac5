/*
 * Checks how VolumeMixer combines the volume of a call with the player's settings, using
 * SilentAudio to read back the volume each handle ended up with. The mixer is given the settings
 * object once, and later changes to that object must reach a tune that is still playing. The last
 * test checks that SoundLibrary sets the music flag that tells the two kinds apart.
 */
using Tarvik.Engine.Audio;
using Tarvik.Engine.Services;
using Xunit;

namespace Tarvik.Tests.Engine.Audio;

public sealed class VolumeMixerTests
{
    private static readonly SoundAsset s_tune = new("village", new short[4], 22050, isMusic: true);
    private static readonly SoundAsset s_coin = new("coin", new short[4], 22050);

    [Fact]
    public void Music_and_effects_are_scaled_by_their_own_volume_and_a_playing_tune_follows_a_change()
    {
        var output = new SilentAudio();
        var settings = new PlayerSettings { MusicVolume = 50, EffectsVolume = 20 };
        var mixer = new VolumeMixer(output, settings);

        int tune = mixer.Play(s_tune, loop: true, volume: 0.8f);
        int coin = mixer.Play(s_coin, loop: false, volume: 1f);
        // The setting acts as a squared fraction: 50 gives 0.25, so the tune plays at 0.2, and 20
        // gives 0.04 for the coin.
        Assert.Equal(0.8f * 0.25f, output.VolumeOf(tune), 4);
        Assert.Equal(0.04f, output.VolumeOf(coin), 4);

        settings.MusicVolume = 100;
        settings.EffectsVolume = 100;
        Assert.Equal(0.8f, output.VolumeOf(tune), 4);
        // A one-shot keeps the loudness it started with.
        Assert.Equal(0.04f, output.VolumeOf(coin), 4);

        // A stopped tune is let go: a later change does not touch its handle.
        mixer.Stop(tune);
        settings.MusicVolume = 0;
        Assert.Equal(0.8f, output.VolumeOf(tune), 4);
        // A tune started at volume 0 still gets a handle and is merely silent.
        int again = mixer.Play(s_tune, loop: true, volume: 0.8f);
        Assert.Equal(0f, output.VolumeOf(again));
    }

    [Fact]
    public void The_sound_library_marks_its_music_as_music()
    {
        var library = new SoundLibrary();
        library.AddFile("mixed.yaml", """
            sounds:
              blip: { wave: square, frequency: 440, sustain: 0.01, decay: 0.01 }
            music:
              tune: { tempo: 120, stepsPerBeat: 2, channels: [ { wave: square, notes: "C4 . E4 ." } ] }
            """);
        Assert.True(library.TryGet("tune", out var tune) && tune.IsMusic);
        Assert.True(library.TryGet("blip", out var blip) && !blip.IsMusic);
    }
}
