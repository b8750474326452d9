namespace BusGame.Tests;

/// <summary>Tests that open real windows on the X server or start the game as child processes and wait on them: one at a time, beside the in-process tests.</summary>
[CollectionDefinition(Name)]
public sealed class OwnDisplayCollection
{
    public const string Name = "Windows and child processes";
}
