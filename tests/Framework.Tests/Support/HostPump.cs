using Engine;
using TestSupport;

namespace Framework.Tests.Support;

/// <summary>Runs a headless host's frames until a condition holds, letting real I/O (loopback requests, files) finish between frames.</summary>
public static class HostPump
{
    /// <summary>Steps frames until <paramref name="condition"/> holds; fails after 20 real seconds.</summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, string? what = null) =>
        host.PumpUntil(condition, what ?? "a condition");

    /// <summary>Runs frames until <paramref name="task"/> ends and gives its result (or rethrows its failure).</summary>
    public static T Await<T>(this HeadlessHost host, Task<T> task)
    {
        host.Until(() => task.IsCompleted, "the task");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Starts <paramref name="flow"/> on the engine's context and runs frames until it ends; its outcome is rethrown.</summary>
    public static T Run<T>(this HeadlessHost host, Func<Task<T>> flow)
    {
        Task<T> task = null!;
        host.Invoke(() => task = flow());
        return host.Await(task);
    }

    /// <summary>Starts <paramref name="flow"/> on the engine's context and runs frames until it ends.</summary>
    public static void Run(this HeadlessHost host, Func<Task> flow) => host.Run(async () =>
    {
        await flow();
        return true;
    });
}
