using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// What the engine reads from a TrueType or OpenType font's own tables: the characters it has a glyph for (its
/// Unicode character map, the subtable the rasteriser uses) and its vertical metrics.
/// </summary>
public sealed class FontTables
{
    // Sorted, disjoint, non-adjacent ranges of characters with a glyph: [_starts[i], _ends[i]].
    private readonly int[] _starts;
    private readonly int[] _ends;

    private FontTables(int[] starts, int[] ends, int ascent, int descent, int unitsPerEm)
    {
        _starts = starts;
        _ends = ends;
        Ascent = ascent;
        Descent = descent;
        UnitsPerEm = unitsPerEm;
        long count = 0;
        for (var i = 0; i < starts.Length; i++) count += ends[i] - starts[i] + 1;
        CharacterCount = (int)count;
    }

    /// <summary>Height above the baseline in font units ("hhea" ascender).</summary>
    public int Ascent { get; }

    /// <summary>Depth below the baseline in font units, negative ("hhea" descender).</summary>
    public int Descent { get; }

    /// <summary>Font units per em ("head").</summary>
    public int UnitsPerEm { get; }

    /// <summary>Number of characters with a glyph.</summary>
    public int CharacterCount { get; }

    /// <summary>True when the font maps <paramref name="codepoint"/> to a glyph of its own.</summary>
    public bool HasGlyph(int codepoint)
    {
        var i = Array.BinarySearch(_starts, codepoint);
        if (i >= 0) return true;
        i = ~i - 1;
        return i >= 0 && codepoint <= _ends[i];
    }

    /// <summary>
    /// Reads the tables of a font file; null when the data is no font, lacks a Unicode map of a kind read here
    /// (formats 4 and 12), is cut short, or is damaged anywhere this reads.
    /// </summary>
    public static FontTables? Read(ReadOnlySpan<byte> font)
    {
        if (!DirectoryFits(font)) return null;
        if (!TryFindTable(font, "cmap"u8, out var cmap) || !TryFindTable(font, "hhea"u8, out var hhea)
            || !TryFindTable(font, "head"u8, out var head))
            return null;
        if (hhea.Length < 8 || head.Length < 20) return null;
        var ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        if (unitsPerEm == 0 || ascent - descent <= 0) return null;
        var subtable = MapSubtable(cmap);
        if (subtable.Length < 2) return null;
        var ranges = new List<(int Start, int End)>();
        var read = BinaryPrimitives.ReadUInt16BigEndian(subtable) switch
        {
            4 => ReadFormat4(subtable, ranges),
            12 => ReadFormat12(subtable, ranges),
            _ => false,
        };
        if (!read) return null;
        Merge(ranges, out var starts, out var ends);
        return new FontTables(starts, ends, ascent, descent, unitsPerEm);
    }

    // A table that lies past the end of the data means a cut or damaged file, whichever tables are read.
    private static bool DirectoryFits(ReadOnlySpan<byte> font)
    {
        if (font.Length < 12) return false;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (count == 0 || 12 + count * 16 > font.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + i * 16, 16);
            if ((ulong)BinaryPrimitives.ReadUInt32BigEndian(entry[8..]) + BinaryPrimitives.ReadUInt32BigEndian(entry[12..]) > (ulong)font.Length)
                return false;
        }
        return true;
    }

    private static bool TryFindTable(ReadOnlySpan<byte> font, ReadOnlySpan<byte> tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (font.Length < 12) return false;
        var sfnt = BinaryPrimitives.ReadUInt32BigEndian(font);
        if (sfnt != 0x00010000 && sfnt != 0x74727565 /* true */ && sfnt != 0x4F54544F /* OTTO */) return false;
        int count = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        if (12 + count * 16 > font.Length) return false;
        for (var i = 0; i < count; i++)
        {
            var entry = font.Slice(12 + i * 16, 16);
            if (!entry[..4].SequenceEqual(tag)) continue;
            var offset = BinaryPrimitives.ReadUInt32BigEndian(entry[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry[12..]);
            if ((ulong)offset + length > (ulong)font.Length) return false;
            table = font.Slice((int)offset, (int)length);
            return true;
        }
        return false;
    }

    // The rasteriser draws from the last Unicode subtable in the list (Windows Unicode BMP or full, or any
    // Unicode-platform one); the same one tells which characters it can draw.
    private static ReadOnlySpan<byte> MapSubtable(ReadOnlySpan<byte> cmap)
    {
        if (cmap.Length < 4) return default;
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        if (4 + count * 8 > cmap.Length) return default;
        var chosen = -1L;
        for (var i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + i * 8, 8);
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
        }
        if (chosen < 0 || chosen + 2 > cmap.Length) return default;
        return cmap[(int)chosen..];
    }

    private static bool ReadFormat4(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        // The subtable's own 16-bit length overflows in large fonts: the character map's bounds are the limit.
        if (table.Length < 14) return false;
        var segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        var ends = 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var rangeOffsets = deltas + segments * 2;
        if (rangeOffsets + segments * 2 > table.Length) return false;
        for (var s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadUInt16BigEndian(table[(deltas + s * 2)..]);
            var rangeOffsetAt = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[rangeOffsetAt..]);
            if (end < start) continue;
            if (rangeOffset == 0)
            {
                // Every character of the segment but the one that the delta sends to glyph 0.
                var missing = (65536 - delta) & 0xFFFF;
                if (missing < start || missing > end) ranges.Add((start, end));
                else
                {
                    if (missing > start) ranges.Add((start, missing - 1));
                    if (missing < end) ranges.Add((missing + 1, end));
                }
                continue;
            }
            for (var c = start; c <= end; c++)
            {
                var at = rangeOffsetAt + rangeOffset + (c - start) * 2;
                if (at + 2 > table.Length) return false;
                int glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                // As the rasteriser reads it: the glyph array's entry itself, without the delta.
                if (glyph != 0) ranges.Add((c, c));
            }
        }
        return true;
    }

    private static bool ReadFormat12(ReadOnlySpan<byte> table, List<(int, int)> ranges)
    {
        if (table.Length < 16) return false;
        var groups = BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        if (16 + (ulong)groups * 12 > (ulong)table.Length) return false;
        for (var g = 0; g < (int)groups; g++)
        {
            var group = table.Slice(16 + g * 12, 12);
            var start = BinaryPrimitives.ReadUInt32BigEndian(group);
            var end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(group[4..]), 0x10FFFFu);
            var glyph = BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
            if (glyph == 0) start++; // the group's first character maps to the missing-glyph box
            if (start > end) continue;
            ranges.Add(((int)start, (int)end));
        }
        return true;
    }

    private static void Merge(List<(int Start, int End)> ranges, out int[] starts, out int[] ends)
    {
        ranges.Sort((a, b) => a.Start.CompareTo(b.Start));
        var merged = new List<(int Start, int End)>(ranges.Count);
        foreach (var (start, end) in ranges)
        {
            if (merged.Count > 0 && start <= merged[^1].End + 1)
            {
                if (end > merged[^1].End) merged[^1] = (merged[^1].Start, end);
                continue;
            }
            merged.Add((start, end));
        }
        starts = new int[merged.Count];
        ends = new int[merged.Count];
        for (var i = 0; i < merged.Count; i++) (starts[i], ends[i]) = merged[i];
    }
}
