namespace BusGame.Game.Ads;

/// <summary>The game's configured addresses and names used by its links and mails; register one in the world to override the defaults.</summary>
public sealed record GameLinks
{
    /// <summary>The defaults.</summary>
    public static GameLinks Default { get; } = new();

    /// <summary>Scheme and host of the app store whose details page the rating link opens.</summary>
    public string StoreBaseAddress { get; init; } = "https://play.google.com";

    /// <summary>The application's package identifier in the store.</summary>
    public string ApplicationIdentifier { get; init; } = "com.busgame.busparking";

    /// <summary>The product name shown to players and written into feedback mails.</summary>
    public string ProductName { get; init; } = "Bus Parking";

    /// <summary>Where players' feedback mails go.</summary>
    public string FeedbackAddress { get; init; } = "feedback@example.com";

    /// <summary>The privacy-policy page that the consent dialog links to.</summary>
    public string PrivacyPolicyAddress { get; init; } = "https://example.com/bus-parking/privacy-policy";

    /// <summary>Titles of the other games that the cross-promotion buttons show, in button order.</summary>
    public IReadOnlyList<string> CrossPromotionTitles { get; init; } = ["CITY COACH", "TRUCK YARD", "TAXI RUSH"];

    /// <summary>Store identifiers of those games, in the same order.</summary>
    public IReadOnlyList<string> CrossPromotionIdentifiers { get; init; } = ["com.busgame.citycoach", "com.busgame.truckyard", "com.busgame.taxirush"];

    /// <summary>This game's details page in the store, which the rating buttons open.</summary>
    public string GamePageAddress => StorePageOf(ApplicationIdentifier);

    /// <summary>The store's details page of the application <paramref name="identifier"/>.</summary>
    public string StorePageOf(string identifier) => StoreBaseAddress.TrimEnd('/') + "/store/apps/details?id=" + Uri.EscapeDataString(identifier);

    /// <summary>The maker's page of games in the store.</summary>
    public string MoreGamesAddress { get; init; } = "https://play.google.com/store/apps/developer?id=Bus+Parking+Studio";

    /// <summary>Store pages of the cross-promoted games, in the order of their buttons.</summary>
    public IReadOnlyList<string> PromotedGameAddresses => CrossPromotionIdentifiers.Select(StorePageOf).ToArray();
}
