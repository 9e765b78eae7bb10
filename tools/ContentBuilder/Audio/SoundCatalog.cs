/*
 * Pairs each output address with a recipe, a target loudness and a loop flag, and turns such a
 * pair into samples. Build only collects delegates; no audio is synthesised until Render calls
 * Make. Render gives each clip its own generator derived from the seed and the address, so
 * SoundsCommand can render clips in parallel and in any order. One-shots get their reverb and edge
 * fades here, while loops arrive from MusicComposer with reverb and a folded tail.
 */
namespace ContentBuilder.Audio;

/// <summary>Every sound of the theme at the address the game plays it from, and how each is finished.</summary>
public static class SoundCatalog
{
    /// <summary>The game's sound effects folder.</summary>
    public const string Sound = "Assets/ZORara/Bundles/Audio/Sound/";

    /// <summary>The game's built-in music folder.</summary>
    public const string Music = "Assets/ZORara/Bundles/Audio/Music/";

    /// <summary>Loudness of ordinary effects.</summary>
    public const double EffectRms = 0.2;

    /// <summary>Loudness of music, which plays under the effects.</summary>
    public const double MusicRms = 0.12;

    /// <summary>Highest sample level any clip reaches (about −1 dBFS).</summary>
    public const double PeakLimit = 0.89;

    /// <summary>The whole list, in a fixed order.</summary>
    public static IReadOnlyList<SoundSpec> Build()
    {
        var list = new List<SoundSpec>();
        for (var k = 0; k <= 10; k++)
        {
            // The lambda runs long after this loop, and a for variable is shared by its
            // iterations. Without the copy each chime would see k as 11 and play the final
            // arpeggio of Find.
            var index = k;
            list.Add(new SoundSpec(Sound + $"find_{k}.mp3", r => SoundEffects.Find(index, r), EffectRms));
        }

        list.Add(new SoundSpec(Sound + "wrong.mp3", SoundEffects.Wrong, EffectRms));
        list.Add(new SoundSpec(Sound + "btn_click.mp3", SoundEffects.Click, 0.15));
        list.Add(new SoundSpec(Sound + "hint_2.mp3", SoundEffects.Hint, EffectRms));
        list.Add(new SoundSpec(Sound + "success.mp3", SoundEffects.Success, EffectRms));
        list.Add(new SoundSpec(Sound + "failed.mp3", SoundEffects.Failed, EffectRms));
        for (var v = 1; v <= 3; v++)
        {
            // Copied for the same reason: the lambdas would otherwise all see 4.
            var variant = v;
            list.Add(new SoundSpec(Sound + $"firework_{v}.mp3", r => SoundEffects.Firework(variant, r), 0.18));
        }

        list.Add(new SoundSpec(Sound + "nextLevel.mp3", SoundEffects.NextLevel, EffectRms));
        // Loop must be true for composed tracks, or Render would add a second reverb and fade the
        // edges at the seam.
        list.Add(new SoundSpec(Music + "main_bgm.mp3", r => MusicComposer.Compose(MusicComposer.MainMenu, r), MusicRms, Loop: true));
        list.Add(new SoundSpec(Music + "game_bgm.mp3", r => MusicComposer.Compose(MusicComposer.Game, r), MusicRms, Loop: true));

        const string StoreAudio = "Assets/RavarevAde/Store/Bundles/Audio/Sound/";
        // Appear has an optional shift parameter, so it can't convert to Func<Random, Clip> as a
        // method group and needs a lambda.
        list.Add(new SoundSpec(StoreAudio + "appear.mp3", r => SoundEffects.Appear(r), EffectRms));
        list.Add(new SoundSpec(StoreAudio + "collect.mp3", r => SoundEffects.Collect(r), EffectRms));
        list.Add(new SoundSpec(StoreAudio + "coin_appear.mp3", SoundEffects.CoinAppear, 0.17));
        list.Add(new SoundSpec(StoreAudio + "coin_collect.mp3", SoundEffects.CoinCollect, 0.17));

        const string CommonAudio = "Assets/RavarevAde/Common/Bundles/Audios/";
        list.Add(new SoundSpec(CommonAudio + "Blast.mp3", SoundEffects.Blast, 0.18));
        list.Add(new SoundSpec(CommonAudio + "TipsOpen.mp3", r => SoundEffects.TipsOpen(r), 0.17));
        list.Add(new SoundSpec(CommonAudio + "Item.mp3", SoundEffects.Item, EffectRms));
        list.Add(new SoundSpec(CommonAudio + "Down.mp3", SoundEffects.Down, 0.17));

        const string DailyAudio = "Assets/RavarevAde/Daily/Bundles/Audios/";
        // Reuses the store sound two semitones higher: its mallet notes 72 and 79 become 74 and
        // 81.
        list.Add(new SoundSpec(DailyAudio + "daily_appear.mp3", r => SoundEffects.Appear(r, 2), EffectRms));
        // Three semitones lower than the store version, so bells 84 and 91 become 81 and 88.
        list.Add(new SoundSpec(DailyAudio + "daily_collect.mp3", r => SoundEffects.Collect(r, -3), EffectRms));
        list.Add(new SoundSpec(DailyAudio + "daily_failed.mp3", SoundEffects.DailyFailed, EffectRms));
        list.Add(new SoundSpec(DailyAudio + "daily_fly.mp3", SoundEffects.Fly, 0.16));
        list.Add(new SoundSpec(DailyAudio + "daily_tipsOpen.mp3", r => SoundEffects.TipsOpen(r, 3), 0.17));
        list.Add(new SoundSpec(DailyAudio + "daily_treasureChest.mp3", SoundEffects.TreasureChest, EffectRms));
        list.Add(new SoundSpec(DailyAudio + "daily_treasureJump.mp3", SoundEffects.TreasureJump, 0.17));
        list.Add(new SoundSpec(DailyAudio + "daily_treasureOpen.mp3", SoundEffects.TreasureOpen, EffectRms));
        list.Add(new SoundSpec(DailyAudio + "daily_trophyAcquisition.mp3", SoundEffects.TrophyAcquisition, EffectRms));

        const string SailingAudio = "Assets/RavarevAde/SailingRace/Bundles/Audio/";
        list.Add(new SoundSpec(SailingAudio + "sailing_bgm.mp3", r => MusicComposer.Compose(MusicComposer.Sailing, r), MusicRms, Loop: true));
        list.Add(new SoundSpec(SailingAudio + "sailing_navigation.mp3", SoundEffects.SailingNavigation, 0.16));
        list.Add(new SoundSpec(SailingAudio + "sailing_done.mp3", SoundEffects.SailingDone, EffectRms));
        return list;
    }

    /// <summary>Makes the finished samples of <paramref name="spec"/>: room, centring, clean edges for one-shots, then loudness.</summary>
    public static float[] Render(SoundSpec spec, int seed)
    {
        // The address feeds the generator, so renaming a clip can change its random details as
        // well as its path.
        var clip = spec.Make(ContentBuilder.ThemeRandom.For(seed, spec.Address));
        // A loop's tail is already folded onto its start; reverb added now would ring past the
        // seam.
        if (!spec.Loop)
            clip.Reverb(0.16, 0.7);
        // Centring precedes the fade, because shifting the samples afterwards would move the faded
        // edges away from zero.
        clip.RemoveDc();
        // Fading a loop would make a dip in level at each repeat.
        if (!spec.Loop)
            clip.FadeEdges();
        // Loudness is set last, since the earlier steps change the level it is measured from.
        clip.Normalize(spec.Rms, PeakLimit);
        return clip.Samples;
    }
}
