namespace Tarvik.Engine.Storage;

/// <summary>A preference store that lives only as long as the object, with the same rules as the saved one. For tests.</summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly PreferenceMap _map = new();

    /// <summary>Number of keys held.</summary>
    public int Count => _map.Count;

    public int GetInt(string key) => _map.GetInt(key);
    public float GetFloat(string key) => _map.GetFloat(key);
    public string GetString(string key) => _map.GetString(key);
    public void SetInt(string key, int value) => _map.Set(key, PreferenceEntry.Of(value));
    public void SetFloat(string key, float value) => _map.Set(key, PreferenceEntry.Of(value));
    public void SetString(string key, string value) => _map.Set(key, PreferenceEntry.Of(value ?? ""));
    public bool HasKey(string key) => _map.HasKey(key);
    public void DeleteAll() => _map.Clear();
}
