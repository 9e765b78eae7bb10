/*
 * Writes the avatar and frame configurations to a temporary folder and compares what they list
 * with the sprite addresses the theme catalogue builds, so that no entry points to a picture that
 * is not drawn.
 */
using ContentBuilder.Settings;
using ContentBuilder.Theme;
using Newtonsoft.Json.Linq;
using TestSupport;

namespace ContentBuilder.Tests.Settings;

public sealed class ProfileConfigsTests : IDisposable
{
    private readonly TempFolder _folder = new("cb-profile");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_configurations_offer_twelve_avatars_and_frames_1_to_9_each_with_a_shipped_picture()
    {
        ProfileConfigs.Write(_folder.Path);
        var avatars = (JArray)JObject.Parse(File.ReadAllText(Path.Combine(_folder.Path, ProfileConfigs.AvatarConfigAddress)))["AvailableAvatarList"]!;
        var frames = (JArray)JObject.Parse(File.ReadAllText(Path.Combine(_folder.Path, ProfileConfigs.FrameConfigAddress)))["AvatarFrameList"]!;
        var options = ThemeOptions.Parse([], AppContext.BaseDirectory);
        // A picture counts as shipped when the catalogue has its address; nothing is rendered. The
        // comparison is ordinal, so a name that differs only in case fails.
        var sprites = ThemeCatalog.Build(ThemeFonts.Load(options.RepoRoot)).Select(s => s.Address).ToHashSet(StringComparer.Ordinal);

        Assert.Equal(Enumerable.Range(1, 12), avatars.Select(a => (int)a["Id"]!));
        // The configuration holds the bare name, and the folder and extension are added here, so
        // renaming a sprite means renaming its entry too.
        Assert.All(avatars, a => Assert.Contains($"Assets/RavarevAde/PlayerProfile/Bundles/Textures/Avatar/{a["Name"]}.png", sprites));
        Assert.Equal(Enumerable.Range(1, 9), frames.Select(f => (int)f["Id"]!));
        Assert.All(frames, f => Assert.Contains($"Assets/RavarevAde/PlayerProfile/Bundles/Textures/AvatarFrame/{f["FrameName"]}.png", sprites));
        // Compared as a whole list, so a fourth default frame fails just as a missing one does.
        Assert.Equal([1, 2, 3], frames.Where(f => (bool)f["IsDefault"]!).Select(f => (int)f["Id"]!));
        Assert.Equal([9], frames.Where(f => (int)f["FrameType"]! == 1).Select(f => (int)f["Id"]!));
        Assert.All(frames, f => Assert.InRange((int)f["orderPriority"]!, 0, 10000));
    }
}
