namespace Tarvik.Engine.Audio;

/// <summary>Sound assets by name, synthesised from content data at load.</summary>
public interface ISoundLibrary
{
    bool TryGet(string name, out SoundAsset sound);
}
