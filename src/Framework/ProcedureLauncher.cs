using Engine;
using Engine.Assets;

namespace NQ;

/// <summary>
/// The first procedure of every run: announces the launch, makes the settings' default package ready in its play
/// mode, makes it the resource kit's default package, announces the end of the launch and enters
/// <see cref="ProcedureGame"/>. Any failure keeps the program in the launcher with an error line and in
/// <see cref="Failure"/>, for the host to show.
/// </summary>
public class ProcedureLauncher : FsmState<App>
{
    /// <summary>Why the last launch failed, or null while it runs or after it succeeded.</summary>
    public string? Failure { get; private set; }

    /// <summary>Raises "EnterLauncherProcedure" and starts the launch without waiting for it; the arguments are ignored.</summary>
    public override void OnEnter(object[] args)
    {
        Failure = null;
        App.Event?.DispatchEvent(Define.Event.EnterLauncherProcedure);
        LaunchAndRecord().Forget("launcher");
    }

    private async Task LaunchAndRecord()
    {
        try
        {
            await Launch();
        }
        catch (Exception e)
        {
            Failure = e.Message;
            throw;
        }
    }

    private static async Task Launch()
    {
        var setting = GameSettingData.Setting ?? throw new InvalidOperationException("[ProcedureLauncher] no game settings; the launch stops");
        var packageName = setting.defaultPackageName;
        var element = setting.GetDefaultPackageElement(packageName)
            ?? throw new InvalidOperationException($"[ProcedureLauncher] default package '{packageName}' is not in the built-in package list");
        var started = Time.Wall.GetUtcNow();

        AssetOperation? init;
        switch (element.playMode)
        {
            case 0:
                init = App.Res.InitSimulatePackage(packageName);
                break;
            case 1:
                init = App.Res.InitOfflinePackage(packageName);
                break;
            case 2:
                // A hosted default package starts from its cache or shipped copy; updating it is the hot update's job.
                init = App.Res.InitHostPackage(packageName, element.generation);
                break;
            default:
                LogKit.E("暂不支持...");
                throw new InvalidOperationException($"[ProcedureLauncher] default package '{packageName}' has the unknown play mode {element.playMode}");
        }
        if (init != null) await init.Task;
        StartTrace.Mark("launcher: default package ready");
        // A quit meanwhile tore the hub down: the launch ends with it.
        if (App.Instance is not { IsDestroyed: false }) return;
        if (init is { Status: not OperationStatus.Succeeded })
            throw new InvalidOperationException($"[ProcedureLauncher] default package '{packageName}' failed to initialise: {init.Error}");

        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "初始化完成，耗时：{0}ms", (long)(Time.Wall.GetUtcNow() - started).TotalMilliseconds));
        var package = App.Res.TryGetPackage(packageName)
            ?? throw new InvalidOperationException($"[ProcedureLauncher] default package '{packageName}' does not exist");
        App.Res.SetDefaultPackage(package);
        App.Event?.DispatchEvent(Define.Event.ExitLauncherProcedure);
        App.ChangeProcedure<ProcedureGame>();
    }
}
