namespace ContentBuilder.Levels;

/// <summary>Problems the validator found, each prefixed with the level or file it concerns.</summary>
public sealed class ValidationReport
{
    private readonly List<string> _errors = [];

    /// <summary>Every problem, in the order found.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>True when nothing was found.</summary>
    public bool IsValid => _errors.Count == 0;

    /// <summary>Records a problem of <paramref name="subject"/>.</summary>
    public void Add(string subject, string message) => _errors.Add($"{subject}: {message}");

    /// <summary>Appends another report's problems.</summary>
    public void Append(ValidationReport other) => _errors.AddRange(other._errors);
}
