namespace RavarevAde.Common;

/// <summary>One reward a <see cref="RewardShow"/> presents: coins (<see cref="Count"/> of them) or avatar frame <see cref="Id"/>.</summary>
public readonly record struct RewardShowItem(bool IsFrame, int Id, int Count);
