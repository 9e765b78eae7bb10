namespace Vorq;

/// <summary>Hears events of type <typeparamref name="T"/> on the <see cref="GameEventBus"/>.</summary>
public interface IGameEventListener<in T>
{
    void OnEvent(T gameEvent);
}
