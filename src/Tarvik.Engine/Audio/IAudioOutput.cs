namespace Tarvik.Engine.Audio;

/// <summary>
/// Where sound sources send their sounds. The desktop host plays them on the sound card;
/// headless runs and machines without one use <see cref="SilentAudio"/>.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts (or resumes) a sound asset for a source; returns a handle for pause and stop.</summary>
    int Play(SoundAsset sound, bool loop, float volume);
    void Pause(int handle);
    void Resume(int handle);
    void Stop(int handle);
    bool IsPlaying(int handle);

    /// <summary>Changes the loudness (0 to 1) of a sound that is playing or paused; an ended one is ignored.</summary>
    void SetVolume(int handle, float volume);
}

/// <summary>Plays nothing, but remembers what it was asked to play so tests can see it.</summary>
public sealed class SilentAudio : IAudioOutput
{
    private int _next = 1;
    private readonly HashSet<int> _playing = new();

    private readonly Dictionary<int, float> _volumes = new();

    /// <summary>Names of every sound played, in order.</summary>
    public List<string> Played { get; } = new();

    public int Play(SoundAsset sound, bool loop, float volume)
    {
        Played.Add(sound.Name);
        int h = _next++;
        if (loop) _playing.Add(h);
        _volumes[h] = volume;
        return h;
    }

    /// <summary>The loudness a sound was last given, at its start or since.</summary>
    public float VolumeOf(int handle) => _volumes.TryGetValue(handle, out var v) ? v : 0f;

    public void SetVolume(int handle, float volume)
    {
        if (_volumes.ContainsKey(handle)) _volumes[handle] = volume;
    }

    public void Pause(int handle) => _playing.Remove(handle);
    public void Resume(int handle) => _playing.Add(handle);
    public void Stop(int handle) => _playing.Remove(handle);
    public bool IsPlaying(int handle) => _playing.Contains(handle);
}
