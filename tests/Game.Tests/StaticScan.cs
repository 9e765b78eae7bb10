using System.Text;
using System.Text.RegularExpressions;

namespace Game.Tests;

/// <summary>
/// Reads the member declarations of C# code whose comments, strings and character literals are already blanked:
/// for each type (nested ones as "Outer.Inner"), the static fields that are neither const nor readonly, the static
/// field-like events, the static auto-properties with a setter, and whether its own members call
/// <c>ProcessState.Register</c>.
/// </summary>
internal static partial class StaticScan
{
    internal sealed record DeclaredType(string Name, IReadOnlyList<string> MutableStatics, bool Registers);

    private sealed class Scope(string? name)
    {
        public string? Name { get; } = name;
        public List<string> Statics { get; } = new();
        public bool Registers { get; set; }
    }

    public static IReadOnlyList<DeclaredType> Types(string code)
    {
        var found = new List<DeclaredType>();
        var scopes = new Stack<Scope>();
        scopes.Push(new Scope(null));
        var head = new StringBuilder();
        var i = 0;
        while (i < code.Length)
        {
            var c = code[i];
            if (c == ';')
            {
                Declaration(scopes.Peek(), head.ToString());
                head.Clear();
                i++;
            }
            else if (c == '}')
            {
                head.Clear();
                i++;
                if (scopes.Count == 1) continue;
                var done = scopes.Pop();
                if (done.Name == null) continue;
                var outer = string.Join(".", scopes.Select(s => s.Name).Where(n => n != null).Reverse());
                found.Add(new DeclaredType(outer.Length == 0 ? done.Name : outer + "." + done.Name, done.Statics, done.Registers));
            }
            else if (c == '{')
            {
                var text = head.ToString();
                if (TypeHead().Match(text) is { Success: true } type)
                {
                    scopes.Push(new Scope(type.Groups[1].Value));
                    head.Clear();
                    i++;
                    continue;
                }
                if (Word("namespace").IsMatch(text))
                {
                    scopes.Push(new Scope(null));
                    head.Clear();
                    i++;
                    continue;
                }
                if (text.Contains("ProcessState.Register", StringComparison.Ordinal)) scopes.Peek().Registers = true;
                var end = MatchingBrace(code, i);
                var block = code[(i + 1)..end];
                if (block.Contains("ProcessState.Register", StringComparison.Ordinal)) scopes.Peek().Registers = true;
                i = end + 1;
                if (HasInitializer(text))
                {
                    // An initializer or lambda body: the declaration goes on to its ';'.
                    head.Append(" {} ");
                    continue;
                }
                if (ParameterList(text) < 0 && IsStatic(text) && !Word("event").IsMatch(text) && AutoAccessors().IsMatch(block))
                    scopes.Peek().Statics.Add(LastName(text));
                head.Clear();
                // A property initializer after the accessors ends at its own ';'.
                var next = i;
                while (next < code.Length && char.IsWhiteSpace(code[next])) next++;
                if (next < code.Length && code[next] == '=') head.Append(PropertyInitializer);
            }
            else
            {
                head.Append(c);
                i++;
            }
        }
        return found;
    }

    // Marks the initializer that follows a property's accessors: it declares nothing of its own.
    private const char PropertyInitializer = '\u0001';

    private static void Declaration(Scope scope, string text)
    {
        if (text.Contains("ProcessState.Register", StringComparison.Ordinal)) scope.Registers = true;
        if (scope.Name == null || text.Contains(PropertyInitializer) || ParameterList(text) >= 0) return;
        var arrow = text.IndexOf("=>", StringComparison.Ordinal);
        var assign = LoneAssign().Match(text);
        if (arrow >= 0 && (!assign.Success || arrow < assign.Index)) return;
        // Only the part ahead of the initializer declares: "static" after it belongs to a static lambda.
        var declared = assign.Success ? text[..assign.Index] : text;
        if (!IsStatic(declared) || Word("const").IsMatch(declared) || Word("readonly").IsMatch(declared)
            || Word("using").IsMatch(declared) || Word("delegate").IsMatch(declared)) return;
        scope.Statics.Add(LastName(declared));
    }

    private static bool IsStatic(string text) => Word("static").IsMatch(Attributes().Replace(text, " "));

    // "=" or "=>" of a declaration without a parameter list: a field's initializer or a property's expression body.
    private static bool HasInitializer(string text) =>
        ParameterList(text) < 0 && (text.Contains("=>", StringComparison.Ordinal) || LoneAssign().IsMatch(text));

    // Where a method's, constructor's or operator's parameter list opens, ahead of any initializer; -1 for a field or property.
    private static int ParameterList(string text)
    {
        var arrow = text.IndexOf("=>", StringComparison.Ordinal);
        var assign = LoneAssign().Match(text);
        var stop = Math.Min(arrow < 0 ? text.Length : arrow, assign.Success ? assign.Index : text.Length);
        foreach (Match m in Called().Matches(text[..stop]))
            if (!Modifiers.Contains(m.Groups[1].Value)) return m.Index;
        return Word("operator").IsMatch(text[..stop]) ? stop : -1;
    }

    private static readonly HashSet<string> Modifiers = new(StringComparer.Ordinal)
    {
        "static", "public", "private", "protected", "internal", "readonly", "volatile", "new", "unsafe", "extern", "const",
        "event", "ref", "partial", "override", "virtual", "abstract", "sealed", "required",
    };

    // A name (generic arguments allowed) directly before "(": a parameter list; a modifier before "(" opens a tuple type.
    [GeneratedRegex(@"(\w+)\s*(?:<[^()]*>)?\s*\(")]
    private static partial Regex Called();

    private static string LastName(string text) => Regex.Match(text, @"(\w+)\s*$").Groups[1].Value;

    private static int MatchingBrace(string code, int open)
    {
        var depth = 0;
        for (var i = open; i < code.Length; i++)
        {
            if (code[i] == '{') depth++;
            else if (code[i] == '}' && --depth == 0) return i;
        }
        return code.Length - 1;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Regex> Words = new(StringComparer.Ordinal);

    private static Regex Word(string word) => Words.GetOrAdd(word, static w => new Regex($@"\b{w}\b", RegexOptions.Compiled));

    // The start of a class, struct, interface or record body; an enum's body holds no members and is skipped.
    [GeneratedRegex(@"\b(?:class|struct|interface|record(?:\s+struct|\s+class)?)\s+(\w+)")]
    private static partial Regex TypeHead();

    // "=" that is neither part of "=>", "==", "!=", "<=", ">=" nor an operator's compound form.
    [GeneratedRegex(@"(?<![=!<>+\-*/%&|^?])=(?![=>])")]
    private static partial Regex LoneAssign();

    [GeneratedRegex(@"^\s*(?:(?:(?:private|protected|internal)\s+)*(?:get|set|init)\s*;\s*){2}$|^\s*(?:(?:private|protected|internal)\s+)*set\s*;\s*$")]
    private static partial Regex AutoAccessors();

    [GeneratedRegex(@"\[[^\]]*\]")]
    private static partial Regex Attributes();
}
