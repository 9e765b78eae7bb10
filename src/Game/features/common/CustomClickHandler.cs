using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>Press and release actions with the framework's press scale as feedback.</summary>
public sealed class CustomClickHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _defaultScale = true;
    private Vector3 _orgScale = Vector3.One;
    private float _scaleValue = UIButtonClickHandler.DefaultScale;
    private Action? _onClickDown;
    private Action? _onClickUp;

    /// <summary>Sets the press and release actions and whether the node shrinks while pressed.</summary>
    public void SetClickParams(Action? onClickDown, Action? onClickUp, bool defaultScale)
    {
        _onClickDown = onClickDown;
        _onClickUp = onClickUp;
        _defaultScale = defaultScale;
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_defaultScale) Transform.LocalScale = _orgScale * _scaleValue;
        _onClickDown?.Invoke();
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        if (_defaultScale) Transform.LocalScale = _orgScale;
        _onClickUp?.Invoke();
    }

    protected override void Start()
    {
        // Start overrides a feedback choice made before it, as the templates expect.
        _defaultScale = true;
        _orgScale = Transform.LocalScale;
        _scaleValue = UIButtonClickHandler.DefaultScale;
    }
}
