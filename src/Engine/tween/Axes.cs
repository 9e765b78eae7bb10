namespace Engine;

/// <summary>Which components of a vector a tween drives; the others keep whatever value the target has.</summary>
[Flags]
internal enum Axes
{
    X = 1,
    Y = 2,
    Z = 4,
    All = X | Y | Z,
}
