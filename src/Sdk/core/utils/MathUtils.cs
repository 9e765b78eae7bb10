namespace Vorq;

/// <summary>Number sequences of the SDK's retry schedules.</summary>
public static class MathUtils
{
    // The first 50 entries of 1, 1, 2, 3, 5, ...; the last is 12586269025.
    private static readonly long[] Table = BuildTable(50);

    /// <summary>
    /// Entry <paramref name="n"/> + <paramref name="offset"/> (from 0) of 1, 1, 2, 3, 5, 8, ..., each entry the
    /// sum of the two before: from a table of the first 50, computed forward beyond it.
    /// </summary>
    public static long Fibonacci(int n, int offset = 0)
    {
        var index = n + offset;
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(n), "the entry index must not be negative");
        if (index < Table.Length) return Table[index];
        long before = Table[^2], last = Table[^1];
        for (var i = Table.Length; i <= index; i++) (before, last) = (last, checked(before + last));
        return last;
    }

    private static long[] BuildTable(int count)
    {
        var table = new long[count];
        table[0] = table[1] = 1;
        for (var i = 2; i < count; i++) table[i] = table[i - 1] + table[i - 2];
        return table;
    }
}
