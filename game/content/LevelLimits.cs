namespace BusGame.Game.Content;

/// <summary>Bounds that no real level comes near; a layout beyond them is a broken file, not a big level. Metres.</summary>
public static class LevelLimits
{
    /// <summary>Largest distance of any point from the layout's origin.</summary>
    public const float Extent = 2000f;

    /// <summary>Largest side of the ground or of a piece.</summary>
    public const float Size = 1000f;

    /// <summary>Most pieces in a level, rows expanded.</summary>
    public const int Pieces = 400;

    /// <summary>Most cones in one line and in a whole level.</summary>
    public const int ConesPerLine = 200;

    public const int ConesPerLevel = 1000;

    /// <summary>Most copies in one row.</summary>
    public const int RowCount = 100;

    /// <summary>Closest spacing of cones in a line or of copies in a row.</summary>
    public const float MinSpacing = 0.5f;

    /// <summary>Most points in a route, and the shortest step between two of them.</summary>
    public const int RoutePoints = 200;

    public const float MinRouteStep = 0.5f;

    /// <summary>Largest rise of a lift and height of a prop.</summary>
    public const float Height = 30f;

    /// <summary>Speed range of a mover, metres per second.</summary>
    public const float MinSpeed = 0.2f;

    public const float MaxSpeed = 40f;

    /// <summary>Longest star limit or proof time of a level, seconds: an hour is far beyond any parking run.</summary>
    public const double RatedSeconds = 3600;

    /// <summary>Longest level name, characters: it is the HUD's one-line label and a level card's title.</summary>
    public const int NameLength = 40;

    /// <summary>Longest idea line, characters.</summary>
    public const int IdeaLength = 200;

    /// <summary>Most characters of a refused word (a kind, style or theme) that a message repeats.</summary>
    public const int ShownWordLength = 40;
}
