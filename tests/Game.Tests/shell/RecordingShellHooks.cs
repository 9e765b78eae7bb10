using System.Numerics;
using ZORara;

namespace Game.Tests.shell;

/// <summary>
/// One recorder for the shell's hooks a test puts into <see cref="ShellHooks"/>' slots: the catalogue's answers
/// are set, every call is recorded.
/// </summary>
public sealed class RecordingShellHooks : IShellCatalogue, IShellAds, IShellPlayAnalytics, IShellDeveloperPanel, IShellToasts
{
    /// <summary>The catalogue's first load has finished.</summary>
    public bool IsLoaded { get; set; }

    /// <summary>The picture id every level answers with.</summary>
    public string? PsdId { get; set; }

    /// <summary>The developer panel's debug flag.</summary>
    public bool IsDebugMode { get; set; }

    /// <summary>Generations the catalogue was reloaded for.</summary>
    public List<string> Reloads { get; } = new();

    /// <summary>Banner calls: the placement shown, or "hidden".</summary>
    public List<string> Banners { get; } = new();

    /// <summary>Levels the interstitial rules were set to count from.</summary>
    public List<int> InterstitialLevels { get; } = new();

    /// <summary>Hint strategies reported.</summary>
    public List<int> HintRules { get; } = new();

    /// <summary>Hint grants reported, as "level/psdId/category/amount".</summary>
    public List<string> EarnedHints { get; } = new();

    /// <summary>Toasts shown, as "text seconds" (plain) or "text@x,y" (special).</summary>
    public List<string> Toasts { get; } = new();

    /// <summary>Puts this recorder into every slot it fills.</summary>
    public RecordingShellHooks Install()
    {
        ShellHooks.Catalogue = this;
        ShellHooks.Ads = this;
        ShellHooks.PlayAnalytics = this;
        ShellHooks.DeveloperPanel = this;
        ShellHooks.Toasts = this;
        return this;
    }

    /// <inheritdoc />
    public Task Reload(string generation)
    {
        Reloads.Add(generation);
        return Task.CompletedTask;
    }

    /// <inheritdoc />
    public string? GetPsdIdByLevel(int level) => PsdId;

    /// <inheritdoc />
    public void ShowBanner(string placement) => Banners.Add(placement);

    /// <inheritdoc />
    public void HideBanner() => Banners.Add("hidden");

    /// <inheritdoc />
    public void SetLastInterstitialLevel(int level) => InterstitialLevels.Add(level);

    /// <inheritdoc />
    public void LogHintRule(int strategy) => HintRules.Add(strategy);

    /// <inheritdoc />
    public void LogEarnHint(string levelIndex, string psdId, string category, int amount) =>
        EarnedHints.Add($"{levelIndex}/{psdId}/{category}/{amount}");

    /// <inheritdoc />
    public void Show(string text, float seconds) => Toasts.Add($"{text} {seconds}");

    /// <inheritdoc />
    public void ShowSpecial(string text, Vector2 offset) => Toasts.Add($"{text}@{offset.X},{offset.Y}");
}
