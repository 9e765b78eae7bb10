namespace NQ;

/// <summary>Listener of an event with one argument. Invariant on purpose: listeners and senders of an id must agree on exact types.</summary>
public delegate void EventDelegate<T>(T arg);
