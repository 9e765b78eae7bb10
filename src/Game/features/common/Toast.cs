using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// Short messages that need no view: the plain toast (a tinted box that fades in, stays and fades out) and the
/// special toast (a text that pops up, rises and fades). Each is made from its template on first use, outside the
/// view stack above every view layer, and reused for every message.
/// </summary>
public static class Toast
{
    /// <summary>Template of the plain toast.</summary>
    public const string ToastUIPath = "Assets/RavarevAde/Common/Bundles/Prefabs/ToastUI";

    /// <summary>Template of the special toast.</summary>
    public const string SpecialToastUIPath = "Assets/RavarevAde/Common/Bundles/Prefabs/SpecialToastUI";

    /// <summary>Default time a plain toast stays, seconds.</summary>
    public const float DefaultDuration = 2f;

    /// <summary>Whether the plain toast exists.</summary>
    public static bool isLoaded { get; set; }

    /// <summary>The plain toast.</summary>
    public static ToastUI? toastUI { get; set; }

    private static SpecialToastUI? _specialToastUI;

    // The toasts live in one world; a new one makes its own.
    static Toast() => ProcessState.Register(typeof(Toast).FullName!, Reset);

    /// <summary>Whether the special toast exists.</summary>
    public static bool SpecialIsLoaded { get; internal set; }

    /// <summary>The plain toast's message while it is on screen, else null.</summary>
    public static string? ShownText => isLoaded && toastUI is { IsShowing: true } ui ? ui.uiText?.Content : null;

    /// <summary>The special toast, once made.</summary>
    public static SpecialToastUI? SpecialToast => _specialToastUI;

    /// <summary>Shows <paramref name="text"/> for 2 s in black at the bottom centre.</summary>
    public static void Show(string text) => Show(text, DefaultDuration, ToastColor.Black, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds in black at the bottom centre.</summary>
    public static void Show(string text, float duration) => Show(text, duration, ToastColor.Black, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds in black at <paramref name="position"/>.</summary>
    public static void Show(string text, float duration, ToastPosition position) => Show(text, duration, ToastColor.Black, position);

    /// <summary>Shows <paramref name="text"/> for 2 s in <paramref name="color"/> at the bottom centre.</summary>
    public static void Show(string text, ToastColor color) => Show(text, DefaultDuration, color, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for 2 s in <paramref name="color"/> at <paramref name="position"/>.</summary>
    public static void Show(string text, ToastColor color, ToastPosition position) => Show(text, DefaultDuration, color, position);

    /// <summary>Shows <paramref name="text"/> for 2 s on a box of <paramref name="color"/> at the bottom centre.</summary>
    public static void Show(string text, Color color) => Show(text, DefaultDuration, color, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for 2 s on a box of <paramref name="color"/> at <paramref name="position"/>.</summary>
    public static void Show(string text, Color color, ToastPosition position) => Show(text, DefaultDuration, color, position);

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds in <paramref name="color"/> at the bottom centre.</summary>
    public static void Show(string text, float duration, ToastColor color) => Show(text, duration, color, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds in <paramref name="color"/> at <paramref name="position"/>.</summary>
    public static void Show(string text, float duration, ToastColor color, ToastPosition position)
    {
        Prepare();
        toastUI?.Init(text, duration, color, position);
    }

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds on a box of <paramref name="color"/> at the bottom centre.</summary>
    public static void Show(string text, float duration, Color color) => Show(text, duration, color, ToastPosition.BottomCenter);

    /// <summary>Shows <paramref name="text"/> for <paramref name="duration"/> seconds on a box of <paramref name="color"/> at <paramref name="position"/>.</summary>
    public static void Show(string text, float duration, Color color, ToastPosition position)
    {
        Prepare();
        toastUI?.Init(text, duration, color, position);
    }

    /// <summary>Pops <paramref name="text"/> up at <paramref name="offset"/> from the special toast's base position.</summary>
    public static void ShowSpecialToast(string text, System.Numerics.Vector2 offset)
    {
        PrepareSpecialToast();
        _specialToastUI?.Show(text, offset);
    }

    /// <summary>Hides both toasts where they exist; creates nothing.</summary>
    public static void Dismiss()
    {
        if (isLoaded) toastUI?.Dismiss();
        if (SpecialIsLoaded) _specialToastUI?.Dismiss();
    }

    /// <summary>Makes the plain toast when it does not exist.</summary>
    public static void Prepare()
    {
        if (isLoaded) return;
        var node = Instantiate(ToastUIPath, "[ TOAST UI ]");
        toastUI = node?.GetComponent<ToastUI>();
        isLoaded = toastUI != null;
    }

    /// <summary>Makes the special toast when it does not exist.</summary>
    public static void PrepareSpecialToast()
    {
        if (SpecialIsLoaded) return;
        var node = Instantiate(SpecialToastUIPath, "[ SPECIAL TOAST UI ]");
        if (node == null) return;
        _specialToastUI = node.GetComponent<SpecialToastUI>();
        SpecialIsLoaded = true;
    }

    internal static void Forget(ToastUI ui)
    {
        if (toastUI != ui) return;
        toastUI = null;
        isLoaded = false;
    }

    internal static void Forget(SpecialToastUI ui)
    {
        if (_specialToastUI != ui) return;
        _specialToastUI = null;
        SpecialIsLoaded = false;
    }

    /// <summary>Forgets both toasts (a test's world went away).</summary>
    private static void Reset()
    {
        toastUI = null;
        isLoaded = false;
        _specialToastUI = null;
        SpecialIsLoaded = false;
    }

    /// <summary>Registers the common module's templates that are not registered yet: the two toasts and the tip bubble.</summary>
    public static void RegisterTemplates(TemplateRegistry registry)
    {
        registry.TryRegister(Toast.ToastUIPath, ToastUITemplate.Build);
        registry.TryRegister(Toast.SpecialToastUIPath, SpecialToastUITemplate.Build);
        registry.TryRegister(UICommonTipItem.TemplatePath, UICommonTipItemTemplate.Build);
    }

    private static Node? Instantiate(string path, string name)
    {
        RegisterTemplates(TemplateRegistry.Shared);
        // Loaded under an empty tag, which is never released; without a content package the template is built directly.
        var template = App.Res?.DefaultPackage != null ? App.Res.LoadAsset<Node>(path, "") : TemplateRegistry.Shared.Build(path);
        var world = World.Current;
        if (template == null || world == null)
        {
            LogKit.E($"[Toast] cannot make {path}");
            return null;
        }
        var node = Node.Instantiate(template);
        node.Name = name;
        world.KeepAlive(node);
        return node;
    }
}
