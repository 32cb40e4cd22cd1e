/*
 * Checks which addresses UrlPolicy lets through and that the game's own links are among them. The
 * theory works on single strings, covering scheme, letter case, missing host, control characters
 * and blank input. The other tests build the links from Links, pass them through the same policy,
 * and take the store addresses apart to compare path and query.
 */
using Outpost.Game.platform.device;

namespace Outpost.Game.Tests.platform.device;

public sealed class UrlPolicyTests
{
    [Theory]
    [InlineData("https://store.example/apps/details?id=com.qermo.brevandkit", true)]
    [InlineData("http://qermogames.example/privacy-policy", true)]
    [InlineData("HTTP://QERMOGAMES.EXAMPLE/", true)]
    [InlineData("HtTpS://qermogames.example", true)]
    [InlineData("mailto:support@qermogames.example", true)]
    [InlineData("mailto:support@qermogames.example?subject=Issues%20With%3a%20Demo&body=Please%20Type", true)]
    [InlineData("MAILTO:support@qermogames.example", true)]
    [InlineData("https://store.example/search?q=$(touch /tmp/x);`id`", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("JavaScript:alert(document.cookie)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("privacy-policy.html", false)]
    [InlineData("../secret", false)]
    [InlineData("//store.example/apps", false)]
    [InlineData("data:text/html,<script>alert(1)</script>", false)]
    [InlineData("ftp://files.example/x", false)]
    [InlineData("smb://host/share", false)]
    [InlineData("http:/no-host", false)]
    [InlineData("http:no-host", false)]
    [InlineData("https://", false)]
    [InlineData("mailto:", false)]
    [InlineData(" javascript:alert(1)", false)]
    [InlineData("https://store.example/\nfile:///etc/passwd", false)]
    [InlineData("https://store.example/\u0000", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    public void Only_web_and_mail_addresses_pass(string? url, bool allowed)
    {
        var ok = UrlPolicy.IsAllowed(url, out var reason);
        Assert.True(ok == allowed, $"'{url}': expected {(allowed ? "allowed" : "refused")}, got {(ok ? "allowed" : "refused: " + reason)}");
        // The reason is empty exactly when the address is allowed, so callers may log it on any
        // refusal.
        Assert.Equal(ok, reason.Length == 0);
    }

    [Fact]
    public void Every_link_of_the_game_passes()
    {
        var links = new List<string>
        {
            Links.RateApp, Links.PrivacyPolicy, Links.DeveloperPage, Links.Facebook, Links.Twitter, Links.GooglePlus,
            Links.YouTube, "mailto:" + Links.FeedbackEmail,
        };
        for (var i = 1; i <= 4; i++)
        {
            // The other games are numbered from 1 to 4. The last test checks that 0 and 5 throw.
            links.Add(Links.OtherGame(i));
        }
        foreach (var link in links)
        {
            Assert.True(UrlPolicy.IsAllowed(link, out var reason), $"{link}: {reason}");
        }
    }

    [Fact]
    public void Store_pages_carry_the_id_and_language_keys()
    {
        Assert.Equal("https://store.example/apps/details?id=com.qermo.brevandkit", Links.RateApp);
        var seen = new HashSet<string>();
        for (var i = 1; i <= 4; i++)
        {
            var uri = new Uri(Links.OtherGame(i));
            // GetLeftPart drops the query, so this compares scheme, host and path with the common
            // store page and leaves the keys to the checks below.
            Assert.Equal(new Uri(Links.StoreDetails).GetLeftPart(UriPartial.Path), uri.GetLeftPart(UriPartial.Path));
            var query = Query(uri);
            // The comparison covers order as well as names: id comes first, then hl, with no
            // further key.
            Assert.Equal(new[] { "id", "hl" }, query.Keys);
            Assert.Equal("en", query["hl"]);
            Assert.StartsWith("com.qermo.", query["id"]);
            // A link to another game must not lead back to this one.
            Assert.NotEqual(AppIdentity.PackageIdentifier, query["id"]);
            // HashSet.Add returns false for an id already seen, which catches two numbers that
            // lead to the same page.
            Assert.True(seen.Add(query["id"]), "two other games share a page");
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => Links.OtherGame(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Links.OtherGame(5));
    }

    /// <summary>
    /// Splits a query such as "?id=a&amp;hl=en" into id → a and hl → en, unescaping the values
    /// only. A repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Query(Uri uri)
    {
        var d = new Dictionary<string, string>();
        foreach (var pair in uri.Query.TrimStart('?').Split('&'))
        {
            var eq = pair.IndexOf('=');
            // A part with no '=' gives eq = -1 and the slice throws, so a malformed or empty query
            // fails the test instead of passing unnoticed.
            d[pair[..eq]] = Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return d;
    }
}
