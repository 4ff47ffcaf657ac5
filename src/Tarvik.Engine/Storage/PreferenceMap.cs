namespace Tarvik.Engine.Storage;

/// <summary>The kind a key was last written as; stored beside the value.</summary>
internal enum PreferenceKind
{
    Int = 0,
    Float = 1,
    String = 2,
}

/// <summary>One stored value with its kind.</summary>
internal readonly struct PreferenceEntry
{
    public PreferenceEntry(PreferenceKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public PreferenceKind Kind { get; }

    /// <summary>The int itself, or the float's bits.</summary>
    public int Number { get; }

    public string? Text { get; }

    public static PreferenceEntry Of(int value) => new(PreferenceKind.Int, value, null);
    public static PreferenceEntry Of(float value) => new(PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static PreferenceEntry Of(string value) => new(PreferenceKind.String, 0, value);
}

/// <summary>
/// The rules of the preference store, shared by the in-memory store and the SQLite store's read cache:
/// ordinal (case-sensitive) keys, one kind per key, absent or other-kind reads give 0, 0.0 or "".
/// </summary>
internal sealed class PreferenceMap
{
    private readonly Dictionary<string, PreferenceEntry> _entries = new(StringComparer.Ordinal);

    public int Count => _entries.Count;

    public int GetInt(string key) =>
        _entries.TryGetValue(Check(key), out var e) && e.Kind == PreferenceKind.Int ? e.Number : 0;

    public float GetFloat(string key) =>
        _entries.TryGetValue(Check(key), out var e) && e.Kind == PreferenceKind.Float ? BitConverter.Int32BitsToSingle(e.Number) : 0f;

    public string GetString(string key) =>
        _entries.TryGetValue(Check(key), out var e) && e.Kind == PreferenceKind.String ? e.Text ?? "" : "";

    public bool HasKey(string key) => _entries.ContainsKey(Check(key));

    public void Set(string key, PreferenceEntry entry) => _entries[Check(key)] = entry;

    public bool TryGet(string key, out PreferenceEntry entry) => _entries.TryGetValue(key, out entry);

    public void Clear() => _entries.Clear();

    public static string Check(string key) => key ?? throw new ArgumentNullException(nameof(key));
}
