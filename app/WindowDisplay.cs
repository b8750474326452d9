using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Raylib_cs;

namespace BusGame.App;

/// <summary>
/// The window's display settings as the game asks for them: window mode, size, vsync, frame-rate cap, the scene's
/// anti-aliasing and its resolution, carried out between frames. The resolutions offered are the usual sizes that fit
/// the monitor and the monitor's own. A choice made on the command line (--fullscreen, --msaa, --render-scale) holds
/// until the player changes that setting. Main thread.
/// </summary>
internal sealed class WindowDisplay : IDisplayControl
{
    private static readonly ScreenMode[] CommonSizes =
    [
        new(800, 600), new(960, 540), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 1024), new(1366, 768),
        new(1440, 900), new(1600, 900), new(1680, 1050), new(1920, 1080), new(1920, 1200), new(2560, 1080), new(2560, 1440),
        new(2560, 1600), new(3440, 1440), new(3840, 2160),
    ];

    private readonly bool _follow;
    private readonly bool _software;
    private readonly FramePacer _pacer;
    private DisplaySettings _current;
    private DisplaySettings? _requested;
    private bool _pending;
    private bool _holdMode;
    private bool _holdAntiAliasing;
    private bool _holdRenderScale;

    /// <summary>The display of the open window, as <paramref name="options"/> opened it, drawn by a software rasteriser or not, its frames capped by <paramref name="pacer"/>; call after the window is open.</summary>
    public WindowDisplay(WindowOptions options, bool software, FramePacer pacer)
    {
        _follow = options.FollowDisplaySettings;
        _software = software;
        _pacer = pacer;
        _holdMode = options.StartMode != null;
        _holdAntiAliasing = options.Samples != null;
        _holdRenderScale = options.RenderScale != null;
        var antiAliasing = options.Samples switch
        {
            null => AntiAliasing.Auto,
            <= 1 => AntiAliasing.Off,
            2 => AntiAliasing.Msaa2,
            <= 4 => AntiAliasing.Msaa4,
            _ => AntiAliasing.Msaa8,
        };
        _current = new DisplaySettings(options.StartMode ?? WindowMode.Windowed,
            new ScreenMode(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), options.VSync, 0, antiAliasing, options.RenderScale ?? RenderScale.Auto);
        Modes = ReadModes();
    }

    /// <summary>The 3D resolution the window draws with now.</summary>
    public RenderScale RenderScale => _current.RenderScale;

    public IReadOnlyList<ScreenMode> Modes { get; }

    public DisplaySettings? Requested => _requested;

    public void Request(DisplaySettings settings)
    {
        if (_requested is { } previous)
        {
            _holdMode &= settings.Mode == previous.Mode;
            _holdAntiAliasing &= settings.AntiAliasing == previous.AntiAliasing;
            _holdRenderScale &= settings.RenderScale == previous.RenderScale;
        }
        _requested = settings;
        _pending = true;
    }

    /// <summary>Carries out the last request, if one is waiting; returns the target to draw into, a new one when the anti-aliasing changed (the old one is freed).</summary>
    public WindowTarget ApplyPending(WindowTarget target)
    {
        if (!_pending || _requested is not { } requested) return target;
        _pending = false;
        if (!_follow) return target;
        var wanted = requested with
        {
            // A start mode from the command line keeps the monitor's own resolution as well until the player picks a mode.
            Mode = _holdMode ? _current.Mode : requested.Mode,
            Size = _holdMode ? _current.Size : requested.Size,
            AntiAliasing = _holdAntiAliasing ? _current.AntiAliasing : requested.AntiAliasing,
            RenderScale = _holdRenderScale ? _current.RenderScale : requested.RenderScale,
        };
        var was = _current;
        _current = wanted;
        if (wanted.Mode != was.Mode || wanted.Size != was.Size) ApplyWindow(wanted.Mode, wanted.Size);
        if (wanted.VSync != was.VSync)
        {
            if (wanted.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        // Without a monitor that reports its refresh (a virtual display) vsync cannot pace the loop.
        var unpaced = wanted.VSync && Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) <= 0;
        _pacer.SetCap(wanted.FrameRateCap > 0 ? wanted.FrameRateCap : unpaced ? 60 : 0);
        _pacer.VSyncRate = wanted.VSync && !unpaced ? Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()) : 0;
        Log.Info($"Display: {wanted.Mode} {wanted.Size}, vsync {(wanted.VSync ? "on" : "off")}, frame-rate cap {(wanted.FrameRateCap > 0 ? wanted.FrameRateCap : "none")}, anti-aliasing {wanted.AntiAliasing}, 3D resolution {wanted.RenderScale}");
        if (wanted.AntiAliasing == was.AntiAliasing) return target;
        target.Dispose();
        return MakeTarget(wanted.AntiAliasing);
    }

    private WindowTarget MakeTarget(AntiAliasing antiAliasing) => antiAliasing switch
    {
        AntiAliasing.Off => new WindowTarget(1),
        AntiAliasing.Fxaa => new WindowTarget(1, edgeFilter: true),
        AntiAliasing.Msaa2 => new WindowTarget(2),
        AntiAliasing.Msaa4 => new WindowTarget(4),
        AntiAliasing.Msaa8 => new WindowTarget(8),
        _ => WindowHost.MakeTarget(null, _software),
    };

    /// <summary>Puts the window that just opened into <paramref name="mode"/>, at the monitor's own size when fullscreen.</summary>
    public static void StartIn(WindowMode mode)
    {
        var monitor = Raylib.GetCurrentMonitor();
        ApplyWindow(mode, new ScreenMode(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
    }

    private static void ApplyWindow(WindowMode mode, ScreenMode size)
    {
        var fullscreen = Raylib.IsWindowFullscreen();
        var borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (fullscreen && mode != WindowMode.Fullscreen) Raylib.ToggleFullscreen();
        if (borderless && mode != WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        switch (mode)
        {
            case WindowMode.Borderless:
                if (!borderless) Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                // Going fullscreen takes the window's size as the monitor's new resolution.
                Raylib.SetWindowSize(size.Width, size.Height);
                if (!fullscreen) Raylib.ToggleFullscreen();
                break;
            default:
                Raylib.SetWindowSize(size.Width, size.Height);
                var monitor = Raylib.GetCurrentMonitor();
                var origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + Math.Max(0, (Raylib.GetMonitorWidth(monitor) - size.Width) / 2),
                    (int)origin.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - size.Height) / 2));
                break;
        }
    }

    private static ScreenMode[] ReadModes()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var native = new ScreenMode(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (native.Width <= 0 || native.Height <= 0) return [new ScreenMode(Raylib.GetScreenWidth(), Raylib.GetScreenHeight())];
        return CommonSizes.Where(mode => mode.Width <= native.Width && mode.Height <= native.Height).Append(native).Distinct()
            .OrderByDescending(mode => (long)mode.Width * mode.Height).ThenByDescending(mode => mode.Width).ToArray();
    }
}
