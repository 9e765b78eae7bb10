using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// One year's page of the trophy wall: twelve month slots in four rows of three, filled with the months that have a
/// record, newest first; each slot shows the month's trophy (or its plain picture), its name and its new-trophy
/// badge, and a tap on a trophy opens it large. The page scrolls up and down; a mainly sideways drag goes to the
/// page list around it (the scroll area around the page) for the whole gesture.
/// </summary>
public sealed class DailyTrophyPage : UIEventDeliveryScrollRect
{
    /// <summary>Slots of a page.</summary>
    public const int SlotCount = 12;

    private static readonly float[] SlotX = [210f, 540f, 870f];

    /// <summary>The row background of a row without a full set of months.</summary>
    public Sprite? _emptyRewardBgSp;

    /// <summary>The row background of a filled row.</summary>
    public Sprite? _notEmptyRewardBgSp;

    private int _year;
    private List<Node>? _rewardItemTransList;
    private int _shownMonths;

    /// <summary>The year the page shows; 0 for a new page.</summary>
    public int Year => _year;

    /// <summary>Months shown on the page.</summary>
    public int ShownMonths => _shownMonths;

    /// <summary>The twelve slots in reading order (built on the first update), or null before.</summary>
    public IReadOnlyList<Node>? Slots => _rewardItemTransList;

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _rewardItemTransList = null;
        _year = 0;
        _shownMonths = 0;
    }

    /// <summary>Fills the page with <paramref name="year"/>'s months; nothing when it already shows that year and <paramref name="bForce"/> is false.</summary>
    public void UpdatePage(int year, bool bForce)
    {
        if (_year == year && !bForce && _rewardItemTransList != null) return;
        _year = year;
        var slots = _rewardItemTransList ??= BuildSlots();
        var manager = DailyManager.Instance;
        var filled = 0;
        for (var month = 12; month >= 1 && filled < slots.Count; month--)
        {
            if (!manager.HaveYearMonthData(month, year)) continue;
            FillSlot(slots[filled], year, month);
            filled++;
        }
        for (var i = filled; i < slots.Count; i++) slots[i].SetActive(false);
        _shownMonths = filled;
        for (var row = 1; row <= 4; row++)
        {
            if (Content?.Node.Find("objRewardContent" + row.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>() is not { } background) continue;
            var full = row == 1 ? filled >= 1 : filled >= row * 3;
            background.Sprite = full ? _notEmptyRewardBgSp : _emptyRewardBgSp;
        }
    }

    private List<Node> BuildSlots()
    {
        var list = new List<Node>(SlotCount);
        var content = Content?.Node;
        for (var row = 1; row <= 4; row++)
        {
            for (var column = 1; column <= 3; column++)
            {
                var path = "objRewardContent" + row.ToString(CultureInfo.InvariantCulture) + "/layout/MonthRewardIcon" + column.ToString(CultureInfo.InvariantCulture);
                if (content?.Find(path) is not { } slot) continue;
                // At 210, 540 or 870 of every 1080 units of the parent's width: as an anchor it holds while the
                // row is laid out and resized.
                var t = slot.Transform;
                var y = t.AnchoredPosition.Y;
                t.AnchorMin = new Vector2(SlotX[column - 1] / 1080f, t.AnchorMin.Y);
                t.AnchorMax = new Vector2(SlotX[column - 1] / 1080f, t.AnchorMax.Y);
                t.AnchoredPosition = new Vector2(0f, y);
                t.LocalPosition = t.LocalPosition with { Z = 0f };
                list.Add(slot);
            }
        }
        return list;
    }

    private static void FillSlot(Node slot, int year, int month)
    {
        var manager = DailyManager.Instance;
        slot.Find("NewIcon")?.SetActive(manager.HaveNewMonthRewardTips(month, year));
        if (slot.Find("MonthNameIcon/txtMonthName")?.GetComponent<Text>() is { } name) name.Content = DailyUtility.GetMonthName(month);
        slot.SetActive(true);
        var trophy = slot.Find("trophyIcon");
        if (trophy == null) return;
        var type = manager.GetMonthRewardType(month, year);
        if (trophy.GetComponent<Image>() is { } image) image.Sprite = ThemeArt.Sprite(DailyUtility.GetMonthTrophyIconAssetPath(year, month, type), "");
        if (trophy.GetComponent<Button>() is not { } button) return;
        void Open()
        {
            if (DailyManager.Instance.GetMonthRewardType(month, year) == EDailyMonthRewardType.None) return;
            App.UI?.OpenAsync<DailyTrophyShowView>(year, month).Forget("opening a trophy");
        }
        if (type != EDailyMonthRewardType.None)
        {
            Utility.UIButton.AddButtonListener(button, Open, true);
            return;
        }
        Utility.UIButton.ChangeClickHandler(trophy, false);
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(Open);
    }
}
