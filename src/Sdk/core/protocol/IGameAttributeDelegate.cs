namespace Vorq;

/// <summary>The player's level as the SDK reports it.</summary>
public interface IGameAttributeDelegate
{
    string LevelName { get; }

    int Level { get; }

    int BestLevel { get; }
}
