namespace Engine;

/// <summary>A graphic that draws nothing but catches pointers over its rectangle (an invisible hit area).</summary>
public class EmptyGraphic : Graphic
{
    protected internal override void PopulateMesh(UIMesh mesh) { }
}
