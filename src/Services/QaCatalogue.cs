namespace ZORara.Services;

/// <summary>What the QA operations serve: the configuration generation to play and the catalogue's levels.</summary>
public sealed record QaCatalogue(string ConfigGeneration, IReadOnlyList<QaLevel> Levels);
