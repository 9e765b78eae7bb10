using Engine;
using TestSupport;

namespace Engine.Tests.Tweening;

/// <summary>A headless engine for tween tests that also collects the warnings and errors the engine logs.</summary>
internal sealed class TweenHost : IDisposable
{
    private readonly TestIsolation _isolation = TestIsolation.Begin();

    public TweenHost()
    {
        EngineLog.Sink = (level, message) =>
        {
            if (level != EngineLogLevel.Info) Problems.Add(message);
        };
        Host = new HeadlessHost();
    }

    public HeadlessHost Host { get; }

    /// <summary>The test's isolation; take expected failures from it.</summary>
    public TestIsolation Isolation => _isolation;

    /// <summary>Warnings and errors logged since the host was made.</summary>
    public List<string> Problems { get; } = new();

    public TweenManager Tweens => Host.Runtime.Tweens;

    public Node AddNode(string name = "node") => Host.World.AddRoot(new Node(name));

    public Probe AddProbe(string name = "probe") => AddNode(name).AddComponent<Probe>();

    public void Step(float seconds = 0.25f) => Host.Step(seconds);

    public void Steps(int frames, float seconds = 0.25f) => Host.StepFrames(frames, seconds);

    public void Dispose()
    {
        Host.Dispose();
        _isolation.Dispose();
    }
}

/// <summary>A graphic stand-in with an alpha and a colour to tween.</summary>
internal sealed class Probe : Component, IAlphaTarget, IColorTarget
{
    public float Alpha { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;
}

/// <summary>A plain value for custom tweens.</summary>
internal sealed class Box
{
    public float Value;

    public Tweener<float> To(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration);
}
