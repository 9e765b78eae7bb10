using System.Diagnostics;
using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>Loads a bundle stored by <see cref="WebDownloadMgr"/> through the de-scrambling stream; a file that cannot be read is deleted so the next attempt fetches it again.</summary>
public class AssetBundleMgr : BaseMgr<AssetBundleMgr>
{
    /// <summary>
    /// Loads the bundle at <paramref name="abPath"/> on a later frame and hands it to <paramref name="complete"/>,
    /// or deletes the file and calls <paramref name="error"/>. <paramref name="isFromSa"/> is not used.
    /// </summary>
    public async Task LoadAssetBundleFromLocal(string abPath, bool isFromSa, Action<AssetBundle>? complete, Action? error)
    {
        LogKit.I("abPath = " + abPath);
        var watch = Stopwatch.StartNew();
        var stream = DecryptoHTXOR.DecryptStream(abPath);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "DecryptStream Cast : {0}", watch.Elapsed.TotalSeconds));
        if (stream == null)
        {
            LogKit.E("stream is null: " + abPath);
            Fail(abPath, error);
            return;
        }
        await Tasks.NextFrame();
        AssetBundle bundle;
        try
        {
            bundle = new AssetBundle(Path.GetFileName(abPath), stream);
        }
        catch (InvalidDataException)
        {
            LogKit.E("Failed to load AssetBundle!   " + abPath);
            stream.Dispose();
            Fail(abPath, error);
            return;
        }
        LogKit.I("Success to load AssetBundle!   " + abPath);
        complete?.Invoke(bundle);
    }

    private static void Fail(string abPath, Action? error)
    {
        try
        {
            File.Delete(abPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogKit.E($"could not delete {abPath}: {e.Message}");
        }
        error?.Invoke();
    }
}
