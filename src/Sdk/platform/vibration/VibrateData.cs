using Newtonsoft.Json;

namespace Vorq.Vibration;

/// <summary>The body of a vibration request, sent to the handler as JSON {"style", "pattern", "intensities"}.</summary>
public readonly struct VibrateData
{
    /// <summary>The name of a <see cref="VibrationStyle"/> member.</summary>
    [JsonProperty("style")] public readonly string style;

    /// <summary>Timing pattern; empty when none is given.</summary>
    [JsonProperty("pattern")] public readonly IReadOnlyList<int> pattern;

    /// <summary>Intensities matching the pattern; empty when none is given.</summary>
    [JsonProperty("intensities")] public readonly IReadOnlyList<int> intensities;

    public VibrateData(IReadOnlyList<int>? pattern, IReadOnlyList<int>? intensities, VibrationStyle style)
    {
        this.style = style.ToString();
        this.pattern = pattern ?? [];
        this.intensities = intensities ?? [];
    }

    public string ToJson() => JsonConvert.SerializeObject(this);
}
