namespace NQ;

/// <summary>The framework's constant tables; the game keeps its own in <c>ZORara.Define</c>.</summary>
public static partial class Define
{
}
