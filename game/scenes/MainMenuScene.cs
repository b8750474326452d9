using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Audio;
using BusGame.Game.Content;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Scenes;

/// <summary>The main menu scene: the depot showroom with the equipped bus on its platform, the menu's cameras and light, the panels, the sound manager and the ad facade.</summary>
public static class MainMenuScene
{
    /// <summary>The scene's build index.</summary>
    public const int BuildIndex = SceneIds.MainMenuIndex;

    /// <summary>The scene's name.</summary>
    public const string Name = SceneIds.MainMenuName;

    /// <summary>Level buttons of the level selection; slots beyond the shipped levels show locked.</summary>
    public const int LevelSlots = 20;

    private static string[]? _levelNames;

    /// <summary>The names of the shipped levels, by level index, as their layouts give them.</summary>
    public static IReadOnlyList<string> LevelNames => LazyInitializer.EnsureInitialized(ref _levelNames, () => ReadLevelNames());

    public static void Build(World world)
    {
        new GameObject(world, "AdsManager").AddComponent<AdsManager>();

        var light = new GameObject(world, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(-62f, -30f, 0f);
        light.AddComponent<DirectionalLight>().Intensity = 0.9f;
        var settings = world.GetOrAdd<RenderSettings>();
        settings.AmbientLight = new Color(176, 178, 186, 255);

        ShowroomBuilder.Build(world, out var carPoint, out var props);

        var controllerObject = new GameObject(world, "MainMenuController");
        var menu = controllerObject.AddComponent<MainMenuController>();
        controllerObject.AddComponent<AudioListener>();
        menu.CarPoint = carPoint;
        menu.MenuProps = props;
        menu.Cars = ShowroomBuilder.BuildBuses(world, carPoint.Transform.Parent!);
        foreach (var style in BusCatalogue.Buses)
        {
            menu.CarNames.Add(style.Name.ToUpperInvariant());
            menu.CarPrices.Add(style.Price);
        }

        // The showroom camera, behind the others: it shows the platform whenever neither the main page's nor the garage's camera is on.
        var main = new GameObject(world, "Main Camera");
        main.Transform.Position = new Vector3(11f, 4.2f, 12f);
        main.Transform.Rotation = Rotations.LookAlong(new Vector3(0f, 1.6f, 0f) - main.Transform.Position);
        var mainCamera = main.AddComponent<Camera>();
        mainCamera.Depth = -1f;
        mainCamera.FieldOfView = 60f;
        menu.CameraMain = main;
        menu.MenuCameraObject = main;

        var menuCamera = new GameObject(world, "MenuCamera");
        menuCamera.AddComponent<Camera>().FieldOfView = 50f;
        menuCamera.AddComponent<MenuCameraMotion>();
        menu.MenuCamera = menuCamera;

        var garage = new GameObject(world, "Child Camera");
        garage.Transform.Position = new Vector3(-7.5f, 3.4f, 12.5f);
        garage.Transform.Rotation = Rotations.LookAlong(new Vector3(0.5f, 1.4f, 0f) - garage.Transform.Position);
        var garageCamera = garage.AddComponent<Camera>();
        garageCamera.Depth = 1f;
        garageCamera.FieldOfView = 52f;
        garage.SetActive(false);
        menu.ChildCamera = garage;
        ShowroomCameraMarkers.Place(world, menu);

        var links = world.TryGet<GameLinks>() ?? GameLinks.Default;
        MainMenuBuilder.Build(world, menu, LevelNames, LevelSlots, links);
        SoundManager.CreateIn(world, SoundLibrary.MenuMusicLoop);
    }

    // The level selection names its buttons as the gameplay scene numbers its levels; a left-out level has no name.
    private static string[] ReadLevelNames()
    {
        var catalogue = CarParkingScene.Catalogue;
        var names = new string[catalogue.Count];
        for (var i = 0; i < names.Length; i++) names[i] = catalogue[LevelNumbering.NumberOf(i)]?.Name ?? "";
        return names;
    }
}
