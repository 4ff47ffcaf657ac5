using Tarvik.Engine.Services;

namespace Tarvik.Engine.Audio;

/// <summary>
/// Scales every sound by the player's music or effects volume on its way to the output. Looping sounds (the music)
/// are followed while they play, so moving a slider changes what is already playing; a one-shot takes the volume
/// of the moment it starts. Whether a sound plays at all is the sound switch's business, not the mixer's.
/// </summary>
public sealed class VolumeMixer : IAudioOutput
{
    private readonly IAudioOutput _inner;
    private readonly PlayerSettings _settings;
    // Looping handles with the volume their source asked for, until stopped.
    private readonly Dictionary<int, (float Volume, bool Music)> _loops = new();

    public VolumeMixer(IAudioOutput inner, PlayerSettings settings)
    {
        _inner = inner;
        _settings = settings;
        settings.Changed += Reapply;
    }

    /// <summary>The output the mixed sounds go to.</summary>
    public IAudioOutput Inner => _inner;

    public int Play(SoundAsset sound, bool loop, float volume)
    {
        int handle = _inner.Play(sound, loop, volume * GainFor(sound.IsMusic));
        if (loop && handle != 0) _loops[handle] = (volume, sound.IsMusic);
        return handle;
    }

    public void Pause(int handle) => _inner.Pause(handle);
    public void Resume(int handle) => _inner.Resume(handle);

    public void Stop(int handle)
    {
        _loops.Remove(handle);
        _inner.Stop(handle);
    }

    public bool IsPlaying(int handle) => _inner.IsPlaying(handle);

    public void SetVolume(int handle, float volume)
    {
        if (_loops.TryGetValue(handle, out var loop))
        {
            _loops[handle] = (volume, loop.Music);
            _inner.SetVolume(handle, volume * GainFor(loop.Music));
        }
        else _inner.SetVolume(handle, volume * _settings.EffectsGain);
    }

    private float GainFor(bool music) => music ? _settings.MusicGain : _settings.EffectsGain;

    private void Reapply()
    {
        foreach (var (handle, loop) in _loops) _inner.SetVolume(handle, loop.Volume * GainFor(loop.Music));
    }
}
