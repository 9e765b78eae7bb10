using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;

namespace ZORara;

/// <summary>
/// The one in-game toast: a text that pops in, drifts up and fades out. The shell dismisses it whenever a view
/// opens or closes.
/// </summary>
public sealed class GameViewToastUI : Component
{
    /// <summary>The toast's template.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Common/GameToastUI";

    /// <summary>Name of the toast's object at the top of the scene.</summary>
    public const string ObjectName = "[ GAME TOAST UI ]";

    /// <summary>The toast exists.</summary>
    public static bool isLoaded { get; set; }

    /// <summary>The one instance.</summary>
    public static GameViewToastUI? toastUI { get; set; }

    /// <summary>Fades the toast.</summary>
    public CanvasGroup? cg;

    /// <summary>The text; its parent is the animated panel.</summary>
    public Text? uiText;

    private CancellationTokenSource? _cts;

    static GameViewToastUI() => ProcessState.Register("GameViewToastUI", () =>
    {
        toastUI = null;
        isLoaded = false;
    });

    /// <summary>The cancellation of the running animation; a new one when none is held.</summary>
    public CancellationTokenSource CTS => _cts ??= new CancellationTokenSource();

    /// <summary>Shows <paramref name="text"/>; the duration is not used.</summary>
    public static void Show(string text, float duration)
    {
        Prepare();
        toastUI?.Init(text, duration);
    }

    /// <summary>Makes the toast when it does not exist.</summary>
    public static void Prepare()
    {
        if (isLoaded) return;
        TemplateRegistry.Shared.TryRegister(GameViewToastUI.TemplatePath, GameViewToastUITemplate.Build);
        var template = App.Res?.DefaultPackage != null ? App.Res.LoadAsset<Node>(TemplatePath, "") : TemplateRegistry.Shared.Build(TemplatePath);
        if (template == null || World.Current == null)
        {
            LogKit.E($"[GameViewToastUI] cannot make {TemplatePath}");
            return;
        }
        var node = Node.Instantiate(template);
        node.Name = ObjectName;
        World.Current.KeepAlive(node);
        toastUI = node.GetComponent<GameViewToastUI>();
        isLoaded = toastUI != null;
    }

    /// <summary>Stops the animation and hides the toast; does nothing before the first show.</summary>
    public static void Dismiss()
    {
        if (!isLoaded || toastUI == null) return;
        toastUI.CTS.Cancel();
        if (toastUI.cg != null) toastUI.cg.Alpha = 0f;
    }

    /// <summary>Puts <paramref name="text"/> in and restarts the animation.</summary>
    public void Init(string text, float duration)
    {
        if (uiText != null) uiText.Content = text;
        Anim().Forget("GameViewToastUI");
    }

    protected override void OnDestroy()
    {
        _cts?.Cancel();
        if (toastUI != this) return;
        toastUI = null;
        isLoaded = false;
    }

    private async Task Anim()
    {
        _cts?.Cancel();
        _cts = null;
        var token = CTS.Token;
        if (cg != null) cg.Alpha = 1f;
        var panel = uiText?.Node.Parent?.Transform;
        try
        {
            if (panel != null)
            {
                panel.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
                panel.AnchoredPosition = Vector2.Zero;
                await panel.TweenScale(1f, 0.1f).WithKillAndCancel(token);
                await panel.TweenAnchorPosY(80f, 2f).WithKillAndCancel(token);
            }
            await Tasks.Delay(600, false, token);
            cg?.TweenFade(0f, 1f).WithKillAndCancel(token).Forget("GameViewToastUI.Fade");
        }
        catch (OperationCanceledException)
        {
        }
    }
}
