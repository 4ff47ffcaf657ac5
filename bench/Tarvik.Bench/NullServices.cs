using Tarvik.Engine.Audio;
using Tarvik.Engine.Services;

namespace Tarvik.Bench;

/// <summary>
/// Audio that keeps nothing: the tests' silent audio records every sound it is asked to play,
/// and that growing list would be charged to the tick.
/// </summary>
public sealed class NullAudio : IAudioOutput
{
    private int _next = 1;

    public int Play(SoundAsset sound, bool loop, float volume) => _next++;
    public void Pause(int handle) { }
    public void Resume(int handle) { }
    public void Stop(int handle) { }
    public bool IsPlaying(int handle) => false;
    public void SetVolume(int handle, float volume) { }
}

/// <summary>Analytics that drops every event, for the same reason.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void CustomEvent(string name) { }
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values) { }
}
