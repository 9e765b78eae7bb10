namespace Engine;

/// <summary>
/// Something with sizes a layout group or a content-size fitter reads. A negative value means "not set"; among
/// several elements on one node the highest <see cref="LayoutPriority"/> with a set value wins.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Recomputes the horizontal sizes; called bottom-up before horizontal layout.</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Recomputes the vertical sizes; called bottom-up after horizontal layout.</summary>
    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }
}
