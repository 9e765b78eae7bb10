using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The QA check mode as a procedure: from the main menu it loads the gateway list and the check-mode catalogue and
/// opens the browser; back from a level it reopens the browser where it was left.
/// </summary>
public sealed class ProcedureCheckMode : FsmState<App>, IDisposable
{
    /// <summary>The state machine's data entry of the operator id.</summary>
    public const string OperatorKey = "operator_name";

    private CancellationTokenSource? _cancellationTokenSource;

    /// <inheritdoc />
    public override void OnEnter(object[] args)
    {
        base.OnEnter(args);
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        var operatorId = args is { Length: > 0 } && args[0] is string id && id.Length > 0 ? id : CheckPsdMgr.Instance.Operator;
        CurrFsm.SetData(OperatorKey, operatorId ?? "");
        CheckPsdMgr.Instance.Operator = operatorId;
        var previous = CurrFsm.GetPrevStateType();
        if (previous == typeof(ProcedureMain))
        {
            CheckPsdMgr.Instance.Initialize();
            CheckPsdMgr.Instance.Enter(_cancellationTokenSource.Token).Forget("check mode start");
        }
        else if (previous == typeof(ProcedureGameplay))
        {
            App.UI?.Close<LoadingView>(false);
            App.UI?.Close<GameView>(false);
            CheckPsdMgr.Instance.OpenBrowser();
        }
    }

    /// <summary>Releases the cancellation source.</summary>
    public void Dispose()
    {
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
    }

    /// <inheritdoc />
    public override void OnLeave()
    {
        base.OnLeave();
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = null;
        CheckPsdMgr.Instance.Dispose();
    }
}
