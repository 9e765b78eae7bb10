namespace Vorq;

/// <summary>Converts an event's parameters before a destination sends them (a hook of the analytics bridge).</summary>
public delegate IDictionary<string, object?>? EventParamsConvertor(IDictionary<string, object?>? parameters);
