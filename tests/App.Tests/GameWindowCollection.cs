namespace App.Tests;

/// <summary>The tests that open the game in a desktop window: one process holds one window, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class GameWindowCollection
{
    public const string Name = "game window";
}
