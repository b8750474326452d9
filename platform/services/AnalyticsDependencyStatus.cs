namespace BusGame.Platform.Services;

/// <summary>Outcome of the analytics services' dependency check: whether their events can reach the analytics file.</summary>
public enum AnalyticsDependencyStatus
{
    /// <summary>The file's folder exists (or was created) and the file can be appended to.</summary>
    Available,

    /// <summary>The log keeps events in memory only; there is no file to write.</summary>
    UnavailableDisabled,

    /// <summary>The folder does not exist and could not be created.</summary>
    UnavailableMissing,

    /// <summary>The folder or the file may not be written.</summary>
    UnavailablePermission,

    /// <summary>Any other file-system failure.</summary>
    UnavailableOther,
}
