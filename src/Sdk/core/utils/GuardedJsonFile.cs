using Newtonsoft.Json;

namespace Vorq;

/// <summary>
/// A data file of the SDK held as one JSON value: read under a size limit, an unreadable file set aside as
/// "{file}.corrupt-{time}" so a fresh one can start, and written whole through a temporary file so a crash never
/// leaves half of it. <c>what</c> names the file's contents in the log ("transaction records").
/// </summary>
internal static class GuardedJsonFile
{
    /// <summary>
    /// The value in <paramref name="path"/>, or null when there is no path, no file, the file holds null, or it
    /// cannot be read: a file larger than <paramref name="maxBytes"/> or not a <typeparamref name="T"/> is logged
    /// and set aside.
    /// </summary>
    public static T? Read<T>(string path, long maxBytes, string what, string tag) where T : class
    {
        if (path.Length == 0 || !File.Exists(path)) return null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > maxBytes) throw new InvalidDataException($"{length} bytes is more than the {what} file holds");
            return JsonConvert.DeserializeObject<T>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            var aside = DamagedFiles.SetAside(path, tag);
            Log.E($"{what} unreadable ({e.Message}); " + (aside == null ? "starting empty" : $"kept aside as {Path.GetFileName(aside)}"), tag);
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="value"/> to <paramref name="path"/> whole (nothing without a path); false, logged,
    /// when it could not be written, the earlier file then left as it was.
    /// </summary>
    public static bool Write(string path, object value, string what, string tag)
    {
        if (path.Length == 0) return true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, JsonConvert.SerializeObject(value, Formatting.Indented));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.E($"{what} could not be written: " + e.Message, tag);
            return false;
        }
    }
}
