/*
 * Defines three small setting classes for the registry tests to fetch into, cache and look up. The
 * hooks of SampleConfig and OtherSampleConfig append to one shared static list, which therefore
 * shows the order of calls across classes, while the hook of ThrowingHookConfig throws. Tests must
 * clear that list themselves.
 */
using ZORara;

namespace Game.Tests.shell.remote;

public enum SampleMode
{
    A = 0,
    B = 1,
    C = 2,
}

// Declared first so that its hook runs before the others in the registry's walk.
public sealed class ThrowingHookConfig : RemoteConfigBase
{
    public const string Key = "throwing_hook";

    public int value;

    public override string RemoteKey => Key;

    public override void OnValueChanged() => throw new InvalidOperationException("hook failed");
}

/// <summary>Setting classes of the test assembly, registered by <c>RemoteConfigMgr.Initialize(typeof(SampleConfig))</c>.</summary>
public sealed class SampleConfig : RemoteConfigBase
{
    public const string Key = "sample_config";

    public static readonly List<string> Hooks = new();

    /// <summary>
    /// The tests repeat these defaults as literals, so changing one here means changing the
    /// expected values there.
    /// </summary>
    public int count = 4;

    public string name = "a";

    public List<int> steps = [1, 2, 3];

    public float ratio = 0.5f;

    public SampleMode mode = SampleMode.B;

    public override string RemoteKey => Key;

    public override void OnValueChanged() => Hooks.Add(Key + ":" + OriginalData);
}

public sealed class OtherSampleConfig : RemoteConfigBase
{
    public const string Key = "other_config";

    public int value = 1;

    public override string RemoteKey => Key;

    public override void OnValueChanged() => SampleConfig.Hooks.Add(Key + ":" + OriginalData);
}
