using BusGame.Platform.Core;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Settings;

/// <summary>
/// The player's desktop settings (display, sound, camera, steering, focus), read from the settings file at start with
/// each bad value replaced by its default (one log line each), kept there on every change, and applied at once.
/// A world service; main thread.
/// </summary>
public sealed partial class DesktopSettings : IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Settings;

    public const int DefaultFieldOfView = 55;
    public const int MinFieldOfView = 40, MaxFieldOfView = 100;
    public const int MinSensitivity = 25, MaxSensitivity = 300;
    public const int MinSteeringSensitivity = 50, MaxSteeringSensitivity = 200;
    public const int MinUIScale = 80, MaxUIScale = 110;
    public const int MaxVolume = 100;

    /// <summary>The share of the master volume left while the window is in the background.</summary>
    public const float UnfocusedVolumeShare = 0.2f;

    /// <summary>The size the window opens at, chosen when nothing is stored and the monitor offers it.</summary>
    public static readonly ScreenMode PreferredResolution = new(1280, 720);

    /// <summary>The frame-rate caps offered, frames per second; 0 is none.</summary>
    public static IReadOnlyList<int> FrameRateCaps { get; } = [0, 30, 60, 120, 144];

    public static IReadOnlyList<WindowMode> WindowModes { get; } = [WindowMode.Windowed, WindowMode.Borderless, WindowMode.Fullscreen];

    public static IReadOnlyList<AntiAliasing> AntiAliasingModes { get; } =
        [AntiAliasing.Auto, AntiAliasing.Off, AntiAliasing.Fxaa, AntiAliasing.Msaa2, AntiAliasing.Msaa4, AntiAliasing.Msaa8];

    private readonly World _world;
    private readonly PreferenceStore _store;
    private WindowMode _windowMode;
    private ScreenMode? _storedResolution;
    private ScreenMode _resolution = PreferredResolution;
    private bool _vsync;
    private int _frameRateCap;
    private AntiAliasing _antiAliasing;
    private RenderScale _renderScale;
    private int _uiScale, _fieldOfView, _cameraSensitivity, _steeringSensitivity;
    private bool _invertCameraX, _invertCameraY;
    private int _masterVolume, _musicVolume, _effectsVolume;
    private bool _lowerSoundUnfocused;
    private bool _displayResolved;

    /// <summary>Reads the settings of <paramref name="world"/>'s settings store and applies those that need no window; the display follows at the first frame, when the monitor is known.</summary>
    public DesktopSettings(World world)
    {
        _world = world;
        _store = world.Get<SettingsStore>().Values;
        Load();
        world.SceneLoaded += _ => ApplyToScene();
        ApplyServices();
    }

    public WindowMode WindowMode
    {
        get => _windowMode;
        set => Change(ref _windowMode, value, SettingsKeys.WindowMode, Name(value), display: true);
    }

    /// <summary>The window's size when windowed, the monitor's resolution when fullscreen.</summary>
    public ScreenMode Resolution
    {
        get => _resolution;
        set
        {
            _storedResolution = value;
            Change(ref _resolution, value, SettingsKeys.Resolution, value.ToString(), display: true);
        }
    }

    public bool VSync
    {
        get => _vsync;
        set => Change(ref _vsync, value, SettingsKeys.VSync, value ? 1 : 0, display: true);
    }

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int FrameRateCap
    {
        get => _frameRateCap;
        set => Change(ref _frameRateCap, FrameRateCaps.Contains(value) ? value : 0, SettingsKeys.FrameRateCap, display: true);
    }

    public AntiAliasing AntiAliasing
    {
        get => _antiAliasing;
        set => Change(ref _antiAliasing, value, SettingsKeys.AntiAliasing, Name(value), display: true);
    }

    /// <summary>The 3D scene's resolution as a share of the window's ("3D resolution"): auto, or a fixed percentage; the interface keeps the window's.</summary>
    public RenderScale RenderScale
    {
        get => _renderScale;
        set
        {
            if (value == _renderScale) return;
            _renderScale = value;
            // Stored as the word "auto" or as the number, as a player would write it.
            if (value.IsAuto) _store.SetString(SettingsKeys.RenderScale, value.ToString());
            else _store.SetInt(SettingsKeys.RenderScale, value.Percent);
            Applied(display: true, scene: false);
        }
    }

    /// <summary>The interface's size, percent.</summary>
    public int UIScale
    {
        get => _uiScale;
        set => Change(ref _uiScale, Math.Clamp(value, MinUIScale, MaxUIScale), SettingsKeys.UIScale);
    }

    /// <summary>The driving camera's vertical field of view, degrees.</summary>
    public int FieldOfView
    {
        get => _fieldOfView;
        set => Change(ref _fieldOfView, Math.Clamp(value, MinFieldOfView, MaxFieldOfView), SettingsKeys.FieldOfView, scene: true);
    }

    /// <summary>How far a drag turns the driving camera and the showroom's turntable, percent.</summary>
    public int CameraSensitivity
    {
        get => _cameraSensitivity;
        set => Change(ref _cameraSensitivity, Math.Clamp(value, MinSensitivity, MaxSensitivity), SettingsKeys.CameraSensitivity, scene: true);
    }

    public bool InvertCameraX
    {
        get => _invertCameraX;
        set => Change(ref _invertCameraX, value, SettingsKeys.InvertCameraX, value ? 1 : 0, scene: true);
    }

    public bool InvertCameraY
    {
        get => _invertCameraY;
        set => Change(ref _invertCameraY, value, SettingsKeys.InvertCameraY, value ? 1 : 0, scene: true);
    }

    /// <summary>How quickly the keys and how far the stick steer, percent.</summary>
    public int SteeringSensitivity
    {
        get => _steeringSensitivity;
        set => Change(ref _steeringSensitivity, Math.Clamp(value, MinSteeringSensitivity, MaxSteeringSensitivity), SettingsKeys.SteeringSensitivity);
    }

    /// <summary>Loudness of all sound, 0..100.</summary>
    public int MasterVolume
    {
        get => _masterVolume;
        set => Change(ref _masterVolume, Math.Clamp(value, 0, MaxVolume), SettingsKeys.MasterVolume);
    }

    /// <summary>Loudness of the music, 0..100; the music switch still silences it.</summary>
    public int MusicVolume
    {
        get => _musicVolume;
        set => Change(ref _musicVolume, Math.Clamp(value, 0, MaxVolume), SettingsKeys.MusicVolume);
    }

    /// <summary>Loudness of every other sound, 0..100; the sound-effects switch still silences them.</summary>
    public int EffectsVolume
    {
        get => _effectsVolume;
        set => Change(ref _effectsVolume, Math.Clamp(value, 0, MaxVolume), SettingsKeys.EffectsVolume);
    }

    /// <summary>Turns the sound down while the window is in the background.</summary>
    public bool LowerSoundWhenUnfocused
    {
        get => _lowerSoundUnfocused;
        set => Change(ref _lowerSoundUnfocused, value, SettingsKeys.LowerSoundUnfocused, value ? 1 : 0);
    }

    /// <summary>The resolutions to choose from: the monitor's, or none while it is not known.</summary>
    public IReadOnlyList<ScreenMode> Resolutions => _world.TryGet<IDisplayControl>()?.Modes ?? [];

    /// <summary>The display settings as the window is asked to take them.</summary>
    public DisplaySettings Display => new(_windowMode, _resolution, _vsync, _frameRateCap, _antiAliasing, _renderScale);

    public static string Name(WindowMode mode) => mode.ToString().ToLowerInvariant();

    public static string Name(AntiAliasing mode) => mode.ToString().ToLowerInvariant();

    /// <summary>The window size stored for a windowed start, so the window can open at it rather than change a frame later; null when the settings keep another mode or no valid size.</summary>
    public static ScreenMode? StoredWindowedSize(PreferenceStore stored)
    {
        var mode = stored.GetString(SettingsKeys.WindowMode, Name(WindowMode.Windowed));
        if (mode != Name(WindowMode.Windowed) || !ScreenMode.TryParse(stored.GetString(SettingsKeys.Resolution), out var size)) return null;
        // A hand-edited size far outside any monitor waits for the monitor's check instead.
        return size is { Width: >= 320 and <= 7680, Height: >= 180 and <= 4320 } ? size : null;
    }

    /// <inheritdoc />
    public void OnFrameStart(World world)
    {
        ApplyVolumes();
        // F11 and Alt+Enter are the window's own switch; through the setting, the screen and the file stay in step with it.
        if (world.TryGet<InputSystem>() is { } input && (input.GetKeyDown(Key.F11) || input.WindowSwitchPressed))
            WindowMode = _windowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
        if (!_displayResolved && world.TryGet<IDisplayControl>() is { Modes.Count: > 0 } display)
        {
            _displayResolved = true;
            _resolution = ResolveResolution(display.Modes);
            display.Request(Display);
        }
    }

    private void Change<T>(ref T field, T value, string key, string stored, bool display = false, bool scene = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _store.SetString(key, stored);
        Applied(display, scene);
    }

    private void Change(ref bool field, bool value, string key, int stored, bool display = false, bool scene = false)
    {
        if (field == value) return;
        field = value;
        _store.SetInt(key, stored);
        Applied(display, scene);
    }

    private void Change(ref int field, int value, string key, bool display = false, bool scene = false)
    {
        if (field == value) return;
        field = value;
        _store.SetInt(key, value);
        Applied(display, scene);
    }

    private void Applied(bool display, bool scene)
    {
        ApplyServices();
        if (scene) ApplyToScene();
        if (display && _displayResolved) _world.TryGet<IDisplayControl>()?.Request(Display);
    }
}
