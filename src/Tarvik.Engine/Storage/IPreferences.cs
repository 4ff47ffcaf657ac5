namespace Tarvik.Engine.Storage;

/// <summary>
/// The preference store: a persistent map from case-sensitive keys to ints, floats or strings.
/// Absent keys read 0, 0.0 or "". Every write is durable when the call returns.
/// </summary>
public interface IPreferences
{
    int GetInt(string key);
    float GetFloat(string key);
    string GetString(string key);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);

    /// <summary>Whether the key exists, whatever its value or type.</summary>
    bool HasKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();
}
