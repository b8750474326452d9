using System.Diagnostics;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using Raylib_cs;

namespace BusGame.App;

/// <summary>Runs a world in a desktop window: real-time frames, the 3D scene and the overlays drawn into a render texture, F11 fullscreen, F3 frame rate, F12 screenshot. Main thread only.</summary>
public static class WindowHost
{
    /// <summary>Exit code when no window can be opened (no display, no usable graphics driver).</summary>
    public const int NoWindowExitCode = 2;

    /// <summary>Exit code when the run went through but the screenshot it was asked for could not be written.</summary>
    public const int ScreenshotFailedExitCode = 1;

    /// <summary>Opens the window while <paramref name="createWorld"/> makes the world on a worker thread, then runs frames until the window is closed or the game quits; 0 on a normal end.</summary>
    public static int Run(Func<World> createWorld, WindowOptions options)
    {
        if (WindowSupport.FindProblem() is { } problem)
        {
            Log.Info(problem);
            return NoWindowExitCode;
        }
        RaylibLogBridge.Install();
        AlsaMessages.Silence();
        // Start-up: the world and the UI font's atlases are made on workers while the window opens (neither touches
        // the GL context; meshes and textures upload when first drawn), so the first frame waits for the longest, not the sum.
        // Textures and sprites are painted on further workers as the world makes them.
        RenderDevice.PaintsAhead = true;
        FontLibrary.BeginPreparing();
        var pendingWorld = Task.Run(createWorld);
        StartTrace.Mark("window: world started on a worker");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampled window: the scene is anti-aliased once, in its own buffer (see WindowTarget).
        Raylib.SetConfigFlags(StartFlags(options));
        Raylib.InitWindow(Math.Max(320, options.Width), Math.Max(180, options.Height), options.Title);
        StartTrace.Mark("window: opened");
        if (!Raylib.IsWindowReady())
        {
            Log.Info("The window could not be opened (an OpenGL 3.3 driver is needed): run the game with --headless");
            // The world is of no use now, but it is let finish rather than cut off while it writes its files.
            try { pendingWorld.Wait(); }
            catch (AggregateException) { }
            RenderDevice.PaintsAhead = false;
            return NoWindowExitCode;
        }
        var renderer = GlFunctions.RendererString();
        var software = GraphicsRenderer.IsSoftware(renderer);
        RenderDevice.IsSoftware = software;
        Log.Info($"Graphics: {(renderer.Length > 0 ? renderer : "an unknown renderer")}, {(software ? "a software rasteriser" : "a graphics card")}");
        var target = MakeTarget(options.Samples, software);
        try
        {
            RenderDevice.OnWindowOpened();
            RaylibScreenCapture.AimAtNowhere();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(320, 180);
            SetIcon();
            var scale = Raylib.GetWindowScaleDPI();
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Display scale {scale.X:0.##}"));
            // Without a monitor that reports its refresh (a virtual display) vsync cannot pace the loop.
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            var pacer = new FramePacer { VSyncRate = options.VSync && refresh > 0 ? refresh : 0 };
            pacer.SetCap(options.VSync && refresh <= 0 ? 60 : 0);
            if (options.StartMode is { } mode) WindowDisplay.StartIn(mode);
            StartTrace.Mark("window: render target, icon, display mode");
            var sceneRenderer = WarmUp(target);
            StartTrace.Mark("window: shaders warmed up");
            var world = pendingWorld.GetAwaiter().GetResult();
            StartTrace.Mark("window: world taken over");
            if (world.TryGet<SceneRenderer>() == null) world.AddService(sceneRenderer);
            world.AddService<IDisplayControl>(new WindowDisplay(options, software, pacer));
            world.AddService<IClipboard>(new RaylibClipboard());
            (world.TryGet<AudioSystem>() ?? world.AddService(new AudioSystem(openDevice: false))).OpenDevice();
            var loop = new Loop(world, options, target, software, pacer);
            loop.Run();
            target = loop.Target;
            options.AfterRun?.Invoke(world, target.AntiAliasing);
            if (options.ScreenshotPath is { } path && !loop.ScreenshotSaved)
            {
                if (!target.IsValid) Log.Info($"Screenshot could not be written to {path}: the window never drew a frame");
                return ScreenshotFailedExitCode;
            }
            return 0;
        }
        finally
        {
            RenderDevice.OnWindowClosing();
            RenderDevice.PaintsAhead = false;
            target.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>While the world is still being made: sizes the target and has the driver compile what the first frames draw with (the scene's shader in its states, mipmapped and blended 2D textures).</summary>
    private static SceneRenderer WarmUp(WindowTarget target)
    {
        var renderer = new SceneRenderer();
        if (!target.EnsureSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight())) return renderer;
        target.BeginScene();
        renderer.WarmUp();
        target.EndScene();
        target.BeginOverlay();
        // Mipmaps made on the CPU, as the sprites and textures bring theirs: the driver's own mipmap path (which costs a
        // software driver a tenth of a second to set up) is never used.
        var image = Raylib.GenImageColor(4, 4, Color.White);
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.DrawTexture(texture, 0, 0, new Color(255, 255, 255, 128));
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
        Raylib.ClearBackground(Color.Black);
        target.EndOverlay();
        return renderer;
    }

    /// <summary>How the window opens: resizable, high-DPI aware (on a scaled display it draws at the display's own pixels and the interface keeps its size), vsync as asked.</summary>
    internal static ConfigFlags StartFlags(WindowOptions options) =>
        ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.VSync ? ConfigFlags.VSyncHint : 0);

    private static unsafe void SetIcon()
    {
        const int Size = 64;
        var pixels = WindowIcon.Paint(Size);
        fixed (Color* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // raylib copies the pixels; the array may go once it returns.
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>The target for <paramref name="requested"/> samples, or by default: software rasterisers pay for every sample on the CPU, so they get the post-process edge filter; a graphics card four samples.</summary>
    internal static WindowTarget MakeTarget(int? requested, bool software)
    {
        if (requested is { } samples) return new WindowTarget(Math.Max(1, samples));
        Log.Info($"Anti-aliasing: {(software ? "edge filter" : $"{HardwareSamples} samples")}");
        return software ? new WindowTarget(1, edgeFilter: true) : new WindowTarget(HardwareSamples);
    }

    /// <summary>Default anti-aliasing samples on a graphics card.</summary>
    public const int HardwareSamples = 4;

    private sealed class Loop
    {
        private readonly World _world;
        private readonly WindowOptions _options;
        private WindowTarget _target;
        private readonly WindowDisplay? _display;
        private readonly SceneRenderer _renderer;
        private readonly OverlayList _overlays;
        private readonly FrameRateDisplay _frameRate = new();
        private readonly Action _draw;
        private readonly bool _software;
        private readonly FramePacer _pacer;
        // Made on the first frame of auto on a software rasteriser, and kept: its steps carry on if the player comes back to auto.
        private RenderScaleController? _autoScale;

        /// <summary>The target drawn into now (the display settings may have replaced the first one).</summary>
        public WindowTarget Target => _target;

        /// <summary>True once the screenshot asked for on the command line was written.</summary>
        public bool ScreenshotSaved { get; private set; }

        public Loop(World world, WindowOptions options, WindowTarget target, bool software, FramePacer pacer)
        {
            _world = world;
            _options = options;
            _target = target;
            _software = software;
            _pacer = pacer;
            _renderer = world.GetOrAdd<SceneRenderer>();
            _overlays = world.GetOrAdd<OverlayList>();
            _draw = DrawFrame;
            _display = world.TryGet<IDisplayControl>() as WindowDisplay;
            _frameRate.Visible = options.ShowFrameRate;
        }

        public void Run()
        {
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            var delta = 1.0 / 60.0;
            while (!_world.HasQuit)
            {
                var frameStart = clock.Elapsed.TotalSeconds;
                _options.QuitRequested?.Invoke(_world);
                if (!_world.QuitRequested && Raylib.WindowShouldClose())
                {
                    Log.Info("The window was closed: the game quits as from its menu");
                    _world.Quit();
                }
                if (_options.MaxGameSeconds is { } limit && _world.Time.TimeAsDouble >= limit) _world.Quit();
                // With the game's display settings, F11 goes through them (they keep the choice); without, the window toggles itself.
                if (_display == null && Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
                if (Raylib.IsKeyPressed(KeyboardKey.F3)) _frameRate.Visible = !_frameRate.Visible;
                if (_display != null) _target = _display.ApplyPending(_target);
                var auto = ChooseScale();
                var width = Raylib.GetRenderWidth();
                var height = Raylib.GetRenderHeight();
                var drawable = _target.EnsureSize(width, height);
                if (drawable) _world.TryGet<Screen>()?.Resize(width, height);
                if (_world.TryGet<Screen>() is { } screen) screen.IsFocused = Raylib.IsWindowFocused();

                Raylib.BeginDrawing();
                _world.Tick(delta, drawable ? _draw : null);
                if (drawable)
                {
                    if (Raylib.IsKeyPressed(KeyboardKey.F12)) SaveScreenshot();
                    _target.Present();
                    // The picture of the frame in which the game quits, read before it is shown.
                    if (_world.HasQuit && _options.ScreenshotPath is { } path) ScreenshotSaved = _target.Save(path);
                }
                else Raylib.ClearBackground(Color.Black);
                Raylib.EndDrawing();
                // The frame's own cost, from its start until the picture is shown, before any wait for the cap.
                var cost = clock.Elapsed.TotalSeconds - frameStart;
                if (auto != null && drawable)
                {
                    auto.BudgetSeconds = _pacer.BudgetSeconds;
                    auto.AddFrame(cost);
                }
                _pacer.WaitOut(cost);
                if (_world.Time.FrameCount == 1)
                {
                    StartTrace.Mark("window: first frame presented");
                    StartTrace.Print();
                }
                _options.AfterFrame?.Invoke(_world, _target.ScenePercent);

                var now = clock.Elapsed.TotalSeconds;
                delta = _options.FixedFrameSeconds ?? now - last;
                last = now;
                _frameRate.AddFrame(delta);
            }
        }

        /// <summary>Sets the scene's share of the window for this frame: a fixed setting's, 100 % for auto on a graphics card, else the auto controller's (returned, to be fed the frame's cost).</summary>
        private RenderScaleController? ChooseScale()
        {
            var choice = _display?.RenderScale ?? _options.RenderScale ?? RenderScale.Auto;
            var auto = choice.IsAuto && _software;
            // The controller must see each frame's cost without the wait for the cap, so the loop waits itself then.
            _pacer.SelfPaced = auto;
            if (!auto)
            {
                _target.ScenePercent = choice.IsAuto ? RenderScale.Max : choice.Percent;
                return null;
            }
            _autoScale ??= new RenderScaleController(_pacer.BudgetSeconds);
            _target.ScenePercent = _autoScale.Percent;
            return _autoScale;
        }

        /// <summary>F12: the frame just drawn goes to the screenshots folder of the data directory, and a toast says where.</summary>
        private void SaveScreenshot()
        {
            if (_world.TryGet<GamePaths>() is not { } paths) return;
            var path = paths.NewScreenshotPath(DateTime.Now);
            var saved = _target.Save(path);
            _world.TryGet<ToastService>()?.Show(saved ? $"Screenshot saved to {path}" : "The screenshot could not be saved (see the log)");
        }

        private void DrawFrame()
        {
            // Pictures for the overlays (a rear camera, mirrors) first, while no other render target is bound.
            _renderer.DrawCameraTextures(_world);
            _target.BeginScene();
            _renderer.Draw(_world, _target.SceneWidth, _target.SceneHeight);
            _target.EndScene();
            _target.BeginOverlay();
            _overlays.DrawAll(_world, _target.Width, _target.Height);
            _frameRate.Draw(_world, _target.Width, _target.Height);
            _target.EndOverlay();
        }
    }
}
