namespace Vorq;

/// <summary>The product's flavours.</summary>
public static class Flavors
{
    public const string main = "main";
}
