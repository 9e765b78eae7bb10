using Engine;

namespace Vorq;

/// <summary>Chainable setters of UI graphics.</summary>
public static class GraphicExtension
{
    /// <summary>Sets the graphic's colour alpha and returns the graphic.</summary>
    public static T ColorAlpha<T>(this T graphic, float alpha) where T : Graphic
    {
        graphic.Color = graphic.Color with { A = alpha };
        return graphic;
    }
}
