using Microsoft.Xna.Framework.Audio;
using Tarvik.Engine.Audio;
using Tarvik.Engine.Services;

namespace Tarvik.Desktop;

/// <summary>
/// Plays sound assets on the sound card. When the device cannot be opened, or fails later, it says so once
/// in the log and carries on silently, so a machine without a sound card still plays the game.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput, IDisposable
{
    private readonly ILog _log;
    private readonly Dictionary<int, SoundEffectInstance> _instances = new();
    private readonly List<int> _finished = new();
    private SilentAudio? _silent;
    private int _next = 1;
    private bool _limitReported;

    public MonoGameAudio(ILog log)
    {
        _log = log;
        try
        {
            // Opening the device happens on the first sound; a one-sample probe finds a missing card now, not mid-game.
            using var probe = new SoundEffect(new byte[2], 22050, AudioChannels.Mono);
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
        }
    }

    /// <summary>True when no sound device could be used and sounds are dropped.</summary>
    public bool IsSilent => _silent != null;

    public int Play(SoundAsset sound, bool loop, float volume)
    {
        if (_silent != null) return _silent.Play(sound, loop, volume);
        SweepFinished();
        try
        {
            if (sound.DeviceData is not SoundEffect effect)
            {
                effect = new SoundEffect(ToBytes(sound.Samples), sound.SampleRate, AudioChannels.Mono);
                sound.DeviceData = effect;
            }
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Play();
            int handle = _next++;
            _instances[handle] = instance;
            return handle;
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, the rest play on.
            if (!_limitReported) _log.Warn("audio: too many sounds at once, dropping some");
            _limitReported = true;
            return 0;
        }
        catch (Exception e) when (IsDeviceFailure(e))
        {
            GoSilent(e);
            return _silent!.Play(sound, loop, volume);
        }
    }

    public void Pause(int handle)
    {
        if (_silent != null) _silent.Pause(handle);
        else if (_instances.TryGetValue(handle, out var i)) i.Pause();
    }

    public void Resume(int handle)
    {
        if (_silent != null) _silent.Resume(handle);
        else if (_instances.TryGetValue(handle, out var i)) i.Resume();
    }

    public void Stop(int handle)
    {
        if (_silent != null)
        {
            _silent.Stop(handle);
            return;
        }
        if (!_instances.Remove(handle, out var i)) return;
        i.Stop();
        i.Dispose();
    }

    public void SetVolume(int handle, float volume)
    {
        if (_silent != null) _silent.SetVolume(handle, volume);
        else if (_instances.TryGetValue(handle, out var i)) i.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int handle)
    {
        if (_silent != null) return _silent.IsPlaying(handle);
        return _instances.TryGetValue(handle, out var i) && i.State == SoundState.Playing;
    }

    public void Dispose()
    {
        foreach (var i in _instances.Values) i.Dispose();
        _instances.Clear();
    }

    private void SweepFinished()
    {
        foreach (var (handle, i) in _instances)
            if (i.State == SoundState.Stopped) _finished.Add(handle);
        foreach (var handle in _finished)
        {
            _instances.Remove(handle, out var i);
            i?.Dispose();
        }
        _finished.Clear();
    }

    private void GoSilent(Exception e)
    {
        _log.Warn("audio: no usable sound device, playing silently (" + e.GetType().Name + ": " + e.Message + ")");
        Dispose();
        _silent = new SilentAudio();
    }

    private static bool IsDeviceFailure(Exception e) =>
        e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException
            || e.InnerException is NoAudioHardwareException;

    private static byte[] ToBytes(short[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            // The device takes little-endian 16-bit PCM.
            bytes[2 * i] = (byte)samples[i];
            bytes[2 * i + 1] = (byte)(samples[i] >> 8);
        }
        return bytes;
    }
}
