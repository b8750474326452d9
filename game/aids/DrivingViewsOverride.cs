namespace BusGame.Game.Aids;

/// <summary>A run's choice that overrides the settings and the gear for the rear view and both mirrors (the command line's --aids, for benchmarks): a world service, absent in a normal run.</summary>
public sealed class DrivingViewsOverride
{
    /// <summary>True: the rear view (as an inset) and both mirrors show all the time; false: never.</summary>
    public bool Shown { get; init; }
}
