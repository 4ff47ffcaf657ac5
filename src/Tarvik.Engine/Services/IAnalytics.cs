namespace Tarvik.Engine.Services;

/// <summary>The analytics service: named custom events, with or without a map of values.</summary>
public interface IAnalytics
{
    void CustomEvent(string name);
    void CustomEvent(string name, IReadOnlyDictionary<string, object> values);
}
