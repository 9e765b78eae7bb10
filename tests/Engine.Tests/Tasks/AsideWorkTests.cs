/*
 * Checks work run on a named thread of its own: Begin starts it, Take hands the result or the
 * failure to the caller, and TryTake reports without throwing.
 */
using Engine;
using Xunit;

namespace Engine.Tests.Tasks;

public sealed class AsideWorkTests
{
    [Fact]
    public void The_result_is_made_on_a_thread_of_its_own_and_given_to_the_caller()
    {
        var caller = Environment.CurrentManagedThreadId;
        var work = AsideWork<(int Thread, string Name)>.Begin("aside", () => (Environment.CurrentManagedThreadId, Thread.CurrentThread.Name!));

        var (thread, name) = work.Take();
        Assert.NotEqual(caller, thread);
        Assert.Equal("aside", name);
        // Take left the result in place, so a second read gives the same thread id.
        Assert.True(work.TryTake(out var again));
        Assert.Equal(thread, again.Thread);
    }

    [Fact]
    public void A_failure_is_rethrown_by_take_with_its_own_stack_and_reported_by_try_take()
    {
        var work = AsideWork<int>.Begin("aside", static () => throw new InvalidDataException("damaged"));

        var thrown = Assert.Throws<InvalidDataException>(() => work.Take());
        Assert.Equal("damaged", thrown.Message);
        Assert.Contains(nameof(A_failure_is_rethrown_by_take_with_its_own_stack_and_reported_by_try_take), thrown.StackTrace);
        // Take has already met the failure, so false here means failed work, not unfinished work.
        Assert.False(work.TryTake(out _));
    }
}
