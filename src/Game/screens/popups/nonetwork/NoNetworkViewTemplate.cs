using System.Numerics;
using Engine;
using ZORara;
using static ZORara.PopupParts;

namespace RavarevAde.NoNetwork;

/// <summary>The template of <see cref="NoNetworkView"/>: the message and the continue button.</summary>
public static class NoNetworkViewTemplate
{
    /// <summary>Registers <see cref="Build"/> at the view's address unless a template is there.</summary>
    public static void Register(TemplateRegistry registry) => registry.TryRegister(NoNetworkView.TemplatePath, Build);

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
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
}
