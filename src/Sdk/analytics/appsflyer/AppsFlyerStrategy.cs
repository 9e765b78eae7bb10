using System.Collections.ObjectModel;

namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>Which events reach the attribution service: the listed ones with their rules, and those a matcher accepts.</summary>
public sealed class AppsFlyerStrategy
{
    /// <summary>Every name with the default rule.</summary>
    public AppsFlyerStrategy(IEnumerable<string> explicitEvents, IList<EventMatcher>? priorityMatchers)
        : this(explicitEvents.ToDictionary(static n => n, static _ => AppsflyerEventRule.Default, StringComparer.Ordinal), priorityMatchers)
    {
    }

    public AppsFlyerStrategy(IDictionary<string, AppsflyerEventRule> explicitEvents, IList<EventMatcher>? priorityMatchers)
    {
        ArgumentNullException.ThrowIfNull(explicitEvents);
        ExplicitEvents = new ReadOnlyDictionary<string, AppsflyerEventRule>(new Dictionary<string, AppsflyerEventRule>(explicitEvents, StringComparer.Ordinal));
        PriorityMatchers = new ReadOnlyCollection<EventMatcher>((priorityMatchers ?? []).ToList());
    }

    public IReadOnlyList<EventMatcher> PriorityMatchers { get; }

    public IReadOnlyDictionary<string, AppsflyerEventRule> ExplicitEvents { get; }

    /// <summary>A strategy of <paramref name="definitions"/>; a name defined twice throws the map's duplicate-key error.</summary>
    public static AppsFlyerStrategy Create(IEnumerable<AppsflyerEventDefinition> definitions, IList<EventMatcher>? priorityMatchers)
    {
        var map = new Dictionary<string, AppsflyerEventRule>(StringComparer.Ordinal);
        foreach (var definition in definitions) map.Add(definition.EventName, definition.Rule);
        return new AppsFlyerStrategy(map, priorityMatchers);
    }

    /// <summary>The event is listed or a matcher accepts it.</summary>
    public bool IsValidEvent(string name) => ExplicitEvents.ContainsKey(name) || PriorityMatchers.Any(m => m.Match(name));
}
