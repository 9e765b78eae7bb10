using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// The shared glow effects, built on the engine's particle burst and registered at their addresses under
/// "Assets/VorqVFX/Glow/fx_explode_particles/Prefab/": golden sparkles (a podium place, a landing reward or frame) and
/// the wider star burst that greets a new week. Each is placed on a drawing layer of its own.
/// </summary>
public static class GlowEffects
{
    /// <summary>Golden sparkles thrown out once.</summary>
    public const string Explosion04 = "fx_particles_explosion04";

    /// <summary>Stars and sparkles thrown out wide, once.</summary>
    public const string Explosion15 = "fx_particles_explosion15";

    /// <summary>The folder of the effects' addresses.</summary>
    public const string Folder = "Assets/VorqVFX/Glow/fx_explode_particles/Prefab/";

    private const string Sprites = "Assets/ZORara/Bundles/UI/Common/";

    /// <summary>The address of the effect <paramref name="name"/>.</summary>
    public static string PathOf(string name) => Folder + name;

    /// <summary>Registers both effects unless their addresses already have builders.</summary>
    public static void Register(TemplateRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.TryRegister(PathOf(Explosion04), BuildExplosion04);
        registry.TryRegister(PathOf(Explosion15), BuildExplosion15);
    }

    /// <summary>
    /// Places the effect <paramref name="name"/> under <paramref name="parent"/> at <paramref name="localPosition"/>
    /// and <paramref name="scale"/>, with its bursts drawn on <paramref name="layer"/> at <paramref name="order"/>,
    /// and starts it. Null (logged) when the effect cannot load.
    /// </summary>
    public static Node? Show(string name, Node? parent, Vector3 localPosition, float scale, string layer, int order)
    {
        if (Node.IsNullOrDestroyed(parent)) return null;
        var path = PathOf(name);
        Register(TemplateRegistry.Shared);
        Node? template;
        try
        {
            template = App.Res is { DefaultPackage: not null } res ? res.LoadAsset<Node>(path, "") : TemplateRegistry.Shared.Build(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or KeyNotFoundException)
        {
            LogKit.W("[Effects] effect " + path + " cannot load: " + e.Message);
            return null;
        }
        if (template == null) return null;
        var effect = Node.Instantiate(template, parent!);
        effect.Name = name;
        effect.Transform.LocalPosition = localPosition;
        effect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        CommonUtils.SetEffectParticleSystemRenderLayer(effect, layer, order);
        effect.SetActive(true);
        return effect;
    }

    /// <summary>Destroys <paramref name="effect"/> after <paramref name="milliseconds"/> of real time unless it went before.</summary>
    public static void RemoveAfter(Node? effect, int milliseconds, CancellationToken cancellationToken = default)
    {
        if (effect == null) return;
        CommonUtils.DelayDo(milliseconds, () =>
        {
            if (!effect.IsDestroyed) Node.Destroy(effect);
        }, cancellationToken);
    }

    /// <summary>Destroys <paramref name="effect"/> once its last particle died.</summary>
    public static void RemoveWhenDone(Node? effect)
    {
        if (effect?.GetComponentInChildren<UIParticleBurst>(true) is not { } burst) return;
        burst.Finished.AddListener(() =>
        {
            if (!effect.IsDestroyed) Node.Destroy(effect);
        });
    }

    private static Node BuildExplosion04()
    {
        var node = new Node(Explosion04);
        node.Transform.SizeDelta = new Vector2(200, 200);
        node.AddComponent(Burst("Common_fx_sparkle.png", 22, 0.6f, 260f, 620f, 46f, Color.FromBytes(255, 236, 140), 360f, -900f));
        return node;
    }

    // Stars thrown upwards in a wide fan with sparkles all around them.
    private static Node BuildExplosion15()
    {
        var node = new Node(Explosion15);
        node.Transform.SizeDelta = new Vector2(400, 400);
        node.AddComponent(Burst("Common_fx_star.png", 34, 1.1f, 480f, 1100f, 80f, Color.FromBytes(255, 214, 90), 150f, -900f));
        var sparkles = node.AddChild(new Node("sparkles"));
        sparkles.Transform.SizeDelta = new Vector2(400, 400);
        sparkles.AddComponent(Burst("Common_fx_sparkle.png", 36, 0.8f, 320f, 860f, 54f, Color.FromBytes(255, 244, 200), 360f, -900f));
        return node;
    }

    /// <summary>
    /// A burst of <paramref name="count"/> particles of the common sprite <paramref name="sprite"/> thrown out once
    /// within <paramref name="spread"/> degrees, shrinking to a fifth and fading out over <paramref name="lifetime"/>.
    /// </summary>
    public static UIParticleBurst Burst(string sprite, int count, float lifetime, float speedMin, float speedMax, float size, Color colour, float spread, float gravity) => new()
    {
        Sprite = ZORara.ThemeArt.Sprite(Sprites + sprite),
        Count = count,
        Lifetime = lifetime,
        SpeedMin = speedMin,
        SpeedMax = speedMax,
        Spread = spread,
        Gravity = gravity,
        StartSize = size,
        EndSize = size / 5f,
        StartColor = colour,
        EndColor = colour.WithAlpha(0f),
    };
}
