namespace Engine;

/// <summary>The blinking caret of an <see cref="InputField"/>: one flat quad after the text, on the text's node.</summary>
public sealed class InputCaret : Graphic
{
    /// <summary>The field whose caret this is.</summary>
    public InputField? Field { get; set; }

    protected internal override void PopulateMesh(UIMesh mesh)
    {
        if (Field is not { CaretVisible: true, TextComponent: not null } field) return;
        var (bottomLeft, height) = field.CaretPlacement(Transform.Rect);
        var width = Math.Max(1, field.CaretWidth);
        mesh.AddRect(null, new Rect(bottomLeft.X, bottomLeft.Y, width, height), new Rect(0, 0, 1, 1), field.CaretColor * Color);
    }
}
