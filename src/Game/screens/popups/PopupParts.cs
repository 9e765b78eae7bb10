using System.Numerics;
using Engine;
using RavarevAde.NoNetwork;
using VemdraxUI.TextEffect;

namespace ZORara;

/// <summary>
/// The small popups' templates built in code for the 1080 × 2340 canvas from the theme's sprites and font: a dimmed
/// screen, a cream panel with a title ribbon, a round close button, a message and one or two plate buttons.
/// </summary>
public static class PopupTemplates
{
    private static readonly Color Paper = Color.FromBytes(250, 244, 228);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);

    /// <summary>The quit popup.</summary>
    public static Node BuildQuitGame()
    {
        var (view, root) = Frame<QuitGameView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 860));
        Title(panel, "txt_title", "Leaving so soon?");
        CloseButton(panel, "btn_close");
        var content = UIBuild.Child(panel, "Content", new Vector2(0, 90), new Vector2(760, 330));
        Message(content, "txt_content", "Are you sure you want to quit the game?\nYour progress is saved.");
        var yesHolder = UIBuild.Child(panel, "btnBg1", new Vector2(-200, -250), new Vector2(340, 160));
        Plate(yesHolder, "btn_Yes", "red", Color.FromBytes(226, 72, 72), "Yes");
        var noHolder = UIBuild.Child(panel, "btnBg2", new Vector2(200, -250), new Vector2(340, 160));
        Plate(noHolder, "btn_No", "green", Color.FromBytes(88, 190, 72), "No");
        return view;
    }

    /// <summary>The confirmation popup; its close button sits on the root beside the panel.</summary>
    public static Node BuildConfirm()
    {
        var (view, root) = Frame<ConfirmPopup>(withBackgroundButton: false);
        var popup = Panel(root, "popup", new Vector2(900, 820));
        Title(popup, "txt_title", "Are you sure?");
        var content = UIBuild.Child(popup, "txt_content", new Vector2(0, 80), new Vector2(760, 320));
        UIBuild.Label(content, "Please confirm to go on.", 54, UIBuild.Ink);
        UIBuild.PlateButton(popup, "btn_ok", new Vector2(200, -240), new Vector2(340, 160), ScreenSkin.Button("green"), Color.FromBytes(88, 190, 72), "OK");
        UIBuild.PlateButton(popup, "btn_cancel", new Vector2(-200, -240), new Vector2(340, 160), ScreenSkin.Button("blue"), Color.FromBytes(64, 140, 228), "Cancel");
        var close = UIBuild.Child(root, "btn_close", new Vector2(400, 360), new Vector2(120, 130));
        UIBuild.Picture(close, ScreenSkin.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
        return view;
    }

    /// <summary>The no-network popup.</summary>
    public static Node BuildNoNetwork()
    {
        var (view, root) = Frame<NoNetworkView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 860));
        Title(panel, "txt_title", "No Connection");
        CloseButton(panel, "btn_close");
        var content = UIBuild.Child(panel, "Content", new Vector2(0, 90), new Vector2(760, 330));
        Message(content, "txt_content", "This level needs to download.\nPlease check your network and try again.");
        var holder = UIBuild.Child(panel, "bg_continue", new Vector2(0, -250), new Vector2(460, 160));
        Plate(holder, "btn_continue", "green", Color.FromBytes(88, 190, 72), "Continue");
        return view;
    }

    /// <summary>The exchange-shop popup.</summary>
    public static Node BuildExchangeShop()
    {
        var (view, root) = Frame<ExchangeShopPopup>(withBackgroundButton: false);
        var panel = Panel(root, "panel", new Vector2(900, 820));
        Title(panel, "txt_title", "Exchange Shop");
        var content = UIBuild.Child(panel, "Content", new Vector2(0, 80), new Vector2(760, 320));
        Message(content, "txt_content", "Exchange your coins for this reward?");
        var popup = view.GetComponent<ExchangeShopPopup>()!;
        popup.btnOK = UIBuild.PlateButton(panel, "btn_ok", new Vector2(200, -240), new Vector2(340, 160), ScreenSkin.Button("green"), Color.FromBytes(88, 190, 72), "OK").Node;
        popup.btnCancel = UIBuild.PlateButton(panel, "btn_cancel", new Vector2(-200, -240), new Vector2(340, 160), ScreenSkin.Button("blue"), Color.FromBytes(64, 140, 228), "Cancel").Node;
        return view;
    }

    /// <summary>The remove-ads offer: the no-ads badge, what it gives and a buy button carrying the price.</summary>
    public static Node BuildRemoveAD()
    {
        var (view, root) = Frame<RemoveADView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 1000));
        Title(panel, "txt_title", "Remove Ads");
        CloseButton(panel, "btn_close");
        var glow = UIBuild.Child(panel, "img_glow", new Vector2(0, 200), new Vector2(420, 420));
        UIBuild.Picture(glow, ScreenSkin.SoftCircle, new Color(1f, 0.85f, 0.3f, 0.5f));
        var badge = UIBuild.Child(panel, "img_no_ads", new Vector2(0, 200), new Vector2(280, 280));
        UIBuild.Picture(badge, ScreenSkin.Icon("no_ads"), Color.FromBytes(226, 72, 72)).PreserveAspect = true;
        var content = UIBuild.Child(panel, "Content", new Vector2(0, -80), new Vector2(760, 180));
        Message(content, "txt_content", "Play every level without\ninterruptions, forever!");
        var holder = UIBuild.Child(panel, "btnBg", new Vector2(0, -330), new Vector2(480, 170));
        var buy = UIBuild.Child(holder, "btn_buy", Vector2.Zero, holder.Transform.SizeDelta);
        buy.Transform.StretchToParent();
        UIBuild.Picture(buy, ScreenSkin.Button("green"), Color.FromBytes(88, 190, 72), raycast: true);
        buy.AddComponent<Button>();
        var price = UIBuild.Child(buy, "txt_price", new Vector2(0, 8), new Vector2(420, 130));
        UIBuild.Label(price, "$9.99", 64, Color.White);
        price.AddComponent(new Shadow { EffectColor = new Color(0f, 0f, 0f, 0.35f), EffectDistance = new Vector2(0, -4) });
        return view;
    }

    /// <summary>Registers every popup template that is not registered yet.</summary>
    public static void Register(TemplateRegistry registry)
    {
        QuitGameView.Register(registry);
        ConfirmPopup.Register(registry);
        ExchangeShopPopup.Register(registry);
        NoNetworkView.Register(registry, BuildNoNetwork);
        RemoveADView.Register(registry);
        RateView.Register(registry);
        PauseGameView.Register(registry);
    }

    private static (Node View, Node Root) Frame<T>(bool withBackgroundButton) where T : Component, new()
    {
        var view = new Node(typeof(T).Name);
        view.Transform.StretchToParent();
        view.AddComponent<T>();
        var dim = UIBuild.Stretched(view, withBackgroundButton ? "btn_close_bg" : "bg_dim");
        UIBuild.Tint(dim, Dim, raycast: true);
        if (withBackgroundButton) dim.AddComponent<Button>();
        var root = UIBuild.Stretched(view, "root");
        return (view, root);
    }

    private static Node Panel(Node root, string name, Vector2 size)
    {
        var panel = UIBuild.Child(root, name, new Vector2(0, 20), size);
        UIBuild.Picture(panel, ScreenSkin.Panel, Paper, raycast: true);
        return panel;
    }

    // The ribbon is the title's backdrop; the text sits on it as the panel's own child.
    private static void Title(Node panel, string name, string text)
    {
        var y = panel.Transform.SizeDelta.Y / 2 - 10;
        var ribbon = UIBuild.Child(panel, "title_bg", new Vector2(0, y), new Vector2(720, 170));
        UIBuild.Picture(ribbon, ScreenSkin.TitleRibbon, Color.FromBytes(255, 196, 40));
        var title = UIBuild.Child(panel, name, new Vector2(0, y + 12), new Vector2(600, 100));
        UIBuild.Label(title, text, 62, Color.White);
        TitleTextEffect.Apply(title, Color.FromBytes(150, 84, 10));
    }

    private static void CloseButton(Node panel, string name)
    {
        var size = panel.Transform.SizeDelta;
        var close = UIBuild.Child(panel, name, new Vector2(size.X / 2 - 40, size.Y / 2 - 30), new Vector2(120, 130));
        UIBuild.Picture(close, ScreenSkin.CloseButton, Color.FromBytes(226, 72, 72), raycast: true);
        close.AddComponent<Button>();
    }

    private static void Message(Node parent, string name, string text)
    {
        var node = UIBuild.Stretched(parent, name);
        var label = UIBuild.Label(node, text, 52, UIBuild.Ink);
        label.LineSpacing = 1.15f;
    }

    private static void Plate(Node holder, string name, string colour, Color fallback, string label)
    {
        var button = UIBuild.PlateButton(holder, name, Vector2.Zero, holder.Transform.SizeDelta, ScreenSkin.Button(colour), fallback, label);
        button.Transform.StretchToParent();
    }
}
