namespace Vorq;

/// <summary>What the SDK starts with: the app spec, the game's protocol and the root package.</summary>
public sealed record AppEnv(AppSpec Spec, IVorqSdkProtocol Protocol, VorqRoot Root);
