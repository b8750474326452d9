namespace BusGame.Platform.UI;

/// <summary>Where an image's fill starts.</summary>
public enum ImageFillOrigin
{
    /// <summary>Left for horizontal fills, bottom for vertical ones, top for radial ones.</summary>
    Default,
    Left,
    Right,
    Top,
    Bottom,
}
