namespace NQ;

/// <summary>The framework's small helpers, grouped in nested classes (JSON, time, files, bytes).</summary>
public static partial class Utility
{
}
