using System.Globalization;

namespace ContentBuilder.Common;

/// <summary>
/// The options the sub-commands share: "--out DIR", "--seed N", "--count N", "--force" and bare flags.
/// Unknown options are reported so that a typo never silently changes the output.
/// </summary>
public sealed class CommandLine
{
    private readonly Dictionary<string, string?> _options = new(StringComparer.Ordinal);

    private CommandLine() { }

    /// <summary>Problems found while parsing (unknown option, missing or malformed value).</summary>
    public List<string> Errors { get; } = [];

    /// <summary>
    /// Parses <paramref name="args"/>; <paramref name="valued"/> names the options that take a value,
    /// <paramref name="flags"/> those that do not.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, IEnumerable<string> valued, IEnumerable<string> flags)
    {
        var line = new CommandLine();
        var valuedSet = new HashSet<string>(valued, StringComparer.Ordinal);
        var flagSet = new HashSet<string>(flags, StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (valuedSet.Contains(a))
            {
                if (i + 1 >= args.Count)
                    line.Errors.Add($"option {a} needs a value");
                else
                    line._options[a] = args[++i];
            }
            else if (flagSet.Contains(a))
            {
                line._options[a] = null;
            }
            else
            {
                line.Errors.Add($"unknown option: {a}");
            }
        }
        return line;
    }

    /// <summary>True when the flag or option was given.</summary>
    public bool Has(string name) => _options.ContainsKey(name);

    /// <summary>The option's text, or null when absent.</summary>
    public string? Text(string name) => _options.TryGetValue(name, out var v) ? v : null;

    /// <summary>The option as an integer within [min, max]; the fallback when absent; an error when malformed.</summary>
    public long Integer(string name, long fallback, long min, long max)
    {
        var text = Text(name);
        if (text == null)
            return fallback;
        if (long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
            return v;
        Errors.Add($"option {name} must be an integer from {min} to {max}, got \"{text}\"");
        return fallback;
    }
}
