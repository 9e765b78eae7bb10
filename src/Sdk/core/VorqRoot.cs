namespace Vorq;

/// <summary>The root of the SDK's package tree, named "root"; the game derives its own root package from it.</summary>
public class VorqRoot : VorqPackage
{
    public VorqRoot(IEnumerable<VorqPackage>? children = null, int priority = 0) : base("root", children, priority) { }
}
