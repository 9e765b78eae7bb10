namespace RavarevAde.Daily;

/// <summary>The daily challenge's constants that other screens share.</summary>
public static class DailyConst
{
    /// <summary>The daily module's sounds.</summary>
    public static class DailyAudio
    {
        /// <summary>A reward lands where it is kept.</summary>
        public const string DailyCollect = "Assets/RavarevAde/Daily/Bundles/Audios/daily_collect.mp3";
    }
}
