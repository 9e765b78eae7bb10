/*
 * Asks the player to confirm a purchase and hands the choice back as a task. Ask builds the popup,
 * publishes it as Current and returns the task; the two buttons, code calling Buy or Cancel, and
 * the destruction of the node all lead into Answer, which completes the task once and takes the
 * popup down.
 */
using System.Numerics;
using Engine;

namespace Vorq.Desktop.Iap;

/// <summary>
/// The local store's confirmation: a popup on the top canvas with the product's picture, title and price and the
/// buttons "Buy" and "Cancel". Without a running window there is no one to ask, so nothing is bought.
/// </summary>
public sealed class LocalPurchaseDialog : Component
{
    private static readonly Color Dim = Color.FromBytes(0, 0, 0, 170);
    private static readonly Color Ink = Color.FromBytes(70, 52, 40);
    private static readonly Color Muted = Color.FromBytes(120, 104, 92);

    /// <summary>
    /// Non-null only while the question is open; Answer clears it, which makes every later answer a
    /// no-op.
    /// </summary>
    private TaskCompletionSource<bool>? _answer;

    /// <summary>The dialog on screen, or null.</summary>
    public static LocalPurchaseDialog? Current { get; private set; }

    /// <summary>
    /// Hands ProcessState a getter and a setter for Current, so the static reference can be read
    /// and replaced from outside this class.
    /// </summary>
    static LocalPurchaseDialog() => global::Engine.ProcessState.Register(typeof(LocalPurchaseDialog).FullName!, static () => Current, static d => Current = d);

    /// <summary>Opens the dialog for <paramref name="product"/> and answers true for "Buy", false for "Cancel".</summary>
    public static Task<bool> Ask(PurchasingProduct product)
    {
        var root = OverlayCanvas.Create("LocalPurchaseDialog", 1100);
        // Ask is not an async method, so this is thrown by the call itself and not through the
        // returned task.
        if (root == null) throw new InvalidOperationException("no window to confirm the purchase in");
        var dialog = root.AddComponent<LocalPurchaseDialog>();
        // Keeps the awaiting purchase code from running inside TrySetResult, in the middle of a
        // button click or of OnDestroy.
        dialog._answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        dialog.Build(root, product);
        Current = dialog;
        return dialog._answer.Task;
    }

    /// <summary>The player's "Buy".</summary>
    public void Buy() => Answer(true);

    /// <summary>The player's "Cancel".</summary>
    public void Cancel() => Answer(false);

    /// <summary>
    /// A dialog destroyed without a click counts as "Cancel"; otherwise the caller would wait
    /// forever.
    /// </summary>
    protected override void OnDestroy() => Answer(false);

    private void Answer(bool buy)
    {
        var answer = _answer;
        if (answer == null) return;
        // Cleared before the node is destroyed, because that leads to OnDestroy and back into
        // Answer, where a "Buy" must not be followed by a false.
        _answer = null;
        // If a newer dialog has taken over Current, closing this older one leaves it in place.
        if (ReferenceEquals(Current, this)) Current = null;
        if (!Node.IsDestroyed && !Node.IsDestroyPending) Node.Destroy(Node);
        answer.TrySetResult(buy);
    }

    private void Build(Node root, PurchasingProduct product)
    {
        var dim = OverlayCanvas.Fill(root, "dim", Dim);
        // Lets the dim layer catch taps beside the panel instead of passing them to what lies
        // beneath; it has no handler, so such a tap does not cancel.
        dim.GetComponent<Image>()!.RaycastTarget = true;
        var centre = new Vector2(0.5f, 0.5f);
        var panel = OverlayCanvas.Box(root, "panel", centre, Vector2.Zero, new Vector2(900, 1120));
        OverlayCanvas.Picture(panel, DesktopSkin.PanelSprite, Color.FromBytes(250, 244, 228));

        var top = new Vector2(0.5f, 1f);
        var title = OverlayCanvas.Box(panel, "title", top, new Vector2(0, -120), new Vector2(780, 100));
        OverlayCanvas.Label(title, "Confirm purchase", 64, Ink);

        var inner = OverlayCanvas.Box(panel, "inner", top, new Vector2(0, -480), new Vector2(760, 520));
        OverlayCanvas.Picture(inner, DesktopSkin.InnerPanelSprite, Color.FromBytes(238, 226, 204));
        var art = OverlayCanvas.Box(inner, "art", top, new Vector2(0, -170), new Vector2(260, 260));
        // Falls back to the store icon when the catalogue has no such product or the product has
        // no picture.
        OverlayCanvas.Picture(art, LocalStoreCatalog.Find(product.Id)?.Picture ?? DesktopSkin.StoreIconSprite, Color.FromBytes(255, 196, 40));
        var name = OverlayCanvas.Box(inner, "name", top, new Vector2(0, -355), new Vector2(720, 80));
        OverlayCanvas.Label(name, product.Title, 52, Ink);
        var price = OverlayCanvas.Box(inner, "price", top, new Vector2(0, -445), new Vector2(720, 80));
        OverlayCanvas.Label(price, product.PriceText, 60, Color.FromBytes(46, 140, 70));

        var note = OverlayCanvas.Box(panel, "note", top, new Vector2(0, -800), new Vector2(780, 70));
        OverlayCanvas.Label(note, "Local test store · no money is charged", 34, Muted);

        var bottom = new Vector2(0.5f, 0f);
        // The offsets of -200 and 200 put the buttons 400 apart; at 340 wide each, that leaves a
        // gap of 60.
        OverlayCanvas.Button(panel, "btn_cancel", bottom, new Vector2(-200, 150), new Vector2(340, 150), DesktopSkin.RedButtonSprite, "Cancel", 52, Cancel);
        OverlayCanvas.Button(panel, "btn_buy", bottom, new Vector2(200, 150), new Vector2(340, 150), DesktopSkin.GreenButtonSprite, "Buy", 52, Buy);
    }
}
