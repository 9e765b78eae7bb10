using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ZORara.Services;

/// <summary>
/// Seeds a board's simulated rivals once: names from the pool, levels drawn from below the opening level up to the
/// catalogue's last, and each its own pace (levels a day), all drawn from the service's seed and the board id.
/// </summary>
public static class RivalSeeder
{
    private static readonly string[] Countries = ["us", "gb", "de", "fr", "br", "jp", "kr", "in", "mx", "ca", "au", "es", "it", "th", "sa"];

    /// <summary>The rivals of <paramref name="boardId"/> seeded at <paramref name="nowMilliseconds"/>.</summary>
    public static IReadOnlyList<Rival> Seed(string boardId, LeaderBoardServiceOptions options, long nowMilliseconds)
    {
        var random = new Random(options.Seed ^ StableHash(boardId));
        var world = boardId == LeaderBoardEndpoints.WorldBoard;
        var count = world ? options.WorldRivals : options.CountryRivals;
        var country = world ? null : boardId[2..];
        var maxLevel = Math.Max(1, options.MaxLevel);
        var lowest = Math.Clamp(options.OpenLevel - 30, 1, maxLevel);
        var rivals = new List<Rival>(count);
        for (var i = 0; i < count; i++)
        {
            string name;
            int avatar, frame;
            if (options.RivalNames.Count > 0)
            {
                var pick = options.RivalNames[random.Next(options.RivalNames.Count)];
                (name, avatar, frame) = (pick.Name, pick.Avatar, pick.Frame);
            }
            else
            {
                (name, avatar, frame) = ("Player_" + RandomText(random), random.Next(1, 6), random.Next(1, 4));
            }
            // Most rivals start near the opening level, a few far up the catalogue.
            var spread = Math.Pow(random.NextDouble(), 2.2);
            var start = lowest + (long)Math.Round(spread * (maxLevel - lowest));
            var pace = 0.5 + random.NextDouble() * 11.5;
            var info = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["playerName"] = name,
                ["avatarId"] = avatar,
                ["avatarFrameId"] = frame,
                ["country"] = country ?? Countries[random.Next(Countries.Length)],
            });
            rivals.Add(new Rival(boardId, "rival-" + boardId + "-" + i.ToString(CultureInfo.InvariantCulture), info, start, pace, maxLevel, nowMilliseconds));
        }
        return rivals;
    }

    private static string RandomText(Random random)
    {
        const string Alphabet = "0123456789ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        var text = new StringBuilder(6);
        for (var i = 0; i < 6; i++) text.Append(Alphabet[random.Next(Alphabet.Length)]);
        return text.ToString();
    }

    // The same on every run and machine, unlike string.GetHashCode.
    private static int StableHash(string text)
    {
        unchecked
        {
            var hash = (int)2166136261;
            foreach (var c in text) hash = (hash ^ c) * 16777619;
            return hash;
        }
    }
}
