using Tarvik.Engine.Scenes;

namespace Tarvik.Engine.Audio;

/// <summary>
/// Plays one named sound of the scene's sound library on the runtime's audio output.
/// Pause keeps the place, so the next Play resumes; deactivating or removing the object stops a looping sound.
/// </summary>
public sealed class SoundSource : Component
{
    /// <summary>Name of the sound in the library (a scene value).</summary>
    public string clip = "";

    /// <summary>Whether the sound starts over when it ends.</summary>
    public bool loop;

    /// <summary>Loudness from 0 to 1.</summary>
    public float volume = 1f;

    private int _handle;
    private bool _paused;
    private SoundAsset? _asset;
    private string? _resolvedClip;
    private bool _warned;

    /// <summary>True while the sound is audible: started, not paused, not stopped and not at its end.</summary>
    public bool isPlaying => _handle != 0 && !_paused && Scene.Runtime.Audio.IsPlaying(_handle);

    /// <summary>Starts the sound, or resumes it after <see cref="Pause"/>. A one-shot that is started again plays from the start.</summary>
    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        var audio = Scene.Runtime.Audio;
        if (_paused && _handle != 0)
        {
            _paused = false;
            audio.Resume(_handle);
            return;
        }

        var asset = Resolve();
        if (asset == null) return;
        if (_handle != 0) audio.Stop(_handle);
        _paused = false;
        _handle = audio.Play(asset, loop, Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Holds the sound where it is; nothing happens when it is not playing.</summary>
    public void Pause()
    {
        if (_handle == 0 || _paused) return;
        var audio = Scene.Runtime.Audio;
        if (!audio.IsPlaying(_handle)) return;
        audio.Pause(_handle);
        _paused = true;
    }

    /// <summary>Ends the sound; the next Play starts it from the beginning.</summary>
    public void Stop()
    {
        if (_handle != 0) Scene.Runtime.Audio.Stop(_handle);
        _handle = 0;
        _paused = false;
    }

    protected internal override void ActiveChanged(bool active)
    {
        if (!active && loop) Stop();
    }

    protected internal override void OnRemoved()
    {
        if (loop) Stop();
    }

    protected override void ResetCloneState()
    {
        _handle = 0;
        _paused = false;
        _asset = null;
        _resolvedClip = null;
        _warned = false;
    }

    private SoundAsset? Resolve()
    {
        if (!ReferenceEquals(_resolvedClip, clip))
        {
            _resolvedClip = clip;
            _asset = null;
            _warned = false;
        }
        if (_asset != null) return _asset;
        var library = Scene.Runtime.Sounds;
        if (library != null && library.TryGet(clip, out var asset))
        {
            _asset = asset;
            return asset;
        }
        if (!_warned)
        {
            // Scene loading checks clip names, so this is a sound asked for in code or a library that failed to load.
            Scene.Runtime.Log.Warn($"sound source on '{GameObject.Name}': no sound named '{clip}'");
            _warned = true;
        }
        return null;
    }
}
