using BusGame.Platform.Core;

namespace BusGame.Platform.Prefs;

/// <summary>The player's settings (display, sound, controls), kept in their own file beside the progress with the same atomic write, backup and set-aside of a broken file; a value of the wrong type costs only its own key. Main thread only.</summary>
public sealed class SettingsStore : IWorldSystem
{
    /// <summary>The file's name in the data folder.</summary>
    public const string DefaultFileName = "settings.json";

    private SettingsStore(PreferenceStore values) => Values = values;

    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Storage;

    /// <summary>The stored values; keys are the settings' own names.</summary>
    public PreferenceStore Values { get; }

    /// <summary>The settings file in the data folder of <paramref name="paths"/>, loaded now.</summary>
    public static SettingsStore Open(GamePaths paths) =>
        new(new PreferenceStore(Path.Combine(paths.DataDirectory, DefaultFileName), "Settings", skipsMistypedValues: true));

    /// <summary>Settings that start empty and never touch a file.</summary>
    public static SettingsStore InMemory() => new(PreferenceStore.InMemory());

    /// <summary>Writes the frame's changes, if there were any.</summary>
    public void OnFrameEnd(World world) => Values.OnFrameEnd(world);

    /// <summary>Writes what is not on disk yet before the game ends.</summary>
    public void OnQuit(World world) => Values.OnQuit(world);
}
