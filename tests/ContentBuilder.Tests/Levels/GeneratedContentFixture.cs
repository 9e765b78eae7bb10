using ContentBuilder.Levels;

namespace ContentBuilder.Tests.Levels;

/// <summary>Three generated levels in a temporary content tree, shared by the tests that only read them.</summary>
public sealed class GeneratedContentFixture : IDisposable
{
    public const int Count = 3;
    public const ulong Seed = 42;

    private readonly TempFolder _folder = new();

    public GeneratedContentFixture()
    {
        // A thread a level: more would only take attempts of levels that fit in their first.
        Result = LevelsCommand.Build(new LevelBuildOptions(Root, Count, Seed, MaxParallelism: Count));
        Plans = MainlinePlanner.Plan(Count, Seed);
    }

    public string Root => _folder.Path;

    public LevelBuildResult Result { get; }

    public IReadOnlyList<LevelPlan> Plans { get; }

    public string File(string address) => Common.OutputPaths.Asset(Root, address);

    public void Dispose() => _folder.Dispose();
}
