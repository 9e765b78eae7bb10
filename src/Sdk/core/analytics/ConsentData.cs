namespace Vorq;

/// <summary>
/// The consent state handed to every transmitter: whether the user is in a consent region, and the answer for
/// each purpose that has one (a purpose without an answer has no entry).
/// </summary>
public sealed record ConsentData(bool IsEea, IReadOnlyDictionary<ConsentType, ConsentStatus>? Consents)
{
    // Purposes of the stored consent text (one digit per purpose, purpose 1 first) behind each consent type.
    private static readonly (ConsentType Type, int[] Purposes)[] PurposeMap =
    [
        (ConsentType.AdStorage, [1]),
        (ConsentType.AnalyticsStorage, [1, 8]),
        (ConsentType.AdUserData, [1, 7]),
        (ConsentType.AdPersonalization, [3, 4]),
    ];

    /// <summary>
    /// The consent state of a consent request's outcome and the stored purpose text. Outside the consent region
    /// there is nothing to answer; an undetermined outcome counts as inside it. A type is granted when all its
    /// purposes are "1", denied when any is "0", and absent when the text does not answer one of them.
    /// </summary>
    public static ConsentData From(UMPConsentStatus status, string? purposes)
    {
        if (status == UMPConsentStatus.NotRequired) return new ConsentData(false, new Dictionary<ConsentType, ConsentStatus>());
        var text = purposes ?? "";
        var consents = new Dictionary<ConsentType, ConsentStatus>();
        foreach (var (type, needed) in PurposeMap)
        {
            var digits = needed.Select(p => p <= text.Length ? text[p - 1] : '?').ToArray();
            if (digits.Any(d => d == '0') && digits.All(d => d is '0' or '1')) consents[type] = ConsentStatus.Denied;
            else if (digits.All(d => d == '1')) consents[type] = ConsentStatus.Granted;
        }
        return new ConsentData(true, consents);
    }
}
