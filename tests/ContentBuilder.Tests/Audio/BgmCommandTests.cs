/*
 * Runs the music generator once into a temporary folder and reads everything back from disk. The
 * written track list is checked against the sound catalogue, the audio files and the English texts
 * of the repository. Dispose deletes the folder after the test.
 */
using ContentBuilder.Audio;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace ContentBuilder.Tests.Audio;

public sealed class BgmCommandTests : IDisposable
{
    private readonly TempFolder _folder = new("cb-bgm");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_track_list_names_the_shipped_loops_as_built_in_and_the_composed_tracks_on_the_cdn_with_their_length()
    {
        var count = BgmCommand.Generate(_folder.Path, 1);

        var tracks = (JArray)JObject.Parse(File.ReadAllText(_folder.File("resources/BGMSetting.json")))["bgmDatas"]!;
        Assert.Equal(count, tracks.Count);
        Assert.Equal(tracks.Count, tracks.Select(t => (string)t["id"]!).Distinct().Count());
        // Cutting the prefix leaves the bare name, which is the form audio_name takes for a
        // built-in track.
        var music = SoundCatalog.Build().Where(s => s.Address.StartsWith(SoundCatalog.Music, StringComparison.Ordinal)).Select(s => s.Address[SoundCatalog.Music.Length..]);
        var builtin = tracks.Where(t => (bool)t["builtin"]!).ToList();
        Assert.Equal(2, builtin.Count);
        Assert.All(builtin, t => Assert.Contains((string)t["audio_name"]!, music));

        var downloadable = tracks.Where(t => !(bool)t["builtin"]!).ToList();
        Assert.NotEmpty(downloadable);
        foreach (var track in downloadable)
        {
            // For a downloaded track audio_name is the file name under cdn/BGM, and size must be
            // that file's exact length in bytes.
            var file = new FileInfo(_folder.File("cdn/BGM/" + (string)track["audio_name"]!));
            Assert.True(file.Exists, file.Name);
            Assert.Equal(file.Length, (long)track["size"]!);
            Assert.True(file.Length > 100_000, "a track of a few seconds at least");
        }

        // The texts come from the repository, not from the generated folder, so a new track also
        // needs its lan_key in en.json; a missing key reads as null.
        var terms = JObject.Parse(File.ReadAllText(Path.Combine(RepoRoot(), "assets", "localization", "ZORara", "en.json")));
        Assert.All(tracks, t => Assert.NotNull(terms[(string)t["lan_key"]!]));
    }

    private static string RepoRoot() => Common.OutputPaths.FindRepositoryRoot(AppContext.BaseDirectory);
}
