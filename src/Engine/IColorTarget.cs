namespace Engine;

/// <summary>Something with a tint a colour tween can drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
