namespace NQ;

/// <summary>Listener of an event without arguments.</summary>
public delegate void EventDelegate();
