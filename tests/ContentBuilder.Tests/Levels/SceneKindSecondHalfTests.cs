namespace ContentBuilder.Tests.Levels;

/// <summary>The catalogue of each kind of <see cref="SceneKindTests"/>' second half, built beside those of its first half.</summary>
public sealed class SceneKindSecondHalfTests
{
    [Theory]
    [MemberData(nameof(SceneKindTests.HalfOfTheKinds), 1, MemberType = typeof(SceneKindTests))]
    public void A_small_catalogue_of_one_kind_passes_the_validator_in_every_composition(string kind) => SceneKindTests.BuildsAValidCatalogue(kind);
}
