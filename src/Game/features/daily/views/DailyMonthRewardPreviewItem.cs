using System.Globalization;
using System.Numerics;
using Engine;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The bubble over a stage box of the calendar that shows what the stage gives: the trophy and one item per
/// reward. The items are clones of the bubble's templates, made once and reused on later showings.
/// </summary>
public sealed class DailyMonthRewardPreviewItem : Component
{
    /// <summary>The state played when the bubble shows.</summary>
    public const string ShowState = "ui_obj_RewardPreview";

    /// <summary>The trophy of the stage.</summary>
    public Image? _trophyImage;

    /// <summary>The link drawn between items, cloned once per reward.</summary>
    public Node? _linkTemplate;

    /// <summary>A reward item (an image and a child "txtPreviewItemNum"), cloned once per reward.</summary>
    public Node? _rewardItemTemplate;

    /// <summary>Plays the bubble's appearance.</summary>
    public Animator? _animator;

    /// <summary>The bubble's arrow.</summary>
    public RectTransform? _arrowTrans;

    private List<Node> _instantiateLinkObjs = new();
    private List<Node> _instantiateItemObjs = new();

    /// <summary>The item clones made so far, shown or hidden.</summary>
    public IReadOnlyList<Node> ItemClones => _instantiateItemObjs;

    /// <summary>The link clones made so far, shown or hidden.</summary>
    public IReadOnlyList<Node> LinkClones => _instantiateLinkObjs;

    /// <summary>
    /// Shows the rewards of stage <paramref name="type"/> of the month; nothing without rewards or a trophy path.
    /// With <paramref name="needSetPos"/> the bubble's world x follows <paramref name="worldPosition"/>.
    /// </summary>
    public void ShowItem(int year, int month, EDailyMonthRewardType type, Vector3 worldPosition, bool needSetPos)
    {
        var rewards = DailyManager.Instance.DailyCallback?.GetMonthRewardList(type);
        if (rewards == null || rewards.Count == 0) return;
        var path = DailyUtility.GetMonthTrophyIconAssetPath(year, month, type);
        if (string.IsNullOrEmpty(path)) return;
        if (_trophyImage != null) _trophyImage.Sprite = ThemeArt.Sprite(path, "");
        foreach (var clone in _instantiateLinkObjs) clone.SetActive(false);
        foreach (var clone in _instantiateItemObjs) clone.SetActive(false);
        for (var i = 0; i < rewards.Count; i++)
        {
            if (_linkTemplate != null) Reuse(_instantiateLinkObjs, _linkTemplate, i);
            if (_rewardItemTemplate == null) continue;
            var item = Reuse(_instantiateItemObjs, _rewardItemTemplate, i);
            var reward = rewards[i];
            if (item.GetComponent<Image>() is { } image && !string.IsNullOrEmpty(reward.path)) image.Sprite = ThemeArt.Sprite(reward.path, "");
            if (item.Find("txtPreviewItemNum")?.GetComponent<Text>() is { } count)
                count.Content = string.Format(CultureInfo.InvariantCulture, "×{0}", reward.count);
        }
        if (needSetPos)
        {
            var position = Transform.Position;
            Transform.Position = position with { X = worldPosition.X };
        }
        Node.SetActive(true);
        _animator?.Play(ShowState);
    }

    /// <summary>Hides the bubble.</summary>
    public void HideItem() => Node.SetActive(false);

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _instantiateLinkObjs = new List<Node>();
        _instantiateItemObjs = new List<Node>();
    }

    private static Node Reuse(List<Node> clones, Node template, int index)
    {
        while (clones.Count <= index)
        {
            var clone = Node.Instantiate(template, template.Parent);
            clone.Name = template.Name + "_" + clones.Count.ToString(CultureInfo.InvariantCulture);
            clones.Add(clone);
        }
        var node = clones[index];
        node.SetActive(true);
        return node;
    }
}
