namespace NQ;

/// <summary>A full-screen view: no animation, so the view stack destroys it at once when it closes.</summary>
public abstract class UIView : UIBase
{
    /// <inheritdoc />
    protected override void OnDestroy() => base.OnDestroy();

    /// <inheritdoc />
    public override void OnRefresh() => base.OnRefresh();

    /// <inheritdoc />
    protected override void OnEnter()
    {
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
    }
}
