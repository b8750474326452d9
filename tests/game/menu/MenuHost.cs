using BusGame.Game.Ads;
using BusGame.Game.Menu;
using BusGame.Game.Scenes;
using BusGame.Game.Startup;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Hosting;
using BusGame.Platform.Input;
using BusGame.Platform.Prefs;
using BusGame.Platform.Services;
using BusGame.Platform.UI;
using BusGame.Tests.Support;

namespace BusGame.Tests.Game.Menu;

/// <summary>The real game in the headless host, opened on the main menu with chosen stored values and class-wide flags.</summary>
internal sealed class MenuHost : IDisposable
{
    public const string Canvas = MainMenuBuilder.CanvasName;
    public const string MainPage = Canvas + "/Main Menu";
    public const string PlayPath = MainPage + "/Bottom Buttons/Play";
    public const string Garage = Canvas + "/Car Select";
    public const string Levels = Canvas + "/Level Select";
    public const string StartPath = Levels + "/Start";
    public const string SettingsPath = Canvas + "/Settings";
    public const string SettingsCard = SettingsPath + "/Card";
    public const string ExitPath = Canvas + "/Exit Panel";
    public const string ConfirmPath = Canvas + "/Clear Confirm";

    /// <param name="stored">Stored values before the menu opens.</param>
    /// <param name="isMainMenu">The class-wide flag as the gameplay scene leaves it.</param>
    /// <param name="settleSeconds">Seconds stepped after the menu opens, for its buttons to slide in.</param>
    /// <param name="before">More set-up of the world before the menu opens (files in the data folder).</param>
    /// <param name="dataDirectory">Folder of the run's files; a temporary one, removed at the end, unless given.</param>
    public MenuHost(Action<PreferenceStore>? stored = null, bool isMainMenu = true, bool anim = true, AdNetworkSettings? ads = null, GameLinks? links = null, double settleSeconds = 0.5,
        Action<World>? before = null, string? dataDirectory = null, bool? goalCard = null)
    {
        Host = new HeadlessHost(new BusGameSetup { FirstSceneIndex = MainMenuScene.BuildIndex }, new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Ads = ads ?? new AdNetworkSettings { Enabled = false },
            BeforeFirstScene = world =>
            {
                MainMenuController.IsMainMenu = isMainMenu;
                MainMenuController.PlayIntroAnimation = anim;
                // A later entry to the menu in the run: the splash overlay of the first one is not in the way.
                SplashOverlay.FirstTime = true;
                // As stored unless given: a test that times a level started from here from its first frame turns it off.
                if (goalCard is { } card) world.Get<BusGame.Game.Settings.DesktopSettings>().GoalCard = card;
                if (links != null) world.AddService(links);
                stored?.Invoke(world.Get<PreferenceStore>());
                before?.Invoke(world);
            },
        });
        // The main page's buttons slide in before a player can reach them.
        Host.StepSeconds(settleSeconds);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public PreferenceStore Prefs => Host.Prefs;
    public MainMenuController Menu => World.FindObjectOfType<MainMenuController>()!;
    public string? SceneName => World.ActiveScene?.Name;
    public AudioSource Click => UISystem.FindByPath(World, "SoundManager/Click")!.GetComponent<AudioSource>()!;

    public GameObject Widget(string path) => UISystem.FindByPath(World, path) ?? throw new InvalidOperationException($"No widget at {path}");

    public bool Shows(string path) => UISystem.FindByPath(World, path) is { ActiveInHierarchy: true };

    public bool Press(string path) => WidgetPresser.Press(World, Widget(path));

    /// <summary>Clicks a widget with a press and release that both fall between two frames.</summary>
    public bool QuickClick(string path) => WidgetPresser.Tap(World, Widget(path));

    public static string LevelButton(int number) => $"{Levels}/Levels/Content/Level {number}";

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(double seconds) => Host.StepSeconds(seconds);
    public bool StepUntil(Func<bool> condition, double maxSeconds) => Host.StepUntil(condition, maxSeconds);

    /// <summary>Taps a key: down for one frame, up for one frame.</summary>
    public void Tap(Key key)
    {
        Host.SimulatedInput.Press(key);
        Step();
        Host.SimulatedInput.Release(key);
        Step();
    }

    public int Events(string name, string value) => Host.AnalyticsEvents.Count(e => e.Name == name && e.Value == value);

    public bool Logged(string start) => Host.LogLines.Any(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>Main page to the level selection through the garage's select button.</summary>
    public void GoToLevelSelection()
    {
        Assert.True(Press(PlayPath));
        Assert.True(StepUntil(() => Shows(Garage) && !Menu.IsTransitionRunning, 5), "the garage did not open");
        Assert.True(Press(Garage + "/Select"));
        Assert.True(StepUntil(() => Shows(Levels) && !Menu.IsTransitionRunning, 5), "the level selection did not open");
    }

    public void Dispose()
    {
        AdsManager.Instance?.AnalyticsCheck?.Wait(TimeSpan.FromSeconds(10));
        var exceptions = World.ExceptionCount;
        Host.Dispose();
        Assert.Equal(0, exceptions);
    }
}
