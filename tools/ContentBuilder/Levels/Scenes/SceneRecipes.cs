using ContentBuilder.Levels.Scenes.Recipes;

namespace ContentBuilder.Levels.Scenes;

/// <summary>Every scene recipe the generator knows, in a fixed order.</summary>
public static class SceneRecipes
{
    /// <summary>All recipes; the first is the gentle one the mainline opens with.</summary>
    public static readonly IReadOnlyList<SceneRecipe> All =
    [
        new ParkScene(),
        new StreetScene(),
        new KitchenScene(),
        new BedroomScene(),
        new BeachScene(),
        new ReefScene(),
        new WinterScene(),
        new SpaceScene(),
        new FarmScene(),
        new DesertScene(),
        new HarbourScene(),
        new CastleScene(),
        new LakeScene(),
        new MarketScene(),
        new LivingRoomScene(),
        new ClassroomScene(),
    ];

    /// <summary>The recipe named <paramref name="name"/>.</summary>
    /// <exception cref="ArgumentException">No recipe has that name.</exception>
    public static SceneRecipe Get(string name) =>
        All.FirstOrDefault(r => r.Name == name) ?? throw new ArgumentException($"unknown scene recipe: {name}", nameof(name));
}
