/*
 * Lets a test read input as plain text: the host calls the explicitly implemented IInputSink
 * methods, and the test reads or clears the public Events list, which grows until cleared.
 */
using System.Globalization;
using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>Writes each input event as a line such as "down 0 10,20", in the order received.</summary>
public sealed class RecordingInputSink : IInputSink
{
    public List<string> Events { get; } = new();

    void IInputSink.PointerDown(int id, Vector2 p) => Events.Add($"down {id} {At(p)}");

    void IInputSink.PointerMove(int id, Vector2 p) => Events.Add($"move {id} {At(p)}");

    void IInputSink.PointerUp(int id, Vector2 p) => Events.Add($"up {id} {At(p)}");

    void IInputSink.MouseMove(Vector2 p) => Events.Add($"mouse {At(p)}");

    void IInputSink.Wheel(float delta, Vector2 p) => Events.Add($"wheel {delta.ToString(CultureInfo.InvariantCulture)} {At(p)}");

    void IInputSink.BackKey() => Events.Add("back");

    void IInputSink.Key(string keyName, bool down) => Events.Add($"key {keyName} {(down ? "down" : "up")}");

    /// <summary>
    /// A backspace character would be invisible in a failure message, so it is written as
    /// "&lt;bs&gt;".
    /// </summary>
    void IInputSink.Text(string text) => Events.Add($"text {text.Replace("\b", "<bs>", StringComparison.Ordinal)}");

    /// <summary>
    /// The invariant culture keeps the decimal point a point, so 1.5 is never written "1,5" beside
    /// the separating comma.
    /// </summary>
    private static string At(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{p.X},{p.Y}");
}
