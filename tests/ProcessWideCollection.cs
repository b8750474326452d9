namespace BusGame.Tests;

/// <summary>Tests of process-wide things (the console, environment variables, the log's process-wide listeners and file, the window host's statics): run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideCollection
{
    public const string Name = "Process-wide state";
}
