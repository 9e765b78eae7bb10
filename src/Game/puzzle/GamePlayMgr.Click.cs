using Engine;
using NQ;

namespace ZORara;

/// <summary>A tap on a patch reaches the play session here.</summary>
public partial class GamePlayMgr
{
    /// <summary>
    /// A tap on <paramref name="patchData"/> (through <paramref name="patchItem"/>, or none): while the level is being
    /// played a difference not found before is marked found and shown on the puzzle screen; the last one wins the
    /// level and locks the pictures. Lives, combos, hints and the level end build on this.
    /// </summary>
    public async Task ClickPatch(PatchData patchData, PatchItem? patchItem)
    {
        if (!IsPlaying || _playData!.GetGameState() != GameState.Playing) return;
        IsUsingHint = false;
        if (!_playData.SetCircleFound(patchData)) return;
        var isWin = _playData.IsGameWin();
        if (isWin)
        {
            _playData.ChangeGameState(GameState.Win);
            _gameView!.StopRoam();
            _gameView.SetZoomLock(true);
            _gameView.SetDragLock(true);
        }
        try
        {
            await _gameView!.ClickPatch(patchData, patchItem, ClickToken);
        }
        catch (OperationCanceledException)
        {
            // The level was left or lost meanwhile.
        }
        if (isWin) LogKit.I($"[GamePlayMgr] level {_playData.GetLevelData().level} won");
    }

    /// <summary>The developer's find: taps the first difference not found yet.</summary>
    public void DebugFind()
    {
        var patches = _playData?.GetPatchItems();
        var first = patches?.Values.FirstOrDefault(p => !p.IsCircleFound());
        if (first != null) ClickPatch(first, null).Forget("GamePlayMgr.DebugFind");
    }
}
