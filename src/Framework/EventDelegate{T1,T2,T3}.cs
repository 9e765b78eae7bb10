namespace NQ;

/// <summary>Listener of an event with three arguments.</summary>
public delegate void EventDelegate<T1, T2, T3>(T1 arg1, T2 arg2, T3 arg3);
