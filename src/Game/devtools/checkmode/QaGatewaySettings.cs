using System.Text.Json;
using NQ;

namespace ZORara;

/// <summary>
/// The tester's QA gateway settings: the gateway's address, the tester token, the four operator ids and the three
/// level-art source words. They come from the environment or from a local JSON file (the environment wins), never
/// from the build. No address means the game's own local service.
/// </summary>
public sealed class QaGatewaySettings
{
    /// <summary>Environment variable: the gateway's base address.</summary>
    public const string AddressVariable = "ZR_QA_GATEWAY_URL";

    /// <summary>Environment variable: the tester token.</summary>
    public const string TokenVariable = "ZR_QA_GATEWAY_TOKEN";

    /// <summary>Environment variable: the operator ids, separated by commas.</summary>
    public const string OperatorsVariable = "ZR_QA_OPERATORS";

    /// <summary>Environment variable: the three source words, separated by commas.</summary>
    public const string SourceWordsVariable = "ZR_QA_SOURCE_WORDS";

    /// <summary>Environment variable: the settings file; unset, "qa_gateway.json" in the data folder.</summary>
    public const string FileVariable = "ZR_QA_SETTINGS_FILE";

    /// <summary>The settings file's name in the data folder.</summary>
    public const string FileName = "qa_gateway.json";

    /// <summary>Settings with nothing set: the local service, no token, no operators, no source words.</summary>
    public static QaGatewaySettings Empty { get; } = new(null, null, [], []);

    /// <summary>Settings as given.</summary>
    public QaGatewaySettings(string? address, string? token, IReadOnlyList<string> operators, IReadOnlyList<string> sourceWords)
    {
        Address = string.IsNullOrWhiteSpace(address) ? null : address.Trim();
        Token = string.IsNullOrWhiteSpace(token) ? null : token.Trim();
        Operators = operators.Where(static o => !string.IsNullOrWhiteSpace(o)).Select(static o => o.Trim()).Take(4).ToArray();
        SourceWords = sourceWords.Where(static w => !string.IsNullOrWhiteSpace(w)).Select(static w => w.Trim()).Take(3).ToArray();
    }

    /// <summary>The remote gateway's base address; null: the local service.</summary>
    public string? Address { get; }

    /// <summary>The tester token, sent in the authorization header; null: none.</summary>
    public string? Token { get; }

    /// <summary>Up to four operator ids.</summary>
    public IReadOnlyList<string> Operators { get; }

    /// <summary>Up to three level-art source words.</summary>
    public IReadOnlyList<string> SourceWords { get; }

    /// <summary>The source word <paramref name="index"/> (0 to 2), or null when it is not set.</summary>
    public string? SourceWord(int index) => index >= 0 && index < SourceWords.Count ? SourceWords[index] : null;

    /// <summary>
    /// Reads the settings: each value from <paramref name="environment"/> when set there, else from the JSON file
    /// (<see cref="FileVariable"/> or <paramref name="dataFolder"/>/<see cref="FileName"/>). A missing file is no
    /// error; an unreadable one is logged and ignored.
    /// </summary>
    public static QaGatewaySettings Load(Func<string, string?> environment, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var path = environment(FileVariable);
        if (string.IsNullOrWhiteSpace(path) && !string.IsNullOrEmpty(dataFolder)) path = Path.Combine(dataFolder, FileName);
        var file = ReadFile(path);
        string? Pick(string variable, string key) => environment(variable) is { Length: > 0 } v ? v : file.GetValueOrDefault(key);
        return new QaGatewaySettings(
            Pick(AddressVariable, "address"),
            Pick(TokenVariable, "token"),
            Split(Pick(OperatorsVariable, "operators")),
            Split(Pick(SourceWordsVariable, "source_words")));
    }

    private static string[] Split(string? list) => list?.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? [];

    private static Dictionary<string, string> ReadFile(string? path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path)) return values;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the settings are not a JSON object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind switch
                {
                    JsonValueKind.String => property.Value.GetString() ?? "",
                    JsonValueKind.Array => string.Join(",", property.Value.EnumerateArray()
                        .Where(static e => e.ValueKind == JsonValueKind.String).Select(static e => e.GetString())),
                    _ => "",
                };
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            LogKit.E("[CheckMode] the QA gateway settings file could not be read and is ignored: " + e.Message);
            values.Clear();
        }
        return values;
    }
}
