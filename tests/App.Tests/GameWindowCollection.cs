namespace App.Tests;

/// <summary>The tests that open the game's window: the window library allows one per process, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameWindowCollection
{
    public const string Name = "game window";
}
