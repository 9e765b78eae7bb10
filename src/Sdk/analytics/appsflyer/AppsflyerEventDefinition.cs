namespace Vorq.SDK.Framework.Analytics.Appsflyer;

/// <summary>One listed event of an attribution strategy and its rule.</summary>
public sealed record AppsflyerEventDefinition(string EventName, AppsflyerEventRule Rule)
{
    /// <summary>A definition; a null rule is the default one.</summary>
    public static AppsflyerEventDefinition Define(string eventName, AppsflyerEventRule? rule = null) => new(eventName, rule ?? AppsflyerEventRule.Default);
}
