namespace BusGame.Tests;

/// <summary>
/// Tests that count the bytes steady frames allocate: they run alone, after the parallel ones. With other tests
/// allocating beside them, the thread's allocation counter was seen to move by a few kilobytes while every one of the
/// measured frames, counted on its own, allocated nothing.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasuredAloneCollection
{
    public const string Name = "Measured alone";
}
