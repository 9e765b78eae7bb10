namespace RavarevAde.Daily;

/// <summary>Addresses of the calendar's own sprites in the theme (the rest come from the shared theme folders).</summary>
public static class DailyCalendarSprites
{
    /// <summary>Folder of the calendar's sprites.</summary>
    public const string Folder = "Assets/RavarevAde/Daily/Bundles/Textures/UI/";

    /// <summary>A day cell's plate.</summary>
    public const string Cell = Folder + "daily_cell.png";

    /// <summary>Today's frame.</summary>
    public const string Today = Folder + "daily_cell_today.png";

    /// <summary>A won day's stamp.</summary>
    public const string Finish = Folder + "daily_cell_finish.png";

    /// <summary>The month arrows.</summary>
    public const string ArrowLeft = Folder + "daily_arrow_left.png";

    /// <summary>The month arrows.</summary>
    public const string ArrowRight = Folder + "daily_arrow_right.png";

    /// <summary>The progress badge the tokens fly to.</summary>
    public const string ProgressIcon = Folder + "daily_progress_icon.png";

    /// <summary>The flying token.</summary>
    public const string Token = Folder + "daily_token.png";

    /// <summary>The countdown clock's face.</summary>
    public const string Clock = Folder + "daily_clock.png";

    /// <summary>The countdown clock's hand.</summary>
    public const string ClockPointer = Folder + "daily_clock_pointer.png";

    /// <summary>The preview bubble.</summary>
    public const string Bubble = Folder + "daily_bubble.png";

    /// <summary>The preview bubble's arrow.</summary>
    public const string BubbleArrow = Folder + "daily_bubble_arrow.png";

    /// <summary>A wall shelf with no full row of months.</summary>
    public const string ShelfEmpty = Folder + "daily_shelf_empty.png";

    /// <summary>A wall shelf that is filled.</summary>
    public const string ShelfFull = Folder + "daily_shelf_full.png";

    /// <summary>The plate under a month's name on the wall.</summary>
    public const string MonthPlate = Folder + "daily_month_plate.png";

    /// <summary>The stage box of trophy level 1 to 3.</summary>
    public static string StageBox(int level) => Folder + "daily_stage_box_" + Level(level) + ".png";

    /// <summary>The closed chest of trophy level 0 to 3 (other values: gold).</summary>
    public static string Chest(int level) => Folder + "daily_chest_" + Level(level) + ".png";

    /// <summary>The open chest of a trophy level.</summary>
    public static string ChestOpen(int level) => Folder + "daily_chest_" + Level(level) + "_open.png";

    /// <summary>The bright overlay of a trophy level's open chest.</summary>
    public static string ChestGlow(int level) => Folder + "daily_chest_" + Level(level) + "_glow.png";

    private static string Level(int level) => level switch
    {
        0 => "0",
        1 => "1",
        2 => "2",
        _ => "3",
    };
}
