namespace NQ;

/// <summary>
/// The first procedure of every run: announces the launch phase. This minimal form raises
/// "EnterLauncherProcedure"; making the default package ready comes with the resource kit.
/// </summary>
public class ProcedureLauncher : FsmState<App>
{
    /// <summary>Raises "EnterLauncherProcedure" at once; the arguments are ignored.</summary>
    public override void OnEnter(object[] args) => App.Event?.DispatchEvent(Define.Event.EnterLauncherProcedure);
}
