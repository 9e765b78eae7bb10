namespace Engine;

/// <summary>Something that sets rectangle sizes during layout: horizontal sizes first, then vertical ones, top-down.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}
