namespace Tarvik.Engine.Services;

/// <summary>One event kept by <see cref="RecordingAnalytics"/>.</summary>
public sealed record RecordedEvent(string Name, IReadOnlyDictionary<string, object> Values);

/// <summary>Analytics that keeps every event in memory, so tests can see what was sent.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    public List<RecordedEvent> Events { get; } = new();

    public void CustomEvent(string name) => Events.Add(new RecordedEvent(name, new Dictionary<string, object>()));

    /// <summary>Records the event with a copy of the values, so later changes to the caller's map do not show.</summary>
    public void CustomEvent(string name, IReadOnlyDictionary<string, object> values)
    {
        var copy = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var pair in values) copy[pair.Key] = pair.Value;
        Events.Add(new RecordedEvent(name, copy));
    }

    /// <summary>How many events of this name were sent.</summary>
    public int Count(string name)
    {
        int n = 0;
        foreach (var e in Events)
            if (e.Name == name) n++;
        return n;
    }

    /// <summary>The last event of this name, or null.</summary>
    public RecordedEvent? Last(string name)
    {
        for (int i = Events.Count - 1; i >= 0; i--)
            if (Events[i].Name == name) return Events[i];
        return null;
    }
}
