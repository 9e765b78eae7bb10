using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.Daily;

/// <summary>
/// The time bar of a daily attempt in the level screen: it drains with the countdown, turns yellow at half time and
/// red at a third, and at the timeout shows the broken box, plays the failure animation and sound and hides its toast
/// six seconds later.
/// </summary>
public sealed class DailyPlayProgress : Component, IDisposable
{
    /// <summary>The failure animation's state.</summary>
    public const string FailState = "DailyProgress";

    /// <summary>How long the failure toast stays, milliseconds of game time.</summary>
    public const int ToastMilliseconds = 6000;

    /// <summary>The reward box shown while the attempt is alive.</summary>
    public Node? _rewardBoxObj;

    /// <summary>The broken box shown after a timeout.</summary>
    public Node? _failedRewardBoxObj;

    /// <summary>The failure toast.</summary>
    public Node? _failedToastObj;

    /// <summary>The fill's rectangle: its width follows the share of time left.</summary>
    public RectTransform? _progressSlider;

    /// <summary>The fill's picture.</summary>
    public Image? _sliderImage;

    /// <summary>The fill while more than half the time is left.</summary>
    public Sprite? _greenSprite;

    /// <summary>The fill while more than a third is left.</summary>
    public Sprite? _yellowSprite;

    /// <summary>The fill of the last third.</summary>
    public Sprite? _redSprite;

    /// <summary>The failure animation; enabled only while it plays.</summary>
    public Animator? _animator;

    /// <summary>The fill's width at full time.</summary>
    public float _fullWidth = DailyParts.BarWidth - 12f;

    private CancellationTokenSource _life = new();
    private EventDelegate<float, float, DailyPlay.EDailyPlayStatus>? _onCountdown;
    private EventDelegate? _onHideToast;
    private float _value = 1f;

    /// <summary>The share of time left the bar shows, 1 → 0.</summary>
    public float Value => _value;

    /// <summary>The fill sprite in use.</summary>
    public Sprite? FillSprite => _sliderImage?.Sprite;

    /// <inheritdoc />
    protected override void Start()
    {
        _onCountdown = OnDailyProgressLimitChanged;
        _onHideToast = HideFailedToast;
        App.Event?.AddEvent(DailyConst.DailyEvent.DailyPlayCountdownEvent, _onCountdown);
        App.Event?.AddEvent(DailyConst.DailyEvent.DailyHideProgressFailedToastEvent, _onHideToast);
        if (_sliderImage != null) _sliderImage.Sprite = _greenSprite;
        SetValue(1f);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        // Each bar is a copy of the template: its own lifetime, none of the template's.
        _life = new CancellationTokenSource();
        _onCountdown = null;
        _onHideToast = null;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        if (_onCountdown != null) App.Event?.RemoveEvent(DailyConst.DailyEvent.DailyPlayCountdownEvent, _onCountdown);
        if (_onHideToast != null) App.Event?.RemoveEvent(DailyConst.DailyEvent.DailyHideProgressFailedToastEvent, _onHideToast);
    }

    /// <summary>Frees the lifetime source (the engine disposes the component after its destruction).</summary>
    public void Dispose() => _life.Dispose();

    /// <summary>One step of the countdown: <paramref name="remaining"/> of <paramref name="limit"/> seconds, and the attempt's status.</summary>
    public void OnDailyProgressLimitChanged(float remaining, float limit, DailyPlay.EDailyPlayStatus status)
    {
        var share = limit > 0f ? remaining / limit : 0f;
        SetValue(share);
        if (_sliderImage != null) _sliderImage.Sprite = share > 0.5f ? _greenSprite : share > 0.33f ? _yellowSprite : _redSprite;
        var failed = status == DailyPlay.EDailyPlayStatus.Failed;
        _rewardBoxObj?.SetActive(!failed);
        _failedRewardBoxObj?.SetActive(failed);
        if (!failed) return;
        if (_animator != null)
        {
            _animator.Enabled = true;
            var animator = _animator;
            animator.PlayWithCallback(FailState, callback: () => animator.Enabled = false);
        }
        App.Audio?.PlaySound(DailyConst.DailyAudio.DailyFailed, SoundType.Voice, false, null);
        DailyUtility.DelayDo(ToastMilliseconds, HideFailedToast, _life.Token);
    }

    /// <summary>Hides the failure toast and stops the animation.</summary>
    public void HideFailedToast()
    {
        if (_animator != null) _animator.Enabled = false;
        _failedToastObj?.SetActive(false);
    }

    private void SetValue(float share)
    {
        _value = Math.Clamp(share, 0f, 1f);
        if (_progressSlider == null) return;
        _progressSlider.Node.SetActive(_value > 0f);
        // A sliced fill keeps its round caps: below their width it stays at that width.
        _progressSlider.SizeDelta = _progressSlider.SizeDelta with { X = Math.Max(40f, _fullWidth * _value) };
    }
}
