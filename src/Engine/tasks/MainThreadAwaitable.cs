/*
 * An await continues at once on the main thread; from another thread it resumes in the context's
 * next pump.
 */
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The awaitable of <see cref="Tasks.SwitchToMainThread"/>.</summary>
public readonly struct MainThreadAwaitable(MainThreadContext context) : INotifyCompletion
{
    public MainThreadAwaitable GetAwaiter() => this;

    public bool IsCompleted => context.IsMainThread;

    /// <summary>
    /// Once the context is closed, Post drops the continuation and the awaiting method never
    /// resumes.
    /// </summary>
    public void OnCompleted(Action continuation) => context.Post(static s => ((Action)s!)(), continuation);

    public void GetResult() { }
}
