using Engine;
using Engine.Assets;
using NQ;

namespace Content.Bench;

/// <summary>A headless engine with the kits the resource code reaches through the hub, over a temporary content folder.</summary>
public sealed class BenchEnvironment : IDisposable
{
    public BenchEnvironment(string name)
    {
        Root = Path.Combine(Path.GetTempPath(), $"zorara-bench-{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Root);
        EngineLog.Sink = static (_, _) => { };
        LogKit.SetLogger(new QuietLogger());
        BuiltinResources.Root = Content;
        AssetSystem.CacheRoot = Path.Combine(Root, "cache");
        // The hub's storage kit saves into the host's preference store, which a bench has to give it as a host does.
        PlayerPrefs.Store = PreferenceStore.Open(Path.Combine(Root, "prefs.db"));
        App.LocalStorage = new LocalStorageKit();
        App.Res = new ResKit();
        App.Res.Init(LogKit.Logger);
    }

    public HeadlessHost Host { get; } = new();

    public string Root { get; }

    public string Content => Path.Combine(Root, "content");

    public string Source => Path.Combine(Content, "src");

    public string Packages => Path.Combine(Content, "packages");

    public static byte[] Scramble(byte[] bytes) => EncryptoHTXOR.XORBytes((byte[])bytes.Clone(), Define.Crypto.HKEY, Define.Crypto.TKEY);

    public void Write(string address, byte[] bytes)
    {
        var path = Path.Combine(Source, address);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Dispose()
    {
        App.Res.Destroy();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Drops information and warnings; errors go to the console unless <paramref name="ignore"/> says otherwise.</summary>
    internal sealed class QuietLogger(Func<string, bool>? ignore = null) : ILogger
    {
        public void Log(string message) { }

        public void Warning(string message) { }

        public void Error(string message)
        {
            if (ignore?.Invoke(message) != true) Console.Error.WriteLine(message);
        }

        public void Exception(Exception exception) => Console.Error.WriteLine(exception);
    }
}
