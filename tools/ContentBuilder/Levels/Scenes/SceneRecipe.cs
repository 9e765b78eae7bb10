using ContentBuilder.Common;

namespace ContentBuilder.Levels.Scenes;

/// <summary>
/// One kind of picture (a park, a kitchen, a reef): composes a busy scene of layered objects, including a
/// few spare objects that only appear in the changed twin.
/// </summary>
public abstract class SceneRecipe
{
    /// <summary>Short name used in logs and in the plan ("park").</summary>
    public abstract string Name { get; }

    /// <summary>Composes a new scene; the same random sequence always gives the same scene.</summary>
    public Scene Compose(SeededRandom random)
    {
        var builder = new SceneBuilder(random);
        Compose(builder);
        return builder.Build(Name);
    }

    /// <summary>Adds the recipe's objects to <paramref name="b"/>.</summary>
    protected abstract void Compose(SceneBuilder b);
}
