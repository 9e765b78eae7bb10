using System.Numerics;
using Engine;

namespace NQ;

/// <summary>How a <see cref="UIBuilder"/>'s pictures and labels come out: a family of templates shares one.</summary>
public sealed record UIStyle
{
    /// <summary>Texts keep their size; missing sprites leave white; no tint sprite.</summary>
    public static readonly UIStyle Plain = new();

    /// <summary>The least size a label shrinks to, from its full size; null: labels do not shrink to fit.</summary>
    public Func<int, int>? FitMinSize { get; init; }

    /// <summary>The tint of a picture whose sprite is missing, where the call names none.</summary>
    public Color Fallback { get; init; } = Color.White;

    /// <summary>Unsliced pictures keep their sprite's aspect.</summary>
    public bool KeepUnslicedAspect { get; init; }

    /// <summary>The sprite a flat tint is drawn with (a white square); null: a plain rectangle.</summary>
    public string? TintSprite { get; init; }

    /// <summary>The name of a plate button's label from the button's ("btn_ok" gives "txt_ok").</summary>
    public Func<string, string> ButtonLabelName { get; init; } = static name => "txt_" + name.Replace("btn_", "", StringComparison.Ordinal);

    /// <summary>How much narrower and lower a plate button's label is than the button.</summary>
    public Vector2 ButtonLabelInset { get; init; } = new(60, 40);

    /// <summary>What a plate button's label gets besides its text (a shadow, an outline); null: nothing.</summary>
    public Action<UIBuilder, Node>? ButtonLabelEffect { get; init; }
}
