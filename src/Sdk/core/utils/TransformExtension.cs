using Engine;

namespace Vorq;

/// <summary>Chainable setters of a component's transform.</summary>
public static class TransformExtension
{
    /// <summary>Sets the local y position and returns the component.</summary>
    public static T LocalPositionY<T>(this T component, float y) where T : Component
    {
        component.Transform.LocalPosition = component.Transform.LocalPosition with { Y = y };
        return component;
    }

    /// <summary>Sets the local scale and returns the component.</summary>
    public static T LocalScale<T>(this T component, float x, float y, float z) where T : Component
    {
        component.Transform.LocalScale = new System.Numerics.Vector3(x, y, z);
        return component;
    }
}
