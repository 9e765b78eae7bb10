using Engine;

namespace RavarevAde.Common;

/// <summary>
/// What one reward view tells the shared <see cref="RewardShow"/>: its animator states' prefix, its rewards, fly
/// targets and haptic, and what it adds after the opening or after the flights. The festival's reward view passes
/// "ui_fa_reward" and nothing extra; the race's passes "ui_sailing_reward", resets its turn after the opening and
/// invites to the next turn after the flights.
/// </summary>
public sealed class RewardShowOptions
{
    /// <summary>Prefix of the five states: "_in", "_close_idle", "_open", "_open_idle", "_open_out".</summary>
    public required string StatePrefix { get; init; }

    /// <summary>The rewards to show, read when the box opens.</summary>
    public required Func<IReadOnlyList<RewardShowItem>?> Rewards { get; init; }

    /// <summary>(avatar target, coin target); either may be missing.</summary>
    public required Func<(Node? Avatar, Node? Coin)> FlyTargets { get; init; }

    /// <summary>The light haptic of the claim, the landing box, each coin and the frame's arrival.</summary>
    public required Action LightHaptic { get; init; }

    /// <summary>The wallet balance now (after the claim).</summary>
    public required Func<int> Balance { get; init; }

    /// <summary>Closes the view once both flights ended.</summary>
    public required Action Close { get; init; }

    /// <summary>Runs right after the opening animation started.</summary>
    public Action? AfterOpening { get; init; }

    /// <summary>Runs after the view was closed by the end of the flights.</summary>
    public Action? AfterFlights { get; init; }
}
