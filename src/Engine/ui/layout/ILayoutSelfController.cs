namespace Engine;

/// <summary>A layout controller that sizes its own node; it runs before the groups on the same node.</summary>
public interface ILayoutSelfController : ILayoutController
{
}
