namespace Vorq.SDK.Zuzave.Logger;

/// <summary>Receives one kit log line: level, message, tag, exception and an extra object.</summary>
public delegate void LogDelegate(int level, string message, string? tag, Exception? exception, object? extra);
