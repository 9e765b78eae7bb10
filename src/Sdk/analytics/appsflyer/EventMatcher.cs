namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>Decides by its name whether an event not listed by name still goes to the attribution service.</summary>
public sealed class EventMatcher
{
    private readonly Func<string, bool> _match;

    public EventMatcher(Func<string, bool> match) => _match = match ?? throw new ArgumentNullException(nameof(match));

    /// <summary>True when the event <paramref name="name"/> is to be sent.</summary>
    public bool Match(string name) => _match(name);
}
