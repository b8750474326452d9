namespace BusGame.Platform.Services;

/// <summary>One of the game's own adverts that the local network shows in its ad slots.</summary>
internal sealed record AdHouseAd(string Title, string Line, string BannerLine, byte Red, byte Green, byte Blue, bool DoubleDecker)
{
    public static IReadOnlyList<AdHouseAd> All { get; } = new AdHouseAd[]
    {
        new("Try the Double-Decker!", "Two decks, one tight car park. Find it in the garage.",
            "Try the Double-Decker: two decks, one tight car park!", 206, 38, 46, true),
        new("New level pack", "Twenty fresh car parks with lifts and hold zones.",
            "New level pack: twenty fresh car parks to master!", 240, 170, 20, false),
    };
}
