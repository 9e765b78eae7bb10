using System.Numerics;
using Engine;

namespace Vorq.VFX;

/// <summary>One item of a fly-to-target burst, as the controller drives it.</summary>
public interface IFlyingItem
{
    /// <summary>Flies along <paramref name="path"/> spread by <paramref name="offset"/>; <paramref name="callback"/> runs on arrival.</summary>
    void FlyTo(IReadOnlyList<Vector3> path, Vector3 offset, Ease ease, float flyingTime, Action<IFlyingItem>? callback,
        float startBounceScale, float endScale);

    /// <summary>Stops the item and parks it hidden.</summary>
    void Dispose();

    /// <summary>The item's object is active.</summary>
    bool Active { get; set; }

    /// <summary>A copy of the item beside it.</summary>
    IFlyingItem Clone();

    /// <summary>Local position of the item's object.</summary>
    Vector3 LocalPosition { get; set; }

    /// <summary>The item's object name.</summary>
    string Name { get; set; }

    /// <summary>Seconds the item stays in use after it arrived.</summary>
    float AliveTime { get; set; }
}
