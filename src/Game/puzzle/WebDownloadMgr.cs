using System.Numerics;
using Engine;
using Engine.Assets;
using NQ;

namespace ZORara;

/// <summary>
/// Fetches one file by URL, stores it in a folder named after its file type under its own root folder, and turns
/// it into an audio clip, a sprite, a texture, a text asset or a bundle. Only the QA check mode would call it.
/// Every stored file stays inside <see cref="TempPath"/>; a path that would leave it, or a failed write, ends in
/// the error callback.
/// </summary>
public class WebDownloadMgr : BaseMgr<WebDownloadMgr>
{
    private const int BundleTimeoutSeconds = 90;
    private const int TimeoutSeconds = 30;

    private static readonly string[] _sufTypes = ["png", "jpg", "apk", "mp3", "ogg", "txt", "json"];
    private static string? _tempPath;

    private readonly Dictionary<string, AssetBundle> abname2CABObjdic = new(StringComparer.Ordinal);

    /// <summary>Root folder of stored downloads; by default (and after setting null) "WebDownload" under the package cache root.</summary>
    public static string TempPath
    {
        get => _tempPath ??= Path.Combine(AssetSystem.CacheRoot, "WebDownload");
        set => _tempPath = value;
    }

    /// <summary>The HTTP client requests go through; tests point it at a loopback server.</summary>
    public static HttpClient Http { get; set; } = new() { Timeout = Timeout.InfiniteTimeSpan };

    static WebDownloadMgr() => global::Engine.ProcessState.Register(typeof(WebDownloadMgr).FullName!, static () => (_tempPath, Http), static s => (_tempPath, Http) = s);

    /// <summary>The root folder of stored downloads.</summary>
    public static string GetTempPath() => TempPath;

    /// <summary>
    /// Downloads <paramref name="url"/>, stores it at <paramref name="savePath"/> (relative to the root; empty:
    /// the path <see cref="GetSavePath"/> gives) and hands the converted asset to <paramref name="callback"/>.
    /// A URL not starting with "http" is not fetched: the file already stored is used. T is
    /// <see cref="AudioClip"/>, <see cref="Sprite"/>, <see cref="Texture"/>, <see cref="TextAsset"/> or <see cref="AssetBundle"/>.
    /// </summary>
    public async Task DownLoadByWebRequest<T>(string url, string savePath, Action<T> callback, Action<float>? proAction, Action? error) where T : class
    {
        var path = ResolveInside(string.IsNullOrEmpty(savePath) ? GetSavePath(url, string.Empty) : savePath);
        if (path == null)
        {
            LogKit.E($"{nameof(DownLoadByWebRequest)} error: the storage path leaves {TempPath}  url: {url}");
            error?.Invoke();
            return;
        }
        var fetched = url.StartsWith("http", StringComparison.Ordinal);
        byte[]? bytes = null;
        if (fetched)
        {
            bytes = await Fetch(url, typeof(T) == typeof(AssetBundle) ? BundleTimeoutSeconds : TimeoutSeconds);
            if (bytes == null)
            {
                error?.Invoke();
                return;
            }
        }
        proAction?.Invoke(1f);
        if (fetched && !Store(path, bytes!))
        {
            error?.Invoke();
            return;
        }
        try
        {
            Convert(url, path, bytes, callback, error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogKit.E($"{nameof(DownLoadByWebRequest)} error: {e.Message}  url: {url}");
            error?.Invoke();
        }
    }

    /// <summary>The file type of a URL: the last dotted piece of its path, or the first known type it contains.</summary>
    public static string GetSuffix(string url)
    {
        var path = url.Split('?')[0];
        var piece = path.Split('.')[^1];
        return _sufTypes.FirstOrDefault(t => piece.Contains(t, StringComparison.Ordinal)) ?? piece;
    }

    /// <summary>The base name of a URL: the last path segment of its second-to-last dotted piece.</summary>
    public static string GetFileName(string url)
    {
        var pieces = url.Split('.');
        var piece = pieces.Length >= 2 ? pieces[^2] : pieces[0];
        return piece.Split('/')[^1];
    }

    /// <summary>
    /// The storage path of <paramref name="fileName"/> (a URL): the type's folder under the root, the base name,
    /// "_" and <paramref name="fix"/> (followed by the URL's query) when there is one, and the type.
    /// </summary>
    public static string GetSavePath(string fileName, string fix)
    {
        var parts = fileName.Split('?');
        if (parts.Length > 1) fix += parts[1];
        var suffix = GetSuffix(fileName);
        var folder = Path.Combine(TempPath, suffix);
        // A type piece such as "/etc" would name a folder outside the root: nothing is created there, and the
        // download refuses the path.
        if (ResolveInside(folder) != null) CreatePath(folder);
        return Path.Combine(folder, GetFileName(fileName) + (string.IsNullOrEmpty(fix) ? string.Empty : "_" + fix) + "." + suffix);
    }

    /// <summary>Creates the folder when it is missing; a failure is logged.</summary>
    public static void CreatePath(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            LogKit.E("创建路径失败：" + path);
        }
    }

    /// <summary>Keeps <paramref name="bundle"/> under <paramref name="abName"/>.</summary>
    public void CacheAssetBundle(string abName, AssetBundle bundle) => abname2CABObjdic[abName] = bundle;

    // The full path of a storage path, or null when it lies outside the root.
    private static string? ResolveInside(string path)
    {
        try
        {
            var root = Path.GetFullPath(TempPath).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
            var full = Path.GetFullPath(Path.Combine(root, path));
            return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static async Task<byte[]?> Fetch(string url, int timeoutSeconds)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        try
        {
            using var response = await Http.GetAsync(url, timeout.Token);
            if (!response.IsSuccessStatusCode)
            {
                LogKit.E($"{nameof(DownLoadByWebRequest)} error: HTTP/1.1 {(int)response.StatusCode} {response.ReasonPhrase}  url: {url}");
                return null;
            }
            return await response.Content.ReadAsByteArrayAsync(timeout.Token);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or InvalidOperationException or IOException)
        {
            LogKit.E($"{nameof(DownLoadByWebRequest)} error: {e.Message}  url: {url}");
            return null;
        }
    }

    private static bool Store(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".part";
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, path, overwrite: true);
            LogKit.I("ab包存储：savePath = " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            LogKit.E("WebDownloadMgr" + e);
            return false;
        }
    }

    private static void Convert<T>(string url, string path, byte[]? fetched, Action<T> callback, Action? error) where T : class
    {
        var name = Path.GetFileNameWithoutExtension(path);
        if (typeof(T) == typeof(AssetBundle))
        {
            var exists = File.Exists(path);
            LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "加载ab包: {0}-{1}", exists, path));
            if (!exists)
            {
                error?.Invoke();
                return;
            }
            try
            {
                AssetBundleMgr.Instance.LoadAssetBundleFromLocal(path, false,
                    bundle =>
                    {
                        LogKit.I("webutil 加载ab包成功 " + path);
                        callback((T)(object)bundle);
                    },
                    () =>
                    {
                        LogKit.E("webutil 加载ab包失败 " + path);
                        error?.Invoke();
                    }).Forget("WebDownloadMgr bundle load");
            }
            catch (InvalidOperationException e)
            {
                LogKit.E($"webutil 加载ab包失败 {path}: {e.Message}");
                error?.Invoke();
            }
            return;
        }
        var bytes = fetched ?? (File.Exists(path) ? File.ReadAllBytes(path) : null);
        object? asset = bytes == null ? null : typeof(T) switch
        {
            var t when t == typeof(TextAsset) => new TextAsset(name, File.ReadAllBytes(path)),
            var t when t == typeof(Texture) => Graphics.Device.LoadTexture(bytes, name),
            var t when t == typeof(Sprite) => Graphics.Device.LoadTexture(bytes, name) is { } texture
                ? new Sprite(texture, pivot: new Vector2(0.5f, 0.5f), name: name)
                : null,
            var t when t == typeof(AudioClip) => Audio.Device.LoadClip(bytes, name),
            _ => null,
        };
        if (asset is not T typed)
        {
            LogKit.E($"{nameof(DownLoadByWebRequest)} error: {typeof(T).Name} could not be made from {path}  url: {url}");
            error?.Invoke();
            return;
        }
        callback(typed);
    }
}
