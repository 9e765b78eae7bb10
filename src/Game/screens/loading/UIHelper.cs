using Engine;

namespace ZORara;

/// <summary>Layout helpers of the game's screens.</summary>
public static class UIHelper
{
    /// <summary>Rebuilds the layout of <paramref name="rect"/> one frame later; returns at once.</summary>
    public static void RefreshLayout(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        // A task on the engine's loop, not a routine of the caller, so it outlives the caller's components.
        RebuildNextFrame(rect).Forget("UIHelper.RefreshLayout");
    }

    private static async Task RebuildNextFrame(RectTransform rect)
    {
        await Tasks.NextFrame();
        if (!rect.Node.IsDestroyed) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }
}
