using Engine;
using NQ;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// A holder of one frame template: <see cref="LoadFrame"/> places the template of a frame at a level (the same one
/// again does nothing), a tap runs <see cref="OnClick"/> with the frame, its level and the avatar shown. A root
/// marked as the player's own (<see cref="IsPlayerOwn"/>) follows the player's stackable frame to its new level and
/// count; roots showing others keep what their caller loaded.
/// </summary>
public sealed class PlayerProfileFrameRoot : Component
{
    /// <summary>Release tag of the frame templates.</summary>
    public const string AssetTag = "PlayerProfileFrameTag";

    internal RectTransform? _bgRootTrans;
    internal bool _interactable = true;
    private readonly string _assetTag = AssetTag;
    private int _frameId;
    private int _frameIndex;
    private PlayerProfileFrameItem? _frameItem;
    private Action<int, int, int>? _onClick;
    private bool _subscribed;

    /// <summary>Runs on a tap with (frame id, level, avatar id) while interactable.</summary>
    public Action<int, int, int>? OnClick
    {
        get => _onClick;
        set => _onClick = value;
    }

    /// <summary>The placed template's item, or null when nothing could be placed.</summary>
    public PlayerProfileFrameItem? FrameItem => _frameItem;

    /// <summary>The frame id last asked for (0 before).</summary>
    public int FrameId => _frameId;

    /// <summary>The level last asked for (0 before).</summary>
    public int FrameIndex => _frameIndex;

    /// <summary>Whether the root shows the player's own frame, so it follows the player's level and count.</summary>
    public bool IsPlayerOwn { get; set; }

    /// <summary>Whether taps reach <see cref="OnClick"/>; the button and its press effect follow it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (Node.GetComponent<Button>() is { } button) button.Interactable = value;
            if (Node.GetComponent<UIButtonClickHandler>() is { } press) press.Enabled = value;
        }
    }

    /// <summary>Shows frame <paramref name="frameId"/> at level <paramref name="index"/>; an unloadable template leaves no frame.</summary>
    public void LoadFrame(int frameId, int index)
    {
        if (_frameItem != null)
        {
            if (_frameItem.Node.IsDestroyed) _frameItem = null;
            else if (_frameId == frameId && _frameIndex == index) return;
            else
            {
                Node.Destroy(_frameItem.Node);
                _frameItem = null;
            }
        }
        _frameId = frameId;
        _frameIndex = index;
        var path = PlayerProfileUtility.GetFrameAssetPathByIndex(frameId, index);
        var package = App.Res?.DefaultPackage;
        var template = package == null ? TemplateRegistry.Shared.Build(path)
            : package.CheckLocationValid(path) ? App.Res!.LoadAsset<Node>(path, _assetTag, package) : null;
        if (template == null) return;
        var copy = Node.Instantiate(template, (_bgRootTrans ?? Transform).Node);
        copy.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        copy.Transform.LocalRotation = 0f;
        _frameItem = copy.GetComponent<PlayerProfileFrameItem>();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var events = App.Event;
        if (events == null) return;
        events.AddEvent(PlayerProfileConst.Event.AvatarFrameIndexChangedEvent, OnFrameIndexChanged);
        events.AddEvent(PlayerProfileConst.Event.AvatarFrameCountChangedEvent, OnFrameCountChanged);
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_frameId > 0 && _frameIndex > 0) LoadFrame(_frameId, _frameIndex);
        if (!_interactable) return;
        if (Node.GetComponent<Button>() is { } button) Utility.UIButton.AddButtonListener(button, Click, true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        App.Event?.RemoveEvent(PlayerProfileConst.Event.AvatarFrameIndexChangedEvent, OnFrameIndexChanged);
        App.Event?.RemoveEvent(PlayerProfileConst.Event.AvatarFrameCountChangedEvent, OnFrameCountChanged);
    }

    /// <summary>The player's stackable frame passed into a new level: the player's own root loads it.</summary>
    public void OnFrameIndexChanged()
    {
        var profile = PlayerProfile.Instance;
        if (!IsPlayerOwn || _frameId <= 0 || !profile.OwnTargetAvatarFrame(_frameId)) return;
        var level = PlayerProfileUtility.GetFrameLevelIndex(_frameId, profile.GetAvatarFrameCount(_frameId));
        if (level != 0 && level != _frameIndex) LoadFrame(_frameId, level);
    }

    /// <summary>The player's stackable frame counted one more: the player's own root shows the count.</summary>
    public void OnFrameCountChanged()
    {
        var profile = PlayerProfile.Instance;
        if (!IsPlayerOwn || _frameId <= 0 || !profile.OwnTargetAvatarFrame(_frameId) || _frameItem == null) return;
        _frameItem.SetCount(profile.GetAvatarFrameCount(_frameId));
    }

    private void Click()
    {
        if (!_interactable) return;
        _onClick?.Invoke(_frameId, _frameIndex, _frameItem?.AvatarId ?? 0);
    }
}
