namespace Engine;

/// <summary>Placeholder until the tween engine lands: advances nothing.</summary>
public sealed class TweenManager
{
    public void Update(float deltaTime, float unscaledDeltaTime) { }

    public void KillAll(bool complete) { }
}
