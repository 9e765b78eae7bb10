namespace Engine;

/// <summary>
/// The sorting layers canvases draw on, back to front: "Default", then the six UI layers from "SceneLayer" to
/// "NotifyLayer". Within a layer, the sorting order decides; an unknown name counts as "Default".
/// </summary>
public static class SortingLayer
{
    /// <summary>The layer of canvases that name none.</summary>
    public const string Default = "Default";

    private static readonly string[] Names =
        [Default, "SceneLayer", "BaseLayer", "MiddleLayer", "PopupLayer", "TopLayer", "NotifyLayer"];

    private static readonly Dictionary<string, int> Values = BuildValues();

    /// <summary>Every layer name, back to front.</summary>
    public static IReadOnlyList<string> LayerNames => Names;

    /// <summary>The drawing rank of a layer (0 for "Default" and unknown names; higher is in front).</summary>
    public static int GetLayerValueFromName(string? name) =>
        name != null && Values.TryGetValue(name, out var value) ? value : 0;

    /// <summary>The name of the layer at <paramref name="value"/>, or "Default" when out of range.</summary>
    public static string GetLayerNameFromValue(int value) => (uint)value < (uint)Names.Length ? Names[value] : Default;

    private static Dictionary<string, int> BuildValues()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Names.Length; i++) values[Names[i]] = i;
        return values;
    }
}
