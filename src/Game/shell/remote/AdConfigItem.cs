namespace ZORara;

/// <summary>One interstitial rule of the mainline: from <c>levelStart</c> to <c>levelEnd</c> (-1 open), every <c>value</c> levels.</summary>
public sealed record AdConfigItem(AdCdType cdType, int value, int levelStart, int levelEnd);
