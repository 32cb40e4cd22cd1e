namespace Outpost.Game.platform.device;

/// <summary>
/// Every address the game opens, in one place: the studio's store pages, web pages, social pages and
/// feedback address. The studio is fictional, so its addresses sit under the reserved <c>.example</c> domain.
/// </summary>
public static class Links
{
    public const string StudioName = "Qermo Games";

    /// <summary>The store's app-details address; the app is chosen by the query key <c>id</c>.</summary>
    public const string StoreDetails = "https://store.example/apps/details";

    public const string PrivacyPolicy = "https://qermogames.example/privacy-policy";

    /// <summary>The studio's page in the store, listing its games.</summary>
    public const string DeveloperPage = "https://store.example/apps/developer?id=Qermo+Games";

    public const string Facebook = "https://facebook.example/QermoGames";

    public const string Twitter = "https://twitter.example/QermoGames";

    public const string GooglePlus = "https://plus.example/+QermoGames";

    public const string YouTube = "https://youtube.example/@QermoGames";

    /// <summary>Where feedback mail goes.</summary>
    public const string FeedbackEmail = "support@qermogames.example";

    /// <summary>Language of the other games' store pages (query key <c>hl</c>).</summary>
    public const string StoreLanguage = "en";

    /// <summary>Package identifiers of the studio's four other games, in the about page's order.</summary>
    public static IReadOnlyList<string> OtherGamePackages { get; } = new[]
    {
        "com.qermo.cargotrucktransport",
        "com.qermo.ambulancerescue",
        "com.qermo.helicopterrescue",
        "com.qermo.offroadjeepdriving",
    };

    /// <summary>This app's store page (the rate-app link).</summary>
    public static string RateApp => StorePage(AppIdentity.PackageIdentifier);

    /// <summary>The store page of <paramref name="packageIdentifier"/>: <c>StoreDetails?id=…</c>.</summary>
    public static string StorePage(string packageIdentifier) => StoreDetails + "?id=" + Uri.EscapeDataString(packageIdentifier);

    /// <summary>The store page of other game <paramref name="number"/> (1 to 4), with <c>id</c> and <c>hl</c>.</summary>
    public static string OtherGame(int number)
    {
        if (number < 1 || number > OtherGamePackages.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(number), number, "Other games are numbered 1 to 4.");
        }
        return StorePage(OtherGamePackages[number - 1]) + "&hl=" + StoreLanguage;
    }
}
