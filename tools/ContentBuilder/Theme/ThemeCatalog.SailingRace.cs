/*
 * Adds the sailing race's boats, shadows, entry icons, lane backgrounds, finish line and place
 * badges to the catalogue. AddSailingRace runs last in Build, so these sprites end the list;
 * SailingRaceArt paints them later, when each description is rendered.
 */
namespace ContentBuilder.Theme;

public static partial class ThemeCatalog
{
    /// <summary>Folder of the sailing race's small pictures.</summary>
    public const string SailingRaceNormals = "Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/";

    // Per level index the player's and the robots' boats and shadows, the lanes' sea and the entry's badge; the
    // finish line; the three place badges and the plain one of the places after them.
    private static void AddSailingRace(List<SpriteSpec> list, ThemeFonts fonts)
    {
        for (var v = 1; v <= 3; v++)
        {
            // The address uses v at once, but the lambdas run after the loop, when v is 4, so they
            // need this copy.
            var variant = v;
            list.Add(Plain(SailingRaceNormals + $"sailing_img_boat_{v}.png", 200, 160, (c, w, h) => SailingRaceArt.Boat(c, w, h, variant, true)));
            list.Add(Plain(SailingRaceNormals + $"sailing_img_boat_robot_{v}.png", 200, 160, (c, w, h) => SailingRaceArt.Boat(c, w, h, variant, false)));
            list.Add(Plain(SailingRaceNormals + $"sailing_img_boat_shadow_{v}.png", 200, 60, (c, w, h) => SailingRaceArt.Shadow(c, w, h, variant, true)));
            list.Add(Plain(SailingRaceNormals + $"sailing_img_boat_robot_shadow_{v}.png", 200, 60, (c, w, h) => SailingRaceArt.Shadow(c, w, h, variant, false)));
            list.Add(Plain(SailingRaceNormals + $"sailing_icon_entry_{v}.png", 200, 200, (c, w, h) => SailingRaceArt.EntryIcon(c, w, h, variant)));
            // Built without Plain because Plain drops the random generator and Sea needs it. The
            // size is therefore written twice, and both pairs must stay equal for the sea to match
            // its canvas.
            list.Add(new SpriteSpec($"Assets/RavarevAde/SailingRace/Bundles/Textures/Bgs/sailing_img_lanes_{v}.png", 540, 640,
                (c, r) => SailingRaceArt.Sea(c, 540, 640, variant, r)));
        }
        list.Add(Plain(SailingRaceNormals + "sailing_img_finish.png", 24, 192, SailingRaceArt.Finish));
        var metals = new[] { ThemePalette.Gold, ThemePalette.Silver, ThemePalette.Bronze };
        for (var i = 0; i < 3; i++)
        {
            var place = i + 1;
            var metal = metals[i];
            list.Add(Plain(SailingRaceNormals + $"sailing_img_rank_{place}.png", 120, 120,
                (c, w, h) => SailingRaceArt.PlaceBadge(c, w, h, metal, place.ToString(System.Globalization.CultureInfo.InvariantCulture), fonts)));
        }
        // The same badge drawing as the three above, with empty text in place of a number, so a
        // single picture serves several places.
        list.Add(Plain(SailingRaceNormals + "sailing_img_rank_common.png", 120, 120, (c, w, h) => SailingRaceArt.PlaceBadge(c, w, h, ThemePalette.Blue, "", fonts)));
    }
}
