namespace ZORara.Services;

/// <summary>A name and look a simulated rival takes from the game's opponent pool.</summary>
public sealed record RivalName(string Name, int Avatar, int Frame);
