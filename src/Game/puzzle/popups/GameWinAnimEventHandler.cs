using Engine;

namespace ZORara;

/// <summary>Sits on the animated object of the level-complete screen and forwards the animation's events to the screen.</summary>
public sealed class GameWinAnimEventHandler : Component
{
    private GameWinView? _gameWinView;
    private Animator? _animator;

    /// <inheritdoc />
    protected override void Start()
    {
        for (var n = Node.Parent; n != null && _gameWinView == null; n = n.Parent) _gameWinView = n.GetComponent<GameWinView>();
        _animator = Node.GetComponent<Animator>();
        _animator?.EventFired.AddListener(OnAnimEvent);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _animator?.EventFired.RemoveListener(OnAnimEvent);

    /// <summary>The target of the animation's events.</summary>
    public void OnAnimEvent(string eventName) => _gameWinView?.OnEnterAnimEvent(eventName);
}
