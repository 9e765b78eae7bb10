using System.Net;
using System.Net.Sockets;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// Which leaderboard service addresses the game talks to: https anywhere, or plain http only to this machine or a
/// private network (where the account's token travels in clear only across that network). Anything else is refused.
/// </summary>
public static class LeaderBoardServiceAddress
{
    /// <summary>The setting (environment variable) that names a leaderboard service; unset: the game runs its own.</summary>
    public const string Variable = "ZR_LEADERBOARD_URL";

    /// <summary>The base address of <paramref name="text"/>, or null with the reason it is refused.</summary>
    public static Uri? Parse(string? text, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            reason = "no address";
            return null;
        }
        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri))
        {
            reason = "not an absolute address";
            return null;
        }
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp)
        {
            reason = "the scheme " + uri.Scheme + " is neither https nor http";
            return null;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            reason = "an address with user information, a query or a fragment";
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttp && !IsLocalOrPrivate(uri))
        {
            reason = "plain http to " + uri.Host + ", which is neither this machine nor a private network; use https";
            return null;
        }
        return new Uri(uri.GetLeftPart(UriPartial.Authority) + uri.AbsolutePath.TrimEnd('/'), UriKind.Absolute);
    }

    /// <summary>Whether the host is this machine or an address of a private network.</summary>
    public static bool IsLocalOrPrivate(Uri uri)
    {
        if (uri.IsLoopback) return true;
        if (!IPAddress.TryParse(uri.DnsSafeHost, out var address)) return false;
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (IPAddress.IsLoopback(address)) return true;
        if (address.AddressFamily == AddressFamily.InterNetwork)
        {
            var b = address.GetAddressBytes();
            return b[0] == 10 || (b[0] == 172 && b[1] >= 16 && b[1] <= 31) || (b[0] == 192 && b[1] == 168);
        }
        // Unique local (fc00::/7) and link-local (fe80::/10) addresses.
        return address.IsIPv6UniqueLocal || address.IsIPv6LinkLocal;
    }
}
