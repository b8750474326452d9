namespace BusGame.Platform.Input;

/// <summary>The pad families whose buttons, sticks and triggers sit where the default bindings expect them, told by the name the device gives.</summary>
public static class GamepadLayouts
{
    // Parts of the names these families report on Linux, Windows and macOS (compared without case).
    private static readonly string[] KnownNameParts =
    [
        "xbox", "x-box", "xinput", "playstation", "dualshock", "dualsense", "ps3", "ps4", "ps5",
        "sony", "wireless controller", "switch pro", "pro controller", "steam", "8bitdo", "logitech gamepad",
    ];

    /// <summary>True when <paramref name="name"/> is that of a pad of a known layout.</summary>
    public static bool IsKnown(string? name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        foreach (var part in KnownNameParts)
            if (name.Contains(part, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
