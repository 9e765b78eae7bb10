using System.Globalization;
using System.Numerics;
using Engine;

namespace Vorq.Desktop.Ads;

/// <summary>
/// A simulated full-screen ad on the top canvas: "Advertisement", a sample creative, and for a rewarded ad a
/// countdown after which the close button appears (closing before that forfeits the reward). An interstitial
/// can be closed at once. The countdown runs on the engine's unscaled time.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    private static readonly Color Backdrop = Color.FromBytes(16, 20, 32, 245);
    private static readonly Color Ink = Color.FromBytes(70, 52, 40);
    private static readonly Color Muted = Color.FromBytes(120, 104, 92);

    private Action<bool>? _onClosed;
    private Text? _countdown;
    private Node? _closeButton;
    private Node? _skipButton;
    private bool _closed;

    /// <summary>True for a rewarded ad, false for an interstitial.</summary>
    public bool IsRewarded { get; private set; }

    /// <summary>Seconds left until the reward is earned (0 once it is, and always for an interstitial).</summary>
    public double Remaining { get; private set; }

    /// <summary>The reward was earned: the countdown ran out.</summary>
    public bool RewardEarned => IsRewarded && Remaining <= 0;

    /// <summary>The close button shows (at once for an interstitial, after the countdown for a rewarded ad).</summary>
    public bool CanClose => _closeButton?.ActiveSelf ?? false;

    /// <summary>Opens an overlay on a new top canvas; <paramref name="onClosed"/> gets whether the reward was earned.</summary>
    public static SimulatedAdOverlay? Open(bool rewarded, string placement, Action<bool> onClosed)
    {
        var root = OverlayCanvas.Create("SimulatedAd", 1000);
        if (root == null) return null;
        var overlay = root.AddComponent<SimulatedAdOverlay>();
        overlay.Build(root, rewarded, placement, onClosed);
        return overlay;
    }

    /// <summary>Closes the overlay; before the countdown ends a rewarded ad pays nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        var earned = RewardEarned;
        Node.Destroy(Node);
        _onClosed?.Invoke(earned);
    }

    protected override void Update()
    {
        if (_closed || !IsRewarded || Remaining <= 0) return;
        Remaining = Math.Max(0, Remaining - Time.UnscaledDeltaTime);
        if (Remaining > 0)
        {
            if (_countdown != null) _countdown.Content = CountdownText(Remaining);
            return;
        }
        if (_countdown != null) _countdown.Content = "Reward earned";
        _closeButton?.SetActive(true);
        _skipButton?.SetActive(false);
    }

    private static string CountdownText(double seconds) =>
        string.Format(CultureInfo.InvariantCulture, "Reward in {0}s", (int)Math.Ceiling(seconds));

    private void Build(Node root, bool rewarded, string placement, Action<bool> onClosed)
    {
        IsRewarded = rewarded;
        Remaining = rewarded ? SimulatedAdSettings.RewardedDuration.TotalSeconds : 0;
        _onClosed = onClosed;

        var backdrop = OverlayCanvas.Fill(root, "backdrop", Backdrop);
        backdrop.GetComponent<Image>()!.RaycastTarget = true;

        var top = new Vector2(0.5f, 1f);
        var header = OverlayCanvas.Box(root, "header", top, new Vector2(0, -150), new Vector2(1000, 120));
        var icon = OverlayCanvas.Box(header, "icon", new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(110, 110));
        OverlayCanvas.Picture(icon, DesktopSkin.AdIconSprite, Color.FromBytes(255, 196, 40));
        var title = OverlayCanvas.Box(header, "title", new Vector2(0, 0.5f), new Vector2(420, 0), new Vector2(560, 110));
        OverlayCanvas.Label(title, "Advertisement", 64, Color.White, TextAnchor.MiddleLeft);

        if (rewarded)
        {
            var pill = OverlayCanvas.Box(root, "countdown", top, new Vector2(0, -310), new Vector2(560, 110));
            OverlayCanvas.Picture(pill, DesktopSkin.DarkBoxSprite, Color.FromBytes(40, 46, 64));
            var label = pill.AddChild(new Node("text"));
            label.Transform.StretchToParent();
            _countdown = OverlayCanvas.Label(label, CountdownText(Remaining), 52, Color.FromBytes(255, 214, 90));
        }

        var panel = OverlayCanvas.Box(root, "panel", new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 1180));
        OverlayCanvas.Picture(panel, DesktopSkin.PanelSprite, Color.FromBytes(250, 244, 228));
        var art = OverlayCanvas.Box(panel, "art", new Vector2(0.5f, 1f), new Vector2(0, -330), new Vector2(440, 440));
        OverlayCanvas.Picture(art, rewarded ? DesktopSkin.CoinSprite : DesktopSkin.BundleSprite, Color.FromBytes(255, 196, 40));
        var headline = OverlayCanvas.Box(panel, "headline", new Vector2(0.5f, 1f), new Vector2(0, -650), new Vector2(780, 110));
        OverlayCanvas.Label(headline, "Sample ad", 72, Ink);
        var body = OverlayCanvas.Box(panel, "body", new Vector2(0.5f, 1f), new Vector2(0, -800), new Vector2(760, 180));
        var text = OverlayCanvas.Label(body, rewarded ? "Watch to the end to earn your reward." : "A stand-in ad between levels.", 44, Muted);
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var where = OverlayCanvas.Box(panel, "placement", new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(760, 70));
        OverlayCanvas.Label(where, "Simulated network · " + placement, 36, Muted);

        var close = OverlayCanvas.Button(root, "btn_close", new Vector2(1f, 1f), new Vector2(-110, -150), new Vector2(120, 130),
            DesktopSkin.CloseButtonSprite, "", 0, Close);
        _closeButton = close.Node;
        _closeButton.SetActive(!rewarded);
        if (rewarded)
        {
            var skip = OverlayCanvas.Button(root, "btn_skip", new Vector2(0.5f, 0f), new Vector2(0, 260), new Vector2(520, 140),
                DesktopSkin.BlueButtonSprite, "Skip (no reward)", 44, Close);
            _skipButton = skip.Node;
        }
    }
}
