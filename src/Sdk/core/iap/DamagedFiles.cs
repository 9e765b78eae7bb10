namespace Vorq;

/// <summary>Sets an unreadable data file aside under a new name, so a fresh one can start and the old one is kept.</summary>
internal static class DamagedFiles
{
    /// <summary>
    /// Renames <paramref name="path"/> to "{path}.corrupt-{yyyyMMddHHmmss}" (UTC, a "-2", "-3"… when taken); the
    /// new path, or null when it could not be moved (logged).
    /// </summary>
    public static string? SetAside(string path, string tag)
    {
        var stamp = VorqDesktop.Clock.GetUtcNow().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E($"the unreadable file '{path}' could not be set aside: {e.Message}", tag);
            return null;
        }
    }
}
