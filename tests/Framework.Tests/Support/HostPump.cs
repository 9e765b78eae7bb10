using Engine;

namespace Framework.Tests.Support;

/// <summary>Runs a headless host's frames until a condition holds, letting real I/O (loopback requests, files) finish between frames.</summary>
public static class HostPump
{
    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after 10 real seconds.</summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, string? what = null)
    {
        var deadline = Environment.TickCount64 + 10_000;
        while (!condition())
        {
            if (Environment.TickCount64 > deadline) throw new TimeoutException("gave up waiting" + (what == null ? "" : " for " + what));
            host.Step();
            if (!condition()) host.Runtime.Context.WaitForWork(TimeSpan.FromMilliseconds(10));
        }
    }

    /// <summary>Starts <paramref name="flow"/> on the engine's context and runs frames until it ends; its outcome is rethrown.</summary>
    public static T Run<T>(this HeadlessHost host, Func<Task<T>> flow)
    {
        Task<T> task = null!;
        host.Invoke(() => task = flow());
        host.Until(() => task.IsCompleted, "the flow");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts <paramref name="flow"/> on the engine's context and runs frames until it ends.</summary>
    public static void Run(this HeadlessHost host, Func<Task> flow) => host.Run(async () =>
    {
        await flow();
        return true;
    });
}
