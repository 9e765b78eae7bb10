using Engine;

namespace NQ;

/// <summary>
/// Loads the game root's template from the default package under the release tag "ProcedureGame" (never
/// released: the root lives for the whole run) and instantiates it at the top of the scene. A root that cannot
/// be loaded or built keeps the program here with an error line and in <see cref="Failure"/>, for the host to show.
/// </summary>
public class ProcedureGame : FsmState<App>
{
    /// <summary>Release tag of the root template.</summary>
    public const string ReleaseTag = "ProcedureGame";

    /// <summary>Why the game root could not be made, or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Address of the root template of application folder <paramref name="appName"/>; templates carry no file extension.</summary>
    public static string RootTemplatePath(string appName) => "Assets/" + appName + "/Bundles/Root/Root";

    /// <summary>Starts loading the root without waiting for it; the arguments are ignored.</summary>
    public override void OnEnter(object[] args) => LoadAndRecord().Forget("game procedure");

    private async Task LoadAndRecord()
    {
        Failure = null;
        try
        {
            await LoadRoot();
        }
        catch (Exception e)
        {
            Failure = e.Message;
            throw;
        }
    }

    private static async Task LoadRoot()
    {
        var path = RootTemplatePath(App.Instance.startUpAppName);
        var template = await App.Res.LoadAssetAsync<Node>(path, ReleaseTag);
        // A quit while the root loaded ends the engine by running what was posted once: after the hub's teardown
        // (and the store's save) no root is built and no SDK made.
        if (App.Instance is not { IsDestroyed: false }) return;
        if (template == null) throw new InvalidOperationException($"[ProcedureGame] the game root '{path}' could not be loaded");
        StartTrace.Mark("game root loaded");
        Node.Instantiate(template);
        StartTrace.Mark("game root made");
    }
}
