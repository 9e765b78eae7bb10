namespace Engine;

/// <summary>
/// A component that changes the geometry of the graphic on its node each time it is drawn (a shadow, an
/// outline). Effects run in component order, each seeing the previous one's result.
/// </summary>
public abstract class BaseMeshEffect : Component
{
    /// <summary>The graphic on the same node, if any.</summary>
    public Graphic? Graphic => Node.GetComponent<Graphic>();

    /// <summary>Changes <paramref name="mesh"/> in place; elements later in the mesh draw on top.</summary>
    public abstract void ModifyMesh(UIMesh mesh);

    /// <summary>Marks the graphic's mesh stale, so it is built with this effect.</summary>
    protected internal override void OnEnable() => Graphic?.SetVerticesDirty();

    /// <summary>Marks the graphic's mesh stale, so it is built without this effect.</summary>
    protected internal override void OnDisable() => Graphic?.SetVerticesDirty();
}
