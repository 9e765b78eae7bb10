using ContentBuilder.Common;
using Newtonsoft.Json;

namespace ContentBuilder.Audio;

/// <summary>
/// The "bgm" command: writes the shipped track list "resources/BGMSetting.json" beside the content source tree.
/// The built-in tracks are the generated music loops of <see cref="SoundCatalog"/>; the downloadable ones are
/// composed here into "cdn/BGM/", the folder a CDN serves below its base, and listed with their byte length.
/// </summary>
public static class BgmCommand
{
    /// <summary>Name of the track list among the built-in resources.</summary>
    public const string ResourceName = "BGMSetting";

    /// <summary>Folder of downloadable tracks below the CDN base.</summary>
    public const string CdnFolder = "BGM";

    /// <summary>The built-in tracks: id, title term, file name.</summary>
    public static readonly (string Id, string Term, string File)[] Builtin =
    [
        ("bgm_01", "bgm_name_01", "game_bgm.mp3"),
        ("bgm_02", "bgm_name_02", "main_bgm.mp3"),
    ];

    /// <summary>The downloadable tracks: id, title term, file name and how each is composed.</summary>
    public static readonly (string Id, string Term, string File, MusicStyle Style)[] Downloadable =
    [
        ("bgm_03", "bgm_name_03", "bgm_breeze.mp3", new MusicStyle("breeze", 92, 64, [0, 3, 5, 4], 4, Timbre.Bell, Drums: false, EighthArpeggio: true, Density: 0.45)),
        ("bgm_04", "bgm_name_04", "bgm_garden.mp3", new MusicStyle("garden", 108, 60, [0, 4, 3, 4], 4, Timbre.Marimba, Drums: true, EighthArpeggio: false, Density: 0.5)),
        ("bgm_05", "bgm_name_05", "bgm_night.mp3", new MusicStyle("night", 72, 57, [0, 5, 3, 4], 4, Timbre.Hollow, Drums: false, EighthArpeggio: false, Density: 0.35)),
    ];

    /// <summary>Runs the command with its command-line arguments; returns the process exit code.</summary>
    public static int Run(string[] args)
    {
        try
        {
            var options = ThemeOptions.Parse(args);
            var contentRoot = Path.GetDirectoryName(options.OutRoot) ?? options.OutRoot;
            var count = Generate(contentRoot, options.Seed);
            Console.WriteLine($"bgm: {count} track(s) listed in {Path.Combine(contentRoot, "resources", ResourceName + ".json")}");
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"bgm: {e.Message}");
            return 1;
        }
    }

    /// <summary>Composes the downloadable tracks and writes the list below <paramref name="contentRoot"/>; the number of tracks listed.</summary>
    public static int Generate(string contentRoot, int seed)
    {
        var tracks = new List<object>();
        foreach (var (id, term, file) in Builtin)
            tracks.Add(new { id, lan_key = term, audio_name = file, builtin = true, size = 0L });

        var sizes = new long[Downloadable.Length];
        Parallel.For(0, Downloadable.Length, i =>
        {
            var (_, _, file, style) = Downloadable[i];
            var spec = new SoundSpec(CdnFolder + "/" + file, r => MusicComposer.Compose(style, r), SoundCatalog.MusicRms, Loop: true);
            var wav = WavCodec.Encode(SoundCatalog.Render(spec, seed));
            OutputFiles.WriteAllBytes(Path.Combine(contentRoot, "cdn", CdnFolder, file), wav);
            sizes[i] = wav.Length;
        });
        for (var i = 0; i < Downloadable.Length; i++)
        {
            var (id, term, file, _) = Downloadable[i];
            tracks.Add(new { id, lan_key = term, audio_name = file, builtin = false, size = sizes[i] });
        }

        var json = JsonConvert.SerializeObject(new { bgmDatas = tracks }, Formatting.Indented);
        OutputFiles.WriteAllText(Path.Combine(contentRoot, "resources", ResourceName + ".json"), json);
        return tracks.Count;
    }
}
