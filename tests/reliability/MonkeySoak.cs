using System.Numerics;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Game;
using BusGame.Tests.Support;

namespace BusGame.Tests.Reliability;

/// <summary>Plays the game headless like a careless player for a stretch of simulated time: random widget presses, clicks, drags, keys, gamepad buttons and sticks, driving, with ads on at a random fill rate, walking through every registered scene.</summary>
internal sealed class MonkeySoak
{
    // Escape quits the game; everything else a player can reach is fair.
    private static readonly Key[] Keys =
    [
        Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right, Key.Space, Key.R, Key.Enter, Key.Tab,
        Key.Backspace, Key.E, Key.Q, Key.Digit1, Key.LeftShift, Key.F3, Key.KeypadEnter,
    ];

    /// <summary>
    /// None is left out so that each draw names a real button.
    /// </summary>
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();

    private readonly Random _random;
    private readonly double _fillRate;
    private readonly List<Selectable> _selectables = new();
    private readonly TempFolder _folder = new("monkey", create: false);
    private GameHost? _game;
    private int _sceneCursor;

    public MonkeySoak(int seed)
    {
        _random = new Random(seed);
        // The seed's first draw, so the ad fill rate repeats with the seed. Rounding to hundredths
        // lets the report show the exact rate that was used.
        _fillRate = Math.Round(_random.NextDouble(), 2);
    }

    /// <summary>Plays for <paramref name="simulatedSeconds"/> of game frames and ends with a check that the game still answers.</summary>
    public MonkeyReport Run(double simulatedSeconds)
    {
        var report = new MonkeyReport { FillRate = _fillRate };
        var exceptionLines = new LogLines(line => line.StartsWith("Exception in", StringComparison.Ordinal));
        try
        {
            Start(report);
            var frames = (int)(simulatedSeconds / HeadlessHost.FrameSeconds);
            var nextSceneAt = 20.0;
            while (report.Frames < frames)
            {
                if (_game!.World.HasQuit)
                {
                    report.Restarts++;
                    Stop(report);
                    Start(report);
                }
                if (report.Frames * HeadlessHost.FrameSeconds >= nextSceneAt)
                {
                    nextSceneAt += 15 + _random.NextDouble() * 30;
                    WalkToNextScene(report);
                }
                report.Frames += Act(report);
            }
            report.StillResponds = CheckStillResponds(report);
        }
        finally
        {
            Stop(report);
            exceptionLines.Dispose();
            _folder.Dispose();
        }
        report.ExceptionLines.AddRange(exceptionLines.All);
        return report;
    }

    private void Start(MonkeyReport report, int firstScene = CarParkingScene.BuildIndex)
    {
        // The same folder across restarts, as a player's progress would be.
        var level = _random.Next(1, 21);
        _game = new GameHost(level, ads: new AdNetworkSettings { Enabled = true, FillRate = _fillRate },
            before: world => world.Get<PreferenceStore>().SetInt(PrefKeys.UnlockLevels, 19), dataDirectory: _folder.Path, firstScene: firstScene);
        report.Starts++;
    }

    /// <summary>
    /// Reads the exception count while the world is still there, then clears _game. A second call
    /// returns at once, so Run can call this in its finally block wherever play ended.
    /// </summary>
    private void Stop(MonkeyReport report)
    {
        if (_game == null) return;
        report.Exceptions += _game.World.ExceptionCount;
        _game.DisposeWithoutChecks();
        _game = null;
    }

    private void WalkToNextScene(MonkeyReport report)
    {
        var scenes = _game!.World.RegisteredScenes.ToArray();
        var scene = scenes[_sceneCursor++ % scenes.Length];
        report.ScenesVisited.Add(scene.Name);
        if (scene.BuildIndex == StartupScene.BuildIndex)
        {
            // A player reaches the start-up scene only by starting the game, never from a scene that may hold a pause
            // (time stopped): a new run on the same folder opens on it.
            Stop(report);
            Start(report, scene.BuildIndex);
        }
        else
        {
            _game.World.LoadScene(scene.BuildIndex);
        }
        _game!.Step();
        report.Frames++;
    }

    /// <summary>One random action; returns the frames it took.</summary>
    private int Act(MonkeyReport report)
    {
        var world = _game!.World;
        var devices = _game.Host.SimulatedInput;
        // Now and then the bus is parked at once, as a skilled player would, so that the result panels and their buttons come up.
        if (_random.Next(40) == 0 && ParkTheBus()) return Step(1);
        switch (_random.Next(10))
        {
            case 0:
            case 1:
                return PressRandomWidget(report);
            case 2:
                {
                    devices.MovePointer(RandomPoint(world));
                    devices.PressPointer();
                    var held = Step(_random.Next(1, 4));
                    devices.ReleasePointer();
                    return held + Step(1);
                }
            case 3:
                {
                    devices.MovePointer(RandomPoint(world));
                    devices.PressPointer();
                    var frames = 0;
                    var moves = _random.Next(5, 40);
                    for (var i = 0; i < moves; i++)
                    {
                        devices.MovePointer(RandomPoint(world));
                        frames += Step(1);
                    }
                    devices.ReleasePointer();
                    return frames + Step(1);
                }
            case 4:
                {
                    var key = Keys[_random.Next(Keys.Length)];
                    devices.Press(key);
                    var frames = Step(_random.Next(1, 60));
                    devices.Release(key);
                    return frames + Step(1);
                }
            case 5:
                {
                    devices.SetGamepadConnected(0, true);
                    var button = PadButtons[_random.Next(PadButtons.Length)];
                    devices.PressGamepadButton(0, button);
                    var frames = Step(_random.Next(1, 30));
                    devices.ReleaseGamepadButton(0, button);
                    return frames + Step(1);
                }
            case 6:
                {
                    devices.SetGamepadConnected(0, true);
                    foreach (var axis in PadAxes) devices.SetGamepadAxis(0, axis, (float)(_random.NextDouble() * 2 - 1));
                    var frames = Step(_random.Next(1, 120));
                    foreach (var axis in PadAxes) devices.SetGamepadAxis(0, axis, 0);
                    if (_random.Next(4) == 0) devices.SetGamepadConnected(0, false);
                    return frames;
                }
            case 7:
                {
                    // Drive: throttle or brake with some steering, long enough to get somewhere.
                    var pedal = _random.Next(3) == 0 ? Key.S : Key.W;
                    var steer = _random.Next(3) switch { 0 => Key.A, 1 => Key.D, _ => Key.None };
                    devices.Press(pedal);
                    if (steer != Key.None) devices.Press(steer);
                    var frames = Step(_random.Next(30, 300));
                    devices.Release(pedal);
                    if (steer != Key.None) devices.Release(steer);
                    return frames;
                }
            case 8:
                if (_game.Ads.IsShowingFullScreenAd && _game.Ads.CanCloseCurrentAd && _random.Next(2) == 0) _game.Ads.CloseCurrentAd();
                return Step(1);
            default:
                return Step(_random.Next(1, 120));
        }
    }

    /// <summary>
    /// Needs a finish line and a current car, and returns false without touching the game when
    /// either is missing. It steps no frame itself; the callers do.
    /// </summary>
    private bool ParkTheBus()
    {
        var world = _game!.World;
        if (world.FindObjectOfType<BusGame.Game.LevelObjects.FinishLine>() == null || world.FindObjectOfType<GameManager>()?.CurrentCar == null) return false;
        _game.PlaceBusInFinish();
        return true;
    }

    private int PressRandomWidget(MonkeyReport report)
    {
        var visible = VisibleSelectables();
        if (visible.Count == 0) return Step(1);
        var widget = visible[_random.Next(visible.Count)];
        if (WidgetPresser.Press(_game!.World, widget.GameObject)) report.WidgetPresses++;
        return 2;
    }

    /// <summary>
    /// Lays out the UI first, then keeps interactable widgets whose rect has the current frame as
    /// its LayoutFrame; an older number means this layout did not reach the widget. Callers that
    /// loop over the result while pressing take a copy, since the list is shared.
    /// </summary>
    private List<Selectable> VisibleSelectables()
    {
        var world = _game!.World;
        world.Get<UISystem>().Layout(world);
        _selectables.Clear();
        world.FindObjectsOfType(_selectables);
        var frame = world.Time.FrameCount;
        _selectables.RemoveAll(s => !s.IsInteractableInHierarchy || s.GameObject.GetComponent<UIRect>() is not { } rect || rect.LayoutFrame != frame);
        return _selectables;
    }

    /// <summary>Frames still advance, and a visible button takes a press and clicks.</summary>
    private bool CheckStillResponds(MonkeyReport report)
    {
        var world = _game!.World;
        var devices = _game.Host.SimulatedInput;
        devices.ReleaseAll();
        var before = world.Time.FrameCount;
        _game.Step(10);
        if (world.Time.FrameCount <= before)
        {
            report.ResponseProblem = "frames stopped advancing";
            return false;
        }
        // A full-screen ad holds the input until it is closed, as it does for a player.
        _game.StepUntil(() => !_game.Ads.IsShowingFullScreenAd || _game.Ads.CanCloseCurrentAd, 10);
        if (_game.Ads.IsShowingFullScreenAd) _game.Ads.CloseCurrentAd();
        _game.Step(2);
        // While driving the HUD may show no button (the level's end brings up a panel that has some), nor does the splash
        // until it hands over to the menu: a player waits that long, a game that stands still fails below.
        if (!VisibleSelectables().Any(s => s is Button))
        {
            ParkTheBus();
            _game.StepUntil(() => VisibleSelectables().Any(s => s is Button) && !_game.Ads.IsShowingFullScreenAd, 15);
        }
        if (_game.Ads.IsShowingFullScreenAd)
        {
            _game.StepUntil(() => _game.Ads.CanCloseCurrentAd, 10);
            _game.Ads.CloseCurrentAd();
            _game.Step(2);
        }
        var ui = world.Get<UISystem>();
        // A card that lifts by itself (the menu's title card fading out) may go between a press and its release: the
        // game went on without it, so the check looks again; a button that stays and takes no click fails it.
        for (var look = 0; look < 3; look++)
        {
            var wentAway = false;
            foreach (var selectable in VisibleSelectables().ToArray())
            {
                if (selectable is not Button button) continue;
                var center = button.GameObject.GetComponent<UIRect>()!.ScreenRect.Center;
                if (ui.SelectableAt(center) != button) continue;
                var clicks = 0;
                void Count() => clicks++;
                button.OnClick.AddListener(Count);
                var reached = WidgetPresser.Press(world, button.GameObject);
                button.OnClick.RemoveListener(Count);
                report.CheckedButton = button.GameObject.Name;
                if (reached && clicks == 1) return true;
                report.ResponseProblem = $"the button {button.GameObject.Name} did not take the press (reached {reached}, clicks {clicks})";
                wentAway = !button.GameObject.ActiveInHierarchy;
                if (!wentAway) return false;
                break;
            }
            if (!wentAway) break;
            _game.StepUntil(() => VisibleSelectables().Any(s => s is Button), 5);
        }
        report.ResponseProblem ??= $"no visible button to press in {world.ActiveScene?.Name ?? "no scene"} (time scale {world.Time.TimeScale})";
        return false;
    }

    /// <summary>
    /// Stops early when the game quits, so Step(60) with a quit in the fifth frame returns 5. The
    /// result is at least 1 even if no frame ran, which keeps the loop in Run moving towards its
    /// end.
    /// </summary>
    private int Step(int frames)
    {
        var world = _game!.World;
        var done = 0;
        for (; done < frames && !world.HasQuit; done++) _game.Step();
        return Math.Max(1, done);
    }

    private Vector2 RandomPoint(World world)
    {
        var screen = world.Get<Screen>();
        return new Vector2((float)(_random.NextDouble() * screen.Width), (float)(_random.NextDouble() * screen.Height));
    }
}
