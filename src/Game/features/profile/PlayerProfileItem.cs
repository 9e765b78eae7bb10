using System.Globalization;
using Engine;
using NQ;

namespace RavarevAde.PlayerProfile;

/// <summary>
/// The profile button in the main menu's top bar: the player's avatar in the worn frame and a badge with the number
/// of new frames (frames whose reward is still flying are counted when they land); a tap opens the profile popup.
/// </summary>
public sealed class PlayerProfileItem : Component
{
    internal PlayerProfileFrameRoot? _playerProfileFrameRoot;
    private Node? _newTips;
    private Text? _newTipsNum;
    private bool _subscribed;

    /// <summary>The button's frame holder.</summary>
    public PlayerProfileFrameRoot? FrameRoot => _playerProfileFrameRoot;

    /// <summary>The badge's number, or null while it is hidden.</summary>
    public string? BadgeText => _newTips is { ActiveSelf: true } ? _newTipsNum?.Content : null;

    /// <summary>Shows the worn frame at its level with the avatar and the count.</summary>
    public void UpdateAvatarInfo()
    {
        if (_playerProfileFrameRoot == null) return;
        var profile = PlayerProfile.Instance;
        var frame = profile.AvatarFrameId;
        _playerProfileFrameRoot.LoadFrame(frame, profile.GetAvatarFrameIndex(frame));
        if (_playerProfileFrameRoot.FrameItem is not { } item) return;
        item.SetAvatar(profile.PlayerAvatarId);
        item.SetCount(profile.GetAvatarFrameCount(frame));
    }

    /// <summary>Shows the number of new frames, or hides the badge at 0.</summary>
    public void UpdateNewFlag()
    {
        var count = PlayerProfile.Instance.GetHaveNewFlagFrameCount();
        _newTips?.SetActive(count > 0);
        if (count > 0 && _newTipsNum != null) _newTipsNum.Content = count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Opens the profile popup.</summary>
    public void OnClickItem() => App.UI?.OpenAsync<PlayerProfileView>().Forget("open the profile popup");

    /// <inheritdoc />
    protected override void Start()
    {
        _newTips = Node.Find("FrameItemRoot/NewTips");
        _newTipsNum = _newTips?.Find("NewTipsNumTxt")?.GetComponent<Text>();
        var events = App.Event;
        if (events != null && !_subscribed)
        {
            _subscribed = true;
            events.AddEvent<int>(PlayerProfileConst.Event.AddNewAvatarFrameEvent, OnNewFlagChanged);
            events.AddEvent<int>(PlayerProfileConst.Event.ResetAvatarFrameNewFlagEvent, OnNewFlagChanged);
            events.AddEvent<int>(PlayerProfileConst.Event.RemoveAvatarFrameEvent, OnNewFlagChanged);
            events.AddEvent(PlayerProfileConst.Event.UpdateFrameRedTipEvent, UpdateNewFlag);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnAvatarChanged);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnAvatarChanged);
            events.AddEvent(PlayerProfileConst.Event.AvatarFrameIndexChangedEvent, UpdateAvatarInfo);
        }
        if (_playerProfileFrameRoot != null)
        {
            _playerProfileFrameRoot.IsPlayerOwn = true;
            _playerProfileFrameRoot.OnClick = (_, _, _) => OnClickItem();
        }
        UpdateAvatarInfo();
        UpdateNewFlag();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        var events = App.Event;
        if (events == null) return;
        events.RemoveEvent<int>(PlayerProfileConst.Event.AddNewAvatarFrameEvent, OnNewFlagChanged);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ResetAvatarFrameNewFlagEvent, OnNewFlagChanged);
        events.RemoveEvent<int>(PlayerProfileConst.Event.RemoveAvatarFrameEvent, OnNewFlagChanged);
        events.RemoveEvent(PlayerProfileConst.Event.UpdateFrameRedTipEvent, UpdateNewFlag);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnAvatarChanged);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnAvatarChanged);
        events.RemoveEvent(PlayerProfileConst.Event.AvatarFrameIndexChangedEvent, UpdateAvatarInfo);
    }

    private void OnNewFlagChanged(int _) => UpdateNewFlag();

    private void OnAvatarChanged(int _) => UpdateAvatarInfo();
}
