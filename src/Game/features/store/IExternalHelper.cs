namespace RavarevAde.Store;

/// <summary>What the store module asks of the game (haptics, rewarded advertisements); the game's helper implements it.</summary>
public interface IExternalHelper
{
}
