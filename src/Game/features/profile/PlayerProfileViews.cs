using Engine;

namespace RavarevAde.PlayerProfile;

/// <summary>Registers the profile's templates: the frames and the popups.</summary>
public static class PlayerProfileViews
{
    /// <summary>Registers every template of the profile that is not registered yet.</summary>
    public static void Install() => Register(TemplateRegistry.Shared);

    /// <summary>Registers into <paramref name="registry"/> the templates it lacks.</summary>
    public static void Register(TemplateRegistry registry)
    {
        PlayerProfileFrameItemTemplate.Register(registry);
    }
}
