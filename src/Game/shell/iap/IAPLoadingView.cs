using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The purchase and rewarded-ad progress popup, opened with [LoadingType, LoadState, product name, close action,
/// open action, cancel action]. Loading shows "loading" and offers a cancel button after 5 s (the back key then
/// cancels too); after 30 s it explains and stops the spinner. Success and Failed close it after 1.5 s. A refresh
/// with another loading type is ignored; the close action runs when the popup is destroyed, whatever closed it.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class IAPLoadingView : UIPopup
{
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/IAPLoading/IAPLoadingView";
    public const float CancelAfterSeconds = 5f;
    public const float DescribeAfterSeconds = 30f;
    public const float CloseAfterSeconds = 1.5f;

    private const string Common = "Assets/ZORara/Bundles/UI/Common/";
    private const string FontAddress = "Assets/ZORara/Bundles/Fonts/DejaVuSans-Bold.ttf";
    private static Font? _font;
    private static readonly Color Ink = Color.FromBytes(70, 52, 40);

    private LoadingType _type = LoadingType.None;
    private Action? _onClose;
    private Action? _onCancel;
    private float _elapsed;
    private Text? _status;
    private Node? _spinner;
    private Node? _cancel;
    private bool _described;

    /// <summary>The loading type the popup was opened with.</summary>
    public LoadingType Type => _type;

    public LoadState State { get; private set; }

    /// <summary>Whether the cancel button shows.</summary>
    public bool CanCancel => _cancel?.ActiveSelf ?? false;

    /// <summary>The status text shown.</summary>
    public string StatusText => _status?.Content ?? "";

    /// <summary>Registers the popup's template under its address (once per registry).</summary>
    public static void Register(TemplateRegistry registry)
    {
        if (!registry.Contains(TemplatePath)) registry.Register(TemplatePath, Build);
    }

    /// <summary>The player's cancel: the cancel action, then the popup closes.</summary>
    public void Cancel()
    {
        if (!CanCancel) return;
        var cancel = _onCancel;
        _onCancel = null;
        cancel?.Invoke();
        App.UI?.Close<IAPLoadingView>(true);
    }

    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        if (CanCancel) Cancel();
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnBeforeStart() => Apply(_args);

    public override void OnRefresh()
    {
        base.OnRefresh();
        Apply(_args);
    }

    protected override void Update()
    {
        base.Update();
        _elapsed += Time.UnscaledDeltaTime;
        if (State != LoadState.Loading)
        {
            if (_elapsed >= CloseAfterSeconds) App.UI?.Close<IAPLoadingView>(true);
            return;
        }
        if (_spinner != null) _spinner.Transform.LocalRotation -= 240f * Time.UnscaledDeltaTime;
        if (_elapsed >= CancelAfterSeconds && _cancel is { ActiveSelf: false }) _cancel.SetActive(true);
        if (_elapsed >= DescribeAfterSeconds && !_described)
        {
            _described = true;
            _spinner?.SetActive(false);
            SetStatus("loading_slow", "This is taking longer than usual. You can cancel and try again later.");
        }
    }

    protected override void OnDestroy()
    {
        var close = _onClose;
        _onClose = null;
        close?.Invoke();
        base.OnDestroy();
    }

    private void Apply(object?[]? args)
    {
        if (args == null || args.Length < 2 || args[0] is not LoadingType type || args[1] is not LoadState state) return;
        if (_type != LoadingType.None && type != _type)
        {
            LogKit.W($"IAPLoadingView: refresh with {type} ignored while showing {_type}");
            return;
        }
        _type = type;
        State = state;
        _elapsed = 0;
        _described = false;
        if (args.Length > 3 && args[3] is Action close) _onClose = close;
        if (args.Length > 5 && args[5] is Action cancel) _onCancel = cancel;
        _cancel?.SetActive(false);
        _spinner?.SetActive(state == LoadState.Loading);
        switch (state)
        {
            case LoadState.Loading: SetStatus("loading", "Loading"); break;
            case LoadState.Success: SetStatus("purchase_succeeded", "Purchase successful!"); break;
            default: SetStatus("purchase_failed", "Purchase failed. Please try again."); break;
        }
        if (args.Length > 4 && args[4] is Action open) open();
    }

    private void SetStatus(string term, string fallback)
    {
        if (_status == null) return;
        _status.Content = ILMgr.TryTranslate(term, out var text) ? text : fallback;
    }

    protected override void ScriptGenerator()
    {
        _status = FindChildComponent<Text>("root/status");
        _spinner = FindChild("root/spinner")?.Node;
        _cancel = FindChild("root/btn_cancel")?.Node;
        FindChildComponent<Button>("root/btn_cancel")?.OnClick.AddListener(Cancel);
    }

    private static Node Build()
    {
        var view = new Node(nameof(IAPLoadingView));
        view.Transform.StretchToParent();
        view.AddComponent<IAPLoadingView>();
        var dim = Child(view, "dim", Vector2.Zero, Vector2.Zero);
        dim.Transform.StretchToParent();
        dim.AddComponent(new Image { Color = Color.FromBytes(0, 0, 0, 150) });
        var root = Child(view, "root", Vector2.Zero, new Vector2(760, 560));
        Picture(root, Common + "Common_panel_popup.png", Color.FromBytes(250, 244, 228));
        var spinner = Child(root, "spinner", new Vector2(0, 110), new Vector2(150, 150));
        Picture(spinner, Common + "Common_icon_clock.png", Color.FromBytes(255, 196, 40));
        var status = Child(root, "status", new Vector2(0, -60), new Vector2(660, 150));
        status.AddComponent(new Text { Content = "", Font = ThemeFont(), FontSize = 50, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        var cancel = Child(root, "btn_cancel", new Vector2(0, -200), new Vector2(360, 130));
        Picture(cancel, Common + "Common_btn_blue_normal.png", Color.FromBytes(60, 130, 220)).RaycastTarget = true;
        cancel.AddComponent<Button>();
        var label = Child(cancel, "label", new Vector2(0, 6), new Vector2(320, 100));
        label.AddComponent(new Text
        {
            Content = ILMgr.TryTranslate("cancel", out var text) ? text : "Cancel",
            Font = ThemeFont(),
            FontSize = 46, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false,
        });
        cancel.SetActive(false);
        return view;
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.AddChild(new Node(name));
        node.Transform.AnchorMin = node.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        node.Transform.AnchoredPosition = position;
        node.Transform.SizeDelta = size;
        return node;
    }

    // The theme's bold face from the resource kit, loaded once; the device's font without it.
    private static Font? ThemeFont()
    {
        if (_font != null) return _font;
        var bytes = App.Res?.LoadRawData(FontAddress, TemplatePath);
        if (bytes != null) _font = Graphics.Device.LoadFont(bytes, "DejaVuSans-Bold");
        return _font;
    }

    private static Image Picture(Node node, string address, Color fallback)
    {
        var sprite = App.Res?.LoadAsset<Sprite>(address, TemplatePath);
        return (Image)node.AddComponent(new Image
        {
            Sprite = sprite,
            Color = sprite == null ? fallback : Color.White,
            Type = sprite != null && sprite.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple,
            RaycastTarget = false,
        });
    }
}
