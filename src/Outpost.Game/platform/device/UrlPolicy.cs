namespace Outpost.Game.platform.device;

/// <summary>
/// Which addresses the game may hand to the desktop's opener: absolute <c>http:</c> and <c>https:</c> URLs
/// with a host, and <c>mailto:</c> URLs with something after the colon. Schemes compare without case.
/// Everything else (<c>javascript:</c>, <c>file:</c>, bare paths, relative links, text with control
/// characters) is refused, since the opener would run, show or execute whatever it is given.
/// </summary>
public static class UrlPolicy
{
    /// <summary>True when <paramref name="url"/> may be opened; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            reason = "no address was given";
            return false;
        }
        foreach (var c in url)
        {
            if (c < ' ' || c == '\u007f')
            {
                reason = "the address contains control characters";
                return false;
            }
        }
        var colon = url.IndexOf(':');
        if (colon <= 0)
        {
            reason = "it is not an absolute URL";
            return false;
        }
        // The scheme as written, so that nothing the URI parser trims or guesses can change it.
        var scheme = url[..colon].ToLowerInvariant();
        switch (scheme)
        {
            case "http" or "https":
                if (!Uri.TryCreate(url, UriKind.Absolute, out var web) || web.Scheme != scheme || string.IsNullOrEmpty(web.Host)
                    || !url.AsSpan(colon + 1).StartsWith("//"))
                {
                    reason = "it is not a valid web address";
                    return false;
                }
                break;
            case "mailto":
                if (url.Length == colon + 1 || !Uri.TryCreate(url, UriKind.Absolute, out _))
                {
                    reason = "it is not a valid mail address";
                    return false;
                }
                break;
            default:
                reason = $"the scheme '{Printable(scheme)}:' is not opened (only http, https and mailto)";
                return false;
        }
        reason = "";
        return true;
    }

    /// <summary>The address shortened and made safe for one log line.</summary>
    internal static string Printable(string? url)
    {
        if (url is null)
        {
            return "(none)";
        }
        var s = url.Length > 160 ? url[..160] + "…" : url;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (var i = 0; i < src.Length; i++)
            {
                span[i] = src[i] < ' ' || src[i] == '\u007f' ? '?' : src[i];
            }
        });
    }
}
