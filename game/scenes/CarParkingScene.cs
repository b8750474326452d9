using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Aids;
using BusGame.Game.Autopilot;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Hud;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Scenes;

/// <summary>The gameplay scene: the level controller with its spawn points, the camera rig, the light, the HUD and the ad facade.</summary>
public static class CarParkingScene
{
    /// <summary>The scene's build index.</summary>
    public const int BuildIndex = SceneIds.CarParkingIndex;

    /// <summary>The scene's name.</summary>
    public const string Name = SceneIds.CarParkingName;

    private static ObjectTemplate[]? _buses;
    private static LevelTemplateList? _levels;
    // Any thread: the launcher's first look at it may run beside the command line's parsing.
    private static readonly Lazy<LevelCatalogue> ShippedCatalogue = new(() => LevelLayoutLoader.LoadShipped(Log.Info));

    /// <summary>The bus templates, by bus index.</summary>
    public static IReadOnlyList<ObjectTemplate> Buses => LazyInitializer.EnsureInitialized(ref _buses, () => BusCatalogue.Buses.Select(BusHandling.Template).ToArray());

    /// <summary>The shipped level layouts by level number, with the reason for each one left out.</summary>
    public static LevelCatalogue Catalogue => ShippedCatalogue.Value;

    /// <summary>The level templates, by level index; null where a level's layout was left out (the others keep their numbers). A level's file is read when its template is first asked for.</summary>
    public static IReadOnlyList<ObjectTemplate?> Levels => LazyInitializer.EnsureInitialized(ref _levels, () => new LevelTemplateList(Catalogue));

    public static void Build(World world)
    {
        new GameObject(world, "AdsManager").AddComponent<AdsManager>();

        var light = new GameObject(world, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(-52f, -35f, 0f);
        light.AddComponent<DirectionalLight>();

        var rig = new GameObject(world, "VehicleCam");
        // The rig's first child follows the parity of the level: an evening sky on even level indices; the scene
        // itself (and so level 2, which keeps the scene's look) has the daytime sky. The look it sets is the scene's,
        // whichever camera draws it.
        var evening = rig.CreateChild("Evening Sky");
        evening.AddComponent<SkyMood>();
        evening.SetActive(false);
        var vehicleCamera = rig.AddComponent<VehicleCamera>();
        var camera = rig.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Far = 600f;
        rig.AddComponent<VehicleCameraDrag>();
        rig.AddComponent<DrivingCameraViews>();
        rig.AddComponent<SceneryFader>();
        rig.AddComponent<BusGame.Platform.Audio.AudioListener>();

        var spawn = new GameObject(world, "PlayerSpawnPos").Transform;
        var spawn2 = new GameObject(world, "PlayerSpawnPos2").Transform;
        spawn2.Position = new Vector3(-30f, 0f, 0f);
        spawn2.LocalEulerAngles = new Vector3(0f, -90f, 0f);

        var managerObject = new GameObject(world, "GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.PlayerCars = Buses;
        manager.Levels = Levels;
        manager.PlayerSpawnPos = spawn;
        manager.PlayerSpawnPos2 = spawn2;
        manager.VehicleCam = rig;
        manager.VehicleCamera = vehicleCamera;

        var hud = HudBuilder.Build(world, manager.DoubleYourReward, out var x2Coins);
        hud.Manager = manager;
        hud.TotalLevelsInGame = Levels.Count;
        hud.IsLevelAvailable = Catalogue.IsAvailable;
        hud.ShippedLayout = number => Catalogue[number];
        manager.X2Coins = x2Coins;
        ReadoutsBuilder.Build(world);
        DrivingViewsBuilder.Build(world);
        if (world.TryGet<CustomLevelChoice>() is { Level: not null } custom) FitResultsToCustomLevel(world, hud, custom);
        var testDrive = world.TryGet<TestDrive>() is { Active: true };
        if (testDrive) FitHudToTestDrive(world);
        Audio.SoundManager.CreateIn(world, ambient: Platform.Audio.SoundLibrary.AmbientBed);
        new GameObject(world, "InputManager").AddComponent<InputManager>();
        new GameObject(world, "LevelGenerator").AddComponent<LevelGenerator>();

        // A replay drives the bus instead of the autopilot; any other attempt is recorded and meets the ghost of the level's best run.
        if (world.TryGet<Replays.ReplayPlayback>() != null) new GameObject(world, "Replay").AddComponent<Replays.ReplayPlayer>();
        // A test drive of the level being edited keeps no run and meets no ghost.
        else if (!testDrive)
        {
            new GameObject(world, "Replay Recorder").AddComponent<Replays.ReplayRecorder>();
            if (world.TryGet<AutopilotSettings>() is { Enabled: true }) new GameObject(world, "Autopilot").AddComponent<Autopilot.Autopilot>();
        }
        AddGoalAndHazardAids(world, hud);
    }

    // The goal card waits for no driver that starts on the first frame (the autopilot, a replay); the hold ring, the
    // boarding line and the hazard marks' switch are the same for every run.
    private static void AddGoalAndHazardAids(World world, UIController hud)
    {
        if (world.TryGet<Replays.ReplayPlayback>() != null || world.TryGet<AutopilotSettings>() is { Enabled: true }) hud.GoalCardAtStart = false;
        HoldCountdown.Create(hud.Transform);
        BoardingLine.Create(hud.Transform);
        new GameObject(world, "Hazard Marks Switch").AddComponent<HazardMarksSwitch>();
    }

    /// <summary>The label of the buttons that end a test drive.</summary>
    public const string BackToEditorLabel = "BACK TO EDITOR";

    // A test drive leads back to the editor from the pause screen and both result panels, and pays nothing: the reward
    // and its doubling go, and every way to the menu goes to the editor instead.
    private static void FitHudToTestDrive(World world)
    {
        void Back()
        {
            world.Time.TimeScale = 1;
            world.LoadScene(LevelEditorScene.Name);
        }
        void Rewire(string path, bool relabel, bool show = false)
        {
            if (UISystem.FindByPath(world, path) is not { } widget || widget.GetComponent<Button>() is not { } button) return;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Back);
            if (!relabel) return;
            if (widget.Transform.Find("Label")?.GameObject.GetComponent<Text>() is { } label) label.Content = BackToEditorLabel;
            if (widget.Transform.Find("Icon")?.GameObject.GetComponent<Image>() is { } icon) icon.Sprite = SpriteFactory.Home();
            if (show) widget.SetActive(true);
        }
        Rewire("HUD Canvas/Pause/Main Menu", relabel: true);
        Rewire("HUD Canvas/Pause/Levels", relabel: false);
        Rewire("HUD Canvas/Level Complete/Card/Next", relabel: true);
        // The fail panel's SKIP LEVEL (which a custom level hides) becomes the way back.
        Rewire("HUD Canvas/Level Fail/Card/Skip", relabel: true, show: true);
        foreach (var card in new[] { "HUD Canvas/Level Complete/Card", "HUD Canvas/Level Fail/Card" })
        {
            Rewire(card + "/Main Menu", relabel: false);
            Rewire(card + "/Levels", relabel: false);
        }
        UISystem.FindByPath(world, "HUD Canvas/Level Complete/Card/Double Reward")?.SetActive(false);
        UISystem.FindByPath(world, "HUD Canvas/Level Complete/Card/Reward")?.SetActive(false);
        UISystem.FindByPath(world, "HUD Canvas/Level Complete/Card")?.GetComponent<Presentation.CentredRow>()?.Arrange();
    }

    // A custom level has no next shipped level: NEXT opens the level selection (the choice of a custom level ends
    // there), so "LevelNo" and the shipped round stay as they were; skipping a player's own level by video means nothing.
    private static void FitResultsToCustomLevel(World world, UIController hud, CustomLevelChoice custom)
    {
        if (UISystem.FindByPath(world, "HUD Canvas/Level Complete/Card/Next")?.GetComponent<Button>() is { } next)
        {
            next.OnClick.RemoveAllListeners();
            next.OnClick.AddListener(() =>
            {
                custom.Level = null;
                hud.Levels();
            });
        }
        UISystem.FindByPath(world, "HUD Canvas/Level Fail/Card/Skip")?.SetActive(false);
    }
}
