using System.Globalization;
using Engine;

namespace RavarevAde.SailingRace;

/// <summary>
/// Reports a boat of the board passing the level marks: once a frame, after the updates, the next mark the boat's
/// anchored x has reached (to within 0.2 units) is passed to the callback; at most one mark a frame.
/// </summary>
public sealed class SailingRaceBoatMove : Component
{
    private IReadOnlyList<float>? _targets;
    private Action<int>? _onReach;
    private RectTransform? _rect;
    private int _lastIndex;

    /// <summary>The index of the last mark reported.</summary>
    public int LastReachedIndex => _lastIndex;

    /// <inheritdoc />
    protected override void Start() => _rect = Transform;

    /// <summary>Sets the marks' x positions and the callback; the start index is reported at once.</summary>
    public void SetTargets(IReadOnlyList<float> reachTargets, Action<int> onReach, int startIndex)
    {
        NQ.LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceBoatMove SetTargets: {0}", startIndex));
        _targets = reachTargets;
        _onReach = onReach;
        _lastIndex = startIndex;
        onReach?.Invoke(startIndex);
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (_targets == null || _lastIndex + 1 >= _targets.Count) return;
        var rect = _rect ?? Transform;
        var next = _lastIndex + 1;
        var x = rect.AnchoredPosition.X;
        if (x - _targets[next] <= -0.2f) return;
        NQ.LogKit.I(string.Format(CultureInfo.InvariantCulture, "SailingRaceBoatMove2: {0}, {1}, {2}", next, x, _targets[next]));
        _lastIndex = next;
        _onReach?.Invoke(next);
    }
}
