using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The consent question where the region asks for one: may the game personalise its advertisements. The answer
/// goes back to whoever asked through <see cref="Ask"/>; closing without an answer counts as a refusal.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class ConsentView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Consent/ConsentView";

    private TaskCompletionSource<bool>? _answer;

    /// <summary>Opens the dialog and answers with the player's choice: true granted, false refused.</summary>
    public static Task<bool> Ask()
    {
        var answer = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        var view = App.UI.OpenSync<ConsentView>(answer);
        if (view == null) answer.TrySetResult(false);
        return answer.Task;
    }

    /// <summary>The player's answer; the dialog closes.</summary>
    public void Answer(bool granted)
    {
        _answer?.TrySetResult(granted);
        App.UI.Close<ConsentView>(true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => Answer(false);

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args)
    {
        if (args is { Length: > 0 } && args[0] is TaskCompletionSource<bool> answer) _answer = answer;
        return null;
    }

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        var accept = FindChildComponent<Button>("root/btn_accept");
        if (accept != null) Utility.UIButton.AddButtonListener(accept, () => Answer(true), true);
        var refuse = FindChildComponent<Button>("root/btn_refuse");
        if (refuse != null) Utility.UIButton.AddButtonListener(refuse, () => Answer(false), true);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _answer?.TrySetResult(false);
        base.OnDestroy();
    }
}
