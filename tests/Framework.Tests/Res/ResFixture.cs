/*
 * Gives a resource test its own content and points the engine's static state at it. The
 * constructor writes sources, packs and scrambles them, writes the settings, then sets the static
 * roots, the logger, the failure sink and the App kits. UseCdn may then move packages from the
 * game to a local server, and the Run methods step frames while asynchronous work proceeds.
 * Dispose undoes the static changes and deletes the folders. That state belongs to the process, so
 * two fixtures must not be alive at the same time.
 */
using System.Text;
using Engine;
using Engine.Assets;
using Newtonsoft.Json;
using NQ;
using TestSupport;
using TestSupport.Http;

namespace Framework.Tests.Res;

/// <summary>
/// A content folder with three shipped packages (configuration, one level, the default package) built from a
/// small source tree and scrambled as the game ships them, its settings and list of shipped files, a headless
/// engine and the kits the resource code reaches through the hub. Optionally a loopback CDN over the same packages.
/// </summary>
internal sealed class ResFixture : IDisposable
{
    /// <summary>
    /// The suffix is the {id} of the layout rule, so it has to match the folder "Levels/101" in the
    /// addresses below.
    /// </summary>
    public const string Art = "ArtPackage_101";
    public const string Config = ConfigKit.PackageName;
    public const string Default = "DefaultPackage";
    public const string Texture = "Assets/ZORara/Bundles/Art/Levels/101/Texture/base.png";
    public const string Sprite = "Assets/ZORara/Bundles/Art/Levels/101/Atlas/d01.png";
    public const string PatchDb = "Assets/ZORara/Bundles/Art/Levels/101/PatchDB.json";
    public const string Mainline = "Assets/ZORara/Bundles/Configs/Mainline.json";
    public const string Table = "Assets/ZORara/Bundles/Configs/Items.json";
    public const string Hello = "Assets/ZORara/Bundles/UI/hello.txt";
    /// <summary>
    /// A folder, unlike the addresses above; it holds one table per language, such as "en.json".
    /// </summary>
    public const string Terms = "Assets/ZORara/Bundles/Localization/Game";
    public const string Click = "Assets/ZORara/Bundles/Audio/click.wav";

    /// <summary>
    /// The last rule's folder contains those of the rules before it, so the default package takes
    /// what they do not cover: UI, Localization and Audio. As an example,
    /// "Art/Levels/101/PatchDB.json" matches the second rule with {id} = 101 and goes to
    /// "ArtPackage_101".
    /// </summary>
    public static readonly PackageLayout Layout = new([
        new PackageLayout.Rule(Config, "Assets/ZORara/Bundles/Configs"),
        new PackageLayout.Rule("ArtPackage_{id}", "Assets/ZORara/Bundles/Art/Levels/{id}"),
        new PackageLayout.Rule("ArtThumPackage_{id}", "Assets/ZORara/Bundles/Art/Textures/{id}"),
        new PackageLayout.Rule(Default, "Assets/ZORara/Bundles"),
    ]);

    /// <summary>
    /// Field initialisers run before the constructor body, so these three hold the values from
    /// before the fixture changed them.
    /// </summary>
    private readonly string _savedCacheRoot = AssetSystem.CacheRoot;
    private readonly string _savedContentRoot = BuiltinResources.Root;
    private readonly Action<Exception, string> _savedFailureHandler = TaskFailureSink.Handler;
    private TempFolder? _cdnFolder;

    /// <summary>
    /// A size of 0 writes no blob, and the level package is then built without its large bundle.
    /// </summary>
    public ResFixture(int bigFileBytes = 0)
    {
        WriteSources(bigFileBytes);
        Manifests = new PackageBuilder(Source, Layout, Scramble).BuildAll(Packages);
        // The builder leaves the list of shipped files beside the packages, while the game reads
        // it from the resources folder.
        File.Copy(Path.Combine(Packages, PackageBuilder.BuildinManifestFileName), Path.Combine(Resources, "BuildinFileManifest.json"), overwrite: true);
        Setting = new GameSetting { defaultPackageName = Default };
        // Mode 1 is offline. Recording the freshly built version as the built-in one lets a
        // download of that version end without any network.
        foreach (var manifest in Manifests) Setting.SetDefaultPackagePlayMode(manifest.PackageName, 1, "1", manifest.PackageVersion);
        WriteSetting();

        BuiltinResources.Root = ContentRoot;
        AssetSystem.CacheRoot = Path.Combine(Folder.Path, "cache");
        // Follows the change of root, so that the list of shipped files is read from this content
        // and not kept from an earlier test.
        StreamingAssetsHelper.Reset();
        LogKit.SetLogger(Log);
        // Collects failures of background tasks, which no caller would otherwise see, for tests to
        // assert on.
        TaskFailureSink.Handler = (e, context) => Failures.Add((e, context));
        App.LocalStorage = new LocalStorageKit();
        App.Event = new EventKit();
        App.Res = new ResKit();
        App.Res.Init(Log);
    }

    public HeadlessHost Host { get; } = new();

    public TempFolder Folder { get; } = new("res");

    public CapturingLogger Log { get; } = new();

    public List<(Exception Error, string Context)> Failures { get; } = new();

    public string ContentRoot => Path.Combine(Folder.Path, "content");

    public string Source => Path.Combine(ContentRoot, "src");

    public string Packages => Path.Combine(ContentRoot, "packages");

    public string Resources => Path.Combine(ContentRoot, "resources");

    public IReadOnlyList<PackageManifest> Manifests { get; }

    /// <summary>The settings as written to "GameSetting.json"; change them and call <see cref="WriteSetting"/>.</summary>
    public GameSetting Setting { get; }

    public LoopbackCdn? Cdn { get; private set; }

    public PackageManifest Manifest(string package) => Manifests.Single(m => m.PackageName == package);

    /// <summary>
    /// Works on a clone, so the caller's bytes stay intact whatever XORBytes does to its argument.
    /// </summary>
    public static byte[] Scramble(byte[] bytes) => EncryptoHTXOR.XORBytes((byte[])bytes.Clone(), Define.Crypto.HKEY, Define.Crypto.TKEY);

    /// <summary>Writes the settings file and makes the next read load it.</summary>
    public void WriteSetting()
    {
        Directory.CreateDirectory(Resources);
        File.WriteAllText(Path.Combine(Resources, "GameSetting.json"), JsonConvert.SerializeObject(Setting, Formatting.Indented, Utility.Json.Settings));
        GameSettingData.Setting = null;
    }

    /// <summary>
    /// Serves every package from a loopback CDN at both bases (the main one under <paramref name="mainPrefix"/>)
    /// and takes <paramref name="unshipped"/> out of the game, so they must come from the CDN.
    /// </summary>
    public LoopbackCdn UseCdn(string mainPrefix = "", params string[] unshipped)
    {
        _cdnFolder = new TempFolder("cdn");
        // Must come before the deletion below: the CDN is laid out from the same folder, and a
        // package removed first would be missing from both places.
        PackageBuilder.LayOutCdn(Packages, _cdnFolder.Path, RemoteServices.PlatformName);
        Cdn = new LoopbackCdn(_cdnFolder.Path);
        foreach (var package in unshipped) Directory.Delete(Path.Combine(Packages, package), recursive: true);
        // The list has to shrink along with the folders, or the game would take the deleted
        // bundles for shipped ones and not download them.
        var listed = Manifests.Where(m => !unshipped.Contains(m.PackageName))
            .SelectMany(m => m.Bundles.Select(b => new BuildinFileElement { PackageName = m.PackageName, FileName = b.FileName, FileCRC32 = b.FileCRC }));
        File.WriteAllText(Path.Combine(Resources, "BuildinFileManifest.json"), Utility.Json.Serialize(new BuildinFileManifest { BuildinFiles = listed.ToList() }));
        StreamingAssetsHelper.Reset();
        // Only the main address gets the prefix. With "/gone" its requests miss, while the
        // fallback still finds the files.
        Setting.cdnUrl = Cdn.BaseUrl + mainPrefix;
        Setting.cdnUrlFallback = Cdn.BaseUrl;
        WriteSetting();
        return Cdn;
    }

    /// <summary>The CDN path of a package file.</summary>
    public static string CdnPath(string package, string file) => $"/Bundles/{RemoteServices.PlatformName}/{package}/{file}";

    /// <summary>Runs <paramref name="flow"/> on the engine's context and steps frames until it ends.</summary>
    public void Run(Func<Task> flow) => Host.RunUntilComplete(Host.Start(flow), maxFrames: 20_000);

    /// <summary>
    /// The flow is started inside Invoke so that it begins on the engine's context, and its task is
    /// kept to hand back the result.
    /// </summary>
    public T Run<T>(Func<Task<T>> flow)
    {
        Task<T>? task = null;
        Host.Invoke(() => task = flow());
        return Host.RunUntilComplete(task!, maxFrames: 20_000);
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds, letting network work arrive between frames.</summary>
    public void RunUntil(Func<bool> condition)
    {
        // The limit is real time, not a number of frames, because network answers do not depend on
        // how fast frames are stepped.
        var deadline = Environment.TickCount64 + 20_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("condition not reached within 20 s");
            Host.Step(0.1f);
            // Waits up to 5 ms for posted work instead of spinning. The condition is checked again
            // first, so no time is lost once it holds.
            if (!condition()) Host.Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(5));
        }
    }

    /// <summary>
    /// The kit is destroyed while the engine and its roots are still in place. The folders go last,
    /// after the host that reads them and the server that serves from them have stopped.
    /// </summary>
    public void Dispose()
    {
        App.Res?.Destroy();
        App.Res = null!;
        App.Event = null!;
        App.LocalStorage = null!;
        GameSettingData.Setting = null;
        StreamingAssetsHelper.Reset();
        BuiltinResources.Root = _savedContentRoot;
        AssetSystem.CacheRoot = _savedCacheRoot;
        TaskFailureSink.Handler = _savedFailureHandler;
        LogKit.SetLogger(null);
        Host.Dispose();
        Cdn?.Dispose();
        _cdnFolder?.Dispose();
        Folder.Dispose();
    }

    /// <summary>A PNG header of the given size: all the headless graphics device reads.</summary>
    public static byte[] Png(int width, int height)
    {
        // 33 bytes are the 8-byte signature plus one IHDR chunk: 4 for the length, 4 for the type,
        // 13 of data and 4 for the checksum. The bytes after the height stay zero.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(bytes, 0);
        // PNG stores numbers with the high byte first: a width of 1500 is 0x05DC and becomes 00 00
        // 05 DC.
        bytes[16] = (byte)(width >> 24); bytes[17] = (byte)(width >> 16); bytes[18] = (byte)(width >> 8); bytes[19] = (byte)width;
        bytes[20] = (byte)(height >> 24); bytes[21] = (byte)(height >> 16); bytes[22] = (byte)(height >> 8); bytes[23] = (byte)height;
        return bytes;
    }

    private void WriteSources(int bigFileBytes)
    {
        Folder.Write("content/src/" + Mainline, "[101, 102]");
        Folder.Write("content/src/" + Table, "{\"1\":\"coin\",\"2\":\"hint\"}");
        Folder.Write("content/src/" + PatchDb, "{\"patchDict\":{}}");
        Folder.Write("content/src/" + Texture, Png(1500, 1000));
        Folder.Write("content/src/" + Sprite, Png(220, 240));
        // The sidecar gives the sprite its border; the four values differ so that a swapped side
        // would show in a test.
        Folder.Write("content/src/Assets/ZORara/Bundles/Art/Levels/101/Atlas/d01.slice.json", "{\"left\":4,\"right\":5,\"top\":6,\"bottom\":7}");
        if (bigFileBytes > 0)
        {
            var big = new byte[bigFileBytes];
            // The fixed seed gives the same bytes on each run.
            new Random(7).NextBytes(big);
            Folder.Write("content/src/Assets/ZORara/Bundles/Art/Levels/101/Big/blob.bin", big);
        }
        Folder.Write("content/src/" + Hello, "hello");
        Folder.Write("content/src/" + Terms + "/en.json", "{\"level_main\":\"Level {0}\"}");
        // Valid JSON of the wrong shape, used to check how a damaged table is handled.
        Folder.Write("content/src/" + Terms + "/ja.json", "[\"not a table\"]");
        Folder.Write("content/src/" + Click, Encoding.ASCII.GetBytes("RIFF-click"));
        // Created here because the constructor copies the list of shipped files into it before the
        // settings are written.
        Directory.CreateDirectory(Resources);
    }
}
