using NQ;

namespace ZORara;

/// <summary>Runs one level through the play session while it is the current procedure.</summary>
public class ProcedureGameplay : FsmState<App>
{
    /// <summary>The state machine's data entry of the QA check mode.</summary>
    public const string IsCheckModeKey = "is_check_mode";

    /// <inheritdoc />
    public override void OnEnter(object[] args)
    {
        base.OnEnter(args);
        Splash.Hide();
        GamePlayMgr.Instance.Initialize();
        if (args is { Length: > 0 } && args[0] is GamePlayParam param)
        {
            CurrFsm.SetData(IsCheckModeKey, param.isCheckMode);
            if (param.isCheckMode && param.levelData != null) GamePlayMgr.Instance.StartGame(param.levelData);
            else GamePlayMgr.Instance.StartGame(param.level);
            return;
        }
        LogKit.E("进入游戏失败，参数错误");
        App.ChangeProcedure<ProcedureMain>();
    }

    /// <inheritdoc />
    public override void OnLeave()
    {
        base.OnLeave();
        CurrFsm.SetData(IsCheckModeKey, false);
        GamePlayMgr.Instance.Dispose();
    }
}
