/*
 * Checks that the static slots filled by GameWiring.Install are reset once a TestIsolation scope
 * is disposed. Each case passes a reader delegate instead of a value, so the slot is read afresh
 * inside the scope and again after it.
 */
using TestSupport;
using ZORara;

namespace Game.Tests.shell;

/// <summary>The seams GameWiring sets go back to their stand-ins when a test's isolation ends.</summary>
public sealed class SeamIsolationTests
{
    public static TheoryData<string, Func<object>> Slots => new()
    {
        { "ShellHooks.Catalogue", () => ShellHooks.Catalogue },
        { "ShellHooks.Ads", () => ShellHooks.Ads },
        { "ShellHooks.Toasts", () => ShellHooks.Toasts },
        { "ShellFacts.Player", () => ShellFacts.Player },
        { "ShellFacts.PlaySession", () => ShellFacts.PlaySession },
        { "PuzzleServices.Player", () => PuzzleServices.Player },
        { "PuzzleServices.Results", () => PuzzleServices.Results },
        { "InLevelServices.Modules", () => InLevelServices.Modules },
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_wired_slot_holds_its_stand_in_again_after_the_test(string slot, Func<object> read)
    {
        using (TestIsolation.Begin())
        {
            GameWiring.Install();
            Assert.False(IsStandIn(read()), slot + " was not wired");
        }

        Assert.True(IsStandIn(read()), slot + " kept " + read().GetType().Name);
    }

    private static bool IsStandIn(object seam) => seam.GetType().Name.StartsWith("Idle", StringComparison.Ordinal);
}
