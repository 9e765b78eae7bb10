namespace ZORara.Services;

/// <summary>How a leaderboard service runs: its store, its clock, its accounts and how its rivals are seeded.</summary>
public sealed class LeaderBoardServiceOptions
{
    /// <summary>Where the boards are kept.</summary>
    public required ILeaderBoardStore Store { get; init; }

    /// <summary>The wall clock of rivals' progress and of score times.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>
    /// Accounts the service knows besides its store's, by token: the game that runs the service in-process answers
    /// for its own account here. Called on the service's threads; null when none.
    /// </summary>
    public Func<string, string?>? LiveAccounts { get; init; }

    /// <summary>Names and looks of the rivals; without any, rivals get generated names.</summary>
    public IReadOnlyList<RivalName> RivalNames { get; init; } = [];

    /// <summary>The level the leaderboard opens at; rivals start from below it.</summary>
    public int OpenLevel { get; init; } = 50;

    /// <summary>The catalogue's last level, where rivals stop.</summary>
    public int MaxLevel { get; init; } = 1000;

    /// <summary>Rivals of the world board.</summary>
    public int WorldRivals { get; init; } = 60;

    /// <summary>Rivals of each country board.</summary>
    public int CountryRivals { get; init; } = 25;

    /// <summary>The most rows one list answers.</summary>
    public int MaxListCount { get; init; } = 1000;

    /// <summary>The QA gateway's operations, served beside the boards; null: not served.</summary>
    public QaGatewayOptions? Qa { get; init; }

    /// <summary>The seed of the rivals' draws (with the board id).</summary>
    public int Seed { get; init; } = 20260302;
}
