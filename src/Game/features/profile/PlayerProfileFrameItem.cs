using System.Globalization;
using Engine;
using NQ;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The root of a frame template (one per frame id and level): the avatar picture or its placeholder, the stack
/// count of a stackable frame and the frame's skeletal animation, which plays "start_{level}" once and then
/// "loop_{level}" for as long as the frame lives.
/// </summary>
public sealed class PlayerProfileFrameItem : Component
{
    /// <summary>The layer a frame outside any view sorts on.</summary>
    public const string FallbackSortingLayer = "TopLayer";

    internal int _frameId;
    internal int _frameIndex;
    internal SkeletonAnimation? _skeletonAnimation;
    private Node? _placeHolderObj;
    private Image? _avatarImage;
    private Text? _countTxt;
    private int _avatarId;
    private int _count;

    /// <summary>The frame this template draws.</summary>
    public int FrameId => _frameId;

    /// <summary>The level this template draws.</summary>
    public int FrameIndex => _frameIndex;

    /// <summary>The avatar shown; 0 for none.</summary>
    public int AvatarId => _avatarId;

    /// <summary>The count shown.</summary>
    public int Count => _count;

    /// <summary>The count text, when the template has one.</summary>
    public Text? CountText => _countTxt;

    /// <summary>Shows the avatar with <paramref name="avatarId"/>, or the placeholder for 0; the same avatar again does nothing.</summary>
    public void SetAvatar(int avatarId)
    {
        if (_avatarId > 0 && _avatarId == avatarId) return;
        TryInit();
        _avatarId = avatarId;
        var shown = avatarId != 0;
        _placeHolderObj?.SetActive(!shown);
        if (_avatarImage == null) return;
        _avatarImage.Node.SetActive(shown);
        if (shown) _avatarImage.Sprite = PlayerProfileUtility.LoadAvatarSprite(avatarId);
    }

    /// <summary>Shows the stack count of a stackable frame; 0 or less hides the count of any frame.</summary>
    public void SetCount(int count)
    {
        TryInit();
        if (count <= 0)
        {
            _countTxt?.Node.SetActive(false);
            return;
        }
        if (_countTxt == null || PlayerProfileUtility.GetAvatarFrameDataById(_frameId)?.FrameType != EAvatarFrameType.Stackable) return;
        _count = count;
        _countTxt.Content = count.ToString(CultureInfo.InvariantCulture);
        _countTxt.Node.SetActive(true);
        if (_countTxt.Node.GetComponent<Canvas>() is { } canvas)
        {
            var (layer, order) = ViewSorting();
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = layer;
            canvas.SortingOrder = order + 50;
        }
    }

    /// <summary>Finds the placeholder, the avatar image and the count text among the direct children when not known yet.</summary>
    public void TryInit()
    {
        if (_placeHolderObj != null && _avatarImage != null) return;
        foreach (var child in Node.Children)
        {
            switch (child.Name)
            {
                case "PlaceHolderImg":
                    _placeHolderObj = child;
                    break;
                case "AvatarImg":
                    _avatarImage = child.GetComponent<Image>();
                    break;
                case "CountTxt":
                    _countTxt = child.GetComponent<Text>();
                    break;
            }
        }
    }

    /// <summary>Plays "start_{level}" once on track 0, then "loop_{level}" looping on track 1; a failure is logged.</summary>
    public void TryPlayAnim()
    {
        if (_skeletonAnimation == null) return;
        try
        {
            var state = _skeletonAnimation.AnimationState;
            var level = _frameIndex.ToString(CultureInfo.InvariantCulture);
            state.SetAnimation(0, "start_" + level, false).Complete += _ =>
            {
                try
                {
                    state.SetAnimation(1, "loop_" + level, true);
                }
                catch (ArgumentException e)
                {
                    LogKit.E("PlayerProfileFrameItem TryPlayAnim Exception: " + e.Message);
                }
            };
        }
        catch (ArgumentException e)
        {
            LogKit.E("PlayerProfileFrameItem TryPlayAnim Exception: " + e.Message);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => TryInit();

    /// <inheritdoc />
    protected override void Start()
    {
        TryPlayAnim();
        if (_skeletonAnimation == null) return;
        var (layer, order) = ViewSorting();
        _skeletonAnimation.SortingLayerName = layer;
        _skeletonAnimation.SortingOrder = order + 30;
    }

    // The sorting of the enclosing view's canvas, or the fallback layer at order 0.
    private (string Layer, int Order) ViewSorting()
    {
        var view = Node.GetComponentInParent<UIBase>();
        var canvas = view?.Node.GetComponent<Canvas>();
        return canvas == null ? (FallbackSortingLayer, 0) : (canvas.SortingLayerName, canvas.SortingOrder);
    }
}
