using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Outpost.Game.platform.device;
using Raylib_cs;

namespace Outpost.Game.platform.ads;

/// <summary>
/// The house-ads configuration shipped with the game (<see cref="DefaultPath"/>, JSON): the placement list the
/// game's indices point into, the games the ads promote, the banner sizes in pixels and the more-apps link.
/// </summary>
/// <remarks>
/// <para>Shape: <c>{ "moreAppsLink": url, "bannerSize": {width, height}, "bigBannerSize": {width, height},
/// "games": [{number 1–4, title, tagline, art: truck|ambulance|helicopter|jeep, color: "#RRGGBB"}],
/// "placements": [{index, name, formats: ["interstitial"|"banner"|"rewarded", ...], maxPerScene?}],
/// "interstitialCaps"?: {quietStartSeconds, minIntervalSeconds} }</c>. The members marked ? may be left out
/// (no cap); when present they must be numbers of 0 or more.</para>
/// <para><see cref="TryLoad"/> rejects the whole file on any fault (unreadable, not JSON, a missing or mistyped
/// member, a duplicate index, an unknown format or art, a link the URL policy refuses) and says what was wrong:
/// a half-understood ads file would show ads where the game does not expect them.</para>
/// </remarks>
public sealed class HouseAdsConfig
{
    public const string FileName = "house-ads.json";

    private readonly Dictionary<int, HouseAdPlacement> placements;

    private HouseAdsConfig(string moreAppsLink, Vector2 bannerSize, Vector2 bigBannerSize, IReadOnlyList<HouseAdGame> games, Dictionary<int, HouseAdPlacement> placements, InterstitialCaps caps)
    {
        Caps = caps;
        MoreAppsLink = moreAppsLink;
        BannerSize = bannerSize;
        BigBannerSize = bigBannerSize;
        Games = games;
        this.placements = placements;
    }

    /// <summary>Content/house-ads.json next to the game's binaries.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Content", FileName);

    public string MoreAppsLink { get; }

    /// <summary>Width and height in pixels of the standard banner (along the bottom edge).</summary>
    public Vector2 BannerSize { get; }

    /// <summary>Width and height in pixels of a banner at a custom position.</summary>
    public Vector2 BigBannerSize { get; }

    public IReadOnlyList<HouseAdGame> Games { get; }

    /// <summary>The run-wide interstitial caps; <see cref="InterstitialCaps.None"/> when the file sets none.</summary>
    public InterstitialCaps Caps { get; }

    public int PlacementCount => placements.Count;

    public HouseAdPlacement? Placement(int index) => placements.TryGetValue(index, out var p) ? p : null;

    /// <summary>Reads and checks the file; false with <paramref name="problem"/> saying why it cannot be used.</summary>
    public static bool TryLoad(string path, out HouseAdsConfig? config, out string problem)
    {
        config = null;
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e is FileNotFoundException or DirectoryNotFoundException ? "the file is missing" : $"it cannot be read ({e.Message})";
            return false;
        }
        return TryParse(text, out config, out problem);
    }

    /// <summary>Parses and checks configuration text (see the class remarks).</summary>
    public static bool TryParse(string json, out HouseAdsConfig? config, out string problem)
    {
        config = null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            config = Read(doc.RootElement);
            problem = "";
            return true;
        }
        catch (JsonException e)
        {
            problem = $"it is not valid JSON ({e.Message})";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        return false;
    }

    private static HouseAdsConfig Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the top level is not an object");
        }
        var link = String(root, "moreAppsLink");
        if (!UrlPolicy.IsAllowed(link, out var why))
        {
            throw new FormatException($"moreAppsLink is refused ({why})");
        }
        var banner = Size(Member(root, "bannerSize"), "bannerSize");
        var big = Size(Member(root, "bigBannerSize"), "bigBannerSize");

        var games = new List<HouseAdGame>();
        foreach (var g in Array(root, "games"))
        {
            var number = Int(g, "number");
            if (number < 1 || number > Links.OtherGamePackages.Count)
            {
                throw new FormatException($"game number {number} is not 1 to {Links.OtherGamePackages.Count}");
            }
            var artName = String(g, "art");
            if (!Enum.TryParse<HouseAdArt>(artName, ignoreCase: true, out var art) || int.TryParse(artName, out _))
            {
                throw new FormatException($"game {number} has an unknown art '{artName}'");
            }
            games.Add(new HouseAdGame(number, String(g, "title"), String(g, "tagline"), art, Colour(String(g, "color"), number)));
        }
        if (games.Count == 0)
        {
            throw new FormatException("it lists no games to promote");
        }

        var placements = new Dictionary<int, HouseAdPlacement>();
        foreach (var p in Array(root, "placements"))
        {
            var index = Int(p, "index");
            if (index < 0)
            {
                throw new FormatException($"placement index {index} is negative");
            }
            if (placements.ContainsKey(index))
            {
                throw new FormatException($"placement {index} is listed twice");
            }
            var formats = AdFormat.None;
            foreach (var f in Array(p, "formats"))
            {
                formats |= f.ValueKind == JsonValueKind.String ? f.GetString() switch
                {
                    "interstitial" => AdFormat.Interstitial,
                    "banner" => AdFormat.Banner,
                    "rewarded" => AdFormat.Rewarded,
                    var other => throw new FormatException($"placement {index} has an unknown format '{other}'"),
                } : throw new FormatException($"placement {index} has a format that is not a string");
            }
            int? maxPerScene = p.TryGetProperty("maxPerScene", out _) ? Int(p, "maxPerScene") : null;
            if (maxPerScene < 0)
            {
                throw new FormatException($"placement {index} has a negative maxPerScene");
            }
            placements[index] = new HouseAdPlacement(index, String(p, "name"), formats, maxPerScene);
        }
        if (placements.Count == 0)
        {
            throw new FormatException("it lists no placements");
        }
        var caps = InterstitialCaps.None;
        if (root.TryGetProperty("interstitialCaps", out var c))
        {
            caps = new InterstitialCaps(Seconds(c, "quietStartSeconds"), Seconds(c, "minIntervalSeconds"));
        }
        return new HouseAdsConfig(link, banner, big, games, placements, caps);
    }

    private static JsonElement Member(JsonElement o, string name)
    {
        if (o.ValueKind != JsonValueKind.Object || !o.TryGetProperty(name, out var v))
        {
            throw new FormatException($"'{name}' is missing");
        }
        return v;
    }

    private static string String(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString())
            ? v.GetString()!
            : throw new FormatException($"'{name}' is not a non-empty string");
    }

    private static int Int(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw new FormatException($"'{name}' is not a whole number");
    }

    private static float Seconds(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && f >= 0f && float.IsFinite(f)
            ? f
            : throw new FormatException($"interstitialCaps.{name} is not a number of seconds of 0 or more");
    }

    private static JsonElement.ArrayEnumerator Array(JsonElement o, string name)
    {
        var v = Member(o, name);
        return v.ValueKind == JsonValueKind.Array ? v.EnumerateArray() : throw new FormatException($"'{name}' is not a list");
    }

    private static Vector2 Size(JsonElement o, string name)
    {
        var w = Int(o, "width");
        var h = Int(o, "height");
        if (w < 16 || h < 16 || w > 4096 || h > 4096)
        {
            throw new FormatException($"{name} {w}×{h} is not between 16 and 4096 pixels a side");
        }
        return new Vector2(w, h);
    }

    private static Color Colour(string text, int game)
    {
        if (text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
        }
        throw new FormatException($"game {game} has a colour '{text}' that is not #RRGGBB");
    }
}
