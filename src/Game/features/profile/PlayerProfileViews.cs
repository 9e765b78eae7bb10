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
        registry.TryRegister(PlayerProfileView.TemplatePath, PlayerProfileViewTemplate.Build);
        registry.TryRegister(QuitEditConfirmView.TemplatePath, QuitEditConfirmViewTemplate.Build);
        registry.TryRegister(ChangeNickNameView.TemplatePath, ChangeNickNameViewTemplate.Build);
        registry.TryRegister(ChangeNameConfirmView.TemplatePath, ChangeNameConfirmViewTemplate.Build);
    }
}
