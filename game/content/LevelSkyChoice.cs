using BusGame.Platform.Core;

namespace BusGame.Game.Content;

/// <summary>A world service for a run that forces the hour or the weather (the command line's --time and --weather, for comparing looks and frame costs): the level builder puts them over the level file's own.</summary>
public sealed class LevelSkyChoice
{
    /// <summary>The hour every level of the run is played at; null keeps each file's.</summary>
    public TimeOfDay? Time { get; init; }

    /// <summary>The weather over every level of the run; null keeps each file's.</summary>
    public Weather? Weather { get; init; }

    /// <summary>The layout at the forced hour and weather, or the layout itself when the world forces none.</summary>
    public static LevelLayout Apply(World world, LevelLayout layout)
    {
        if (world.TryGet<LevelSkyChoice>() is not { } choice) return layout;
        return layout with { Time = choice.Time ?? layout.Time, Weather = choice.Weather ?? layout.Weather };
    }
}
