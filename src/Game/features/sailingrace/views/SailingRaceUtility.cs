using System.Globalization;
using Engine;

namespace RavarevAde.SailingRace;

/// <summary>The race's reward boxes: the box number of a place at a level index and its pictures.</summary>
public static class SailingRaceUtility
{
    // Level index -> box number of places 1, 2 and 3.
    private static readonly int[][] BoxTable = [[5, 6, 1], [8, 2, 7], [10, 3, 9]];

    /// <summary>The box number of place <paramref name="rankValue"/> (1-based) at <paramref name="levelIndex"/>; 0 outside the table.</summary>
    public static int GetBoxIndex(int levelIndex, int rankValue)
    {
        if (levelIndex < 0 || levelIndex >= BoxTable.Length) return 0;
        var row = BoxTable[levelIndex];
        return rankValue >= 1 && rankValue <= row.Length ? row[rankValue - 1] : 0;
    }

    /// <summary>The board's picture of the box, or null when there is none.</summary>
    public static Sprite? LoadBoxSprite(int levelIndex, int rankValue) =>
        Load("Assets/RavarevAde/SailingRace/Bundles/Textures/Normals/sailing_img_box_{0:D2}.png", GetBoxIndex(levelIndex, rankValue));

    /// <summary>The reward show's three pictures of the box: closed, open and the open one's second frame.</summary>
    public static (Sprite? Closed, Sprite? Open, Sprite? Open2) LoadRewardBoxSprites(int levelIndex, int rankValue)
    {
        var box = GetBoxIndex(levelIndex, rankValue);
        const string Folder = "Assets/RavarevAde/Common/Bundles/Textures/RewardBoxTexs/";
        return (Load(Folder + "box_{0:D2}.png", box), Load(Folder + "box_{0:D2}_open.png", box), Load(Folder + "box_{0:D2}_open_01.png", box));
    }

    // A place outside the table has no box: nothing is loaded for it.
    private static Sprite? Load(string format, int box) =>
        box <= 0 ? null : ZORara.ThemeArt.Sprite(string.Format(CultureInfo.InvariantCulture, format, box), "");
}
