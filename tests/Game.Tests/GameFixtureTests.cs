/*
 * Tests the fixture the game tests run in, whose Dispose is itself a check: it throws when errors
 * were left untaken or a component failed, and otherwise puts process-wide state back. Dispose is
 * therefore called by hand here, so that its exception can be examined.
 */
using Engine;
using GameTestSupport;
using NQ;
using Xunit.Sdk;

namespace Game.Tests;

public sealed class GameFixtureTests
{
    public static TheoryData<string, Action> UnexpectedFailures => new()
    {
        { "an engine error line", () => EngineLog.Error("disk on fire") },
        { "a framework error line", () => LogKit.E("disk on fire") },
        { "a component that throws", () => World.Current!.CreateRoot("bad").AddComponent(new Throwing()) },
    };

    [Theory]
    [MemberData(nameof(UnexpectedFailures))]
    public void Anything_failing_that_the_test_did_not_expect_fails_it(string name, Action fail)
    {
        var game = new GameFixture();
        fail();
        // A component throws only when its Update runs, so that row needs a frame before Dispose.
        game.Host.Step();

        var error = Assert.Throws<XunitException>(game.Dispose);
        // The comparison is case-sensitive, so "Update" is not met by the exception's own text,
        // "update broke".
        Assert.Contains(name == "a component that throws" ? "Update" : "disk on fire", error.Message);
    }

    [Fact]
    public void A_test_that_fails_before_taking_its_error_lines_shows_its_own_failure_first()
    {
        var game = new GameFixture();
        LogKit.E("expected: no network");
        // The assertion the test would have failed on, before it reached its TakeErrors.
        Assert.Throws<EqualException>(() => Assert.Equal(4, 3));

        // Assert.Throws caught the failed assertion above, yet Dispose must still report it, ahead
        // of the untaken line.
        var error = Assert.Throws<XunitException>(game.Dispose);
        Assert.StartsWith("the test failed first: Assert.Equal() Failure", error.Message);
        Assert.Contains("no network", error.Message);
    }

    [Fact]
    public void Expected_errors_are_taken_and_the_process_state_is_put_back()
    {
        // Read before the fixture exists, since building it may change these values.
        var before = (Screen.Width, BuiltinResources.Root, PlayerPrefs.Store);
        var game = new GameFixture(screenWidth: 720);
        LogKit.E("expected: no network");
        Assert.Single(game.TakeErrors("no network"));

        game.Dispose();

        Assert.Equal(before, (Screen.Width, BuiltinResources.Root, PlayerPrefs.Store));
        Assert.Null(EngineRuntime.Current);
    }

    private sealed class Throwing : Component
    {
        protected override void Update() => throw new InvalidOperationException("update broke");
    }
}
