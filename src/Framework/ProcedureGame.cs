using Engine;

namespace NQ;

/// <summary>
/// Loads the game root's template from the default package under the release tag "ProcedureGame" (never
/// released: the root lives for the whole run) and instantiates it at the top of the scene.
/// </summary>
public class ProcedureGame : FsmState<App>
{
    /// <summary>Release tag of the root template.</summary>
    public const string ReleaseTag = "ProcedureGame";

    /// <summary>Address of the root template of application folder <paramref name="appName"/>; templates carry no file extension.</summary>
    public static string RootTemplatePath(string appName) => "Assets/" + appName + "/Bundles/Root/Root";

    /// <summary>Starts loading the root without waiting for it; the arguments are ignored.</summary>
    public override void OnEnter(object[] args) => LoadRoot().Forget("game procedure");

    private static async Task LoadRoot()
    {
        var path = RootTemplatePath(App.Instance.startUpAppName);
        RootTemplatePlaceholder.RegisterIfMissing(path);
        var template = await App.Res.LoadAssetAsync<Node>(path, ReleaseTag)
            ?? throw new InvalidOperationException($"[ProcedureGame] root template '{path}' could not be loaded");
        Node.Instantiate(template);
    }
}
