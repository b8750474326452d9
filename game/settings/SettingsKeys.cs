/*
 * Names the entries under which settings are stored, so that code reading and code writing a
 * setting share one spelling. The text before the dot is the group, and All gathers the full keys
 * for code that has to go through them. BindingPrefix is only the start of a key, so it stays out
 * of All. A new setting needs both a constant and an entry in All; the compiler does not notice if
 * the second is forgotten.
 */
namespace BusGame.Game.Settings;

/// <summary>The keys of the player's settings in the settings file, one prefix per group.</summary>
public static class SettingsKeys
{
    /// <summary>
    /// The string, not the constant's name, identifies a stored value: a constant can be renamed
    /// freely, but a changed string no longer finds what was saved under the old one.
    /// </summary>
    public const string WindowMode = "Display.WindowMode";
    public const string Resolution = "Display.Resolution";
    public const string VSync = "Display.VSync";
    public const string FrameRateCap = "Display.FrameRateCap";
    public const string AntiAliasing = "Display.AntiAliasing";
    public const string RenderScale = "Display.RenderScale";
    public const string UIScale = "Display.UIScale";
    public const string FieldOfView = "Camera.FieldOfView";
    /// <summary>
    /// The stored name differs from the constant's, so a search of saved settings has to use the
    /// string.
    /// </summary>
    public const string CameraSensitivity = "Camera.DragSensitivity";
    public const string InvertCameraX = "Camera.InvertX";
    public const string InvertCameraY = "Camera.InvertY";
    public const string SteeringSensitivity = "Steering.Sensitivity";
    public const string MasterVolume = "Sound.Master";
    public const string MusicVolume = "Sound.Music";
    public const string EffectsVolume = "Sound.Effects";
    public const string LowerSoundUnfocused = "Focus.LowerSound";
    public const string CameraView = "Camera.View";
    public const string ReverseSwing = "Camera.ReverseSwing";
    public const string RearView = "Aids.RearView";
    public const string Mirrors = "Aids.Mirrors";
    public const string ParkingSensors = "Aids.Sensors";
    public const string BayCue = "Aids.BayCue";
    public const string Speedometer = "Aids.Speedometer";
    public const string GoalCard = "Aids.GoalCard";
    public const string HazardMarks = "Aids.HazardMarks";
    public const string SeeThroughScenery = "Aids.SeeThroughScenery";

    /// <summary>Keys of the key bindings, which their own screen reads.</summary>
    public const string BindingPrefix = "Bind.";

    /// <summary>Every key this model reads.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        WindowMode, Resolution, VSync, FrameRateCap, AntiAliasing, RenderScale, UIScale, FieldOfView, CameraSensitivity, InvertCameraX,
        InvertCameraY, SteeringSensitivity, MasterVolume, MusicVolume, EffectsVolume, LowerSoundUnfocused, CameraView,
        ReverseSwing, RearView, Mirrors, ParkingSensors, BayCue, Speedometer, GoalCard, HazardMarks, SeeThroughScenery,
    ];
}
