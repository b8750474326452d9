using System.Reflection;

namespace BusGame.Game.Menu;

/// <summary>The game's version as the build set it (Directory.Build.props), for the menu's corner label.</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0"; "unknown" when the assembly carries none.</summary>
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } version
            ? version.Split('+')[0]
            : "unknown";
}
