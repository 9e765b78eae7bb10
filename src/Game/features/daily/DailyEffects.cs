using System.Numerics;
using Engine;
using RavarevAde.Common;

namespace RavarevAde.Daily;

/// <summary>
/// The daily module's particle effects, built in code on the engine's particle burst and registered at their
/// addresses under "Assets/RavarevAde/Daily/Bundles/Prefabs/Effect/": a golden sparkle burst (the calendar's reward
/// landing) and a wider star burst.
/// </summary>
public static class DailyEffects
{
    /// <summary>Sparkles thrown out once.</summary>
    public const string Explosion04 = "fx_particles_explosion04";

    /// <summary>Stars thrown out once, wider and slower.</summary>
    public const string Explosion01 = "fx_particles_explosion01";

    private const string Folder = "Assets/RavarevAde/Daily/Bundles/Prefabs/Effect/";

    /// <summary>The address of the effect <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>Registers both effects unless their addresses already have builders.</summary>
    public static void Register(TemplateRegistry registry)
    {
        registry.TryRegister(PathOf(Explosion04), static () => Burst(Explosion04, "Common_fx_sparkle.png", 22, 0.6f, 260f, 620f, 46f, Color.FromBytes(255, 236, 140)));
        registry.TryRegister(PathOf(Explosion01), static () => Burst(Explosion01, "Common_fx_star.png", 16, 1.2f, 180f, 480f, 56f, Color.FromBytes(255, 214, 90)));
    }

    private static Node Burst(string name, string sprite, int count, float lifetime, float speedMin, float speedMax, float size, Color colour)
    {
        var node = new Node(name);
        node.Transform.SizeDelta = new Vector2(200, 200);
        node.AddComponent(GlowEffects.Burst(sprite, count, lifetime, speedMin, speedMax, size, colour, 360f, -500f));
        return node;
    }
}
