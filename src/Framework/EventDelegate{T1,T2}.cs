namespace NQ;

/// <summary>Listener of an event with two arguments.</summary>
public delegate void EventDelegate<T1, T2>(T1 arg1, T2 arg2);
