/*
 * Builds the node tree of the no-connection message from the shared popup parts. NoNetworkView
 * finds the background button, the close button and "bg_continue/btn_continue" by path and ties
 * each of them to the same Close, so Continue starts no download or retry itself.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;
using static ZORara.PopupParts;

namespace RavarevAde.NoNetwork;

/// <summary>The template of <see cref="NoNetworkView"/>: the message and the continue button.</summary>
public static class NoNetworkViewTemplate
{
    private static UIBuilder Ui => ThemeArt.Screens;

    /// <summary>A fresh tree of the view.</summary>
    public static Node Build()
    {
        var (view, root) = Frame<NoNetworkView>(withBackgroundButton: true);
        var panel = Panel(root, "panel", new Vector2(900, 860));
        Title(panel, "txt_title", "No Connection");
        CloseButton(panel, "btn_close");
        var content = Ui.Child(panel, "Content", 0, 90, 760, 330);
        Message(content, "txt_content", "This level needs to download.\nPlease check your network and try again.");
        // The holder's name is part of the path to the button; renamed, the view would skip the
        // button and Continue would do nothing.
        var holder = Ui.Child(panel, "bg_continue", 0, -250, 460, 160);
        Plate(holder, "btn_continue", "green", Color.FromBytes(88, 190, 72), "Continue");
        return view;
    }
}
