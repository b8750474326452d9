namespace BusGame.Tests;

/// <summary>Tests that start the game headless as child processes and wait on them, with no window: one at a time, beside the windows' collection and the in-process tests.</summary>
[CollectionDefinition(Name)]
public sealed class HeadlessChildrenCollection
{
    public const string Name = "Headless child processes";
}
