using Engine;

namespace RavarevAde.Common;

/// <summary>The clocks' pointer step: a quarter turn per tick through 0°, −90°, −180°, −270°.</summary>
internal static class ClockPointer
{
    /// <summary>Turns <paramref name="pointer"/> to 90 − 90 × <paramref name="index"/> degrees and advances the index 1 → 4 → 1.</summary>
    public static void Step(Node? pointer, ref int index)
    {
        if (pointer != null)
        {
            var angles = pointer.Transform.LocalEulerAngles;
            pointer.Transform.LocalEulerAngles = angles with { Z = 90f - 90f * index };
        }
        index = index % 4 + 1;
    }
}
