/*
 * Checks what a level sets up as it starts: the bus at its spawn point, light and sky, HUD label,
 * start event, engine hum, and the hiding of a leftover banner. Callbacks passed to GameHost
 * change the world or scene before set-up runs, and the tests then read what it has changed or
 * left alone. Level numbers run in two ways: the stored level, the catalogue and the object names
 * start at 1, while GameManager.LevelNo and the analytics value start at 0. Expected light and sky
 * depend on whether the level's layout gives a time of day, which HourOf answers.
 */
using System.Numerics;
using BusGame.Game.Ads;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Game.Progress;
using BusGame.Game.Scenes;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.Services;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Game.Gameplay;

public sealed class LevelSetUpTests
{
    // The light and the rig's first child start in states the set-up never writes, so "left alone" can be told from "set".
    private static readonly Color MarkerLight = new(10, 20, 30, 255);
    private static readonly Color Gray = new(128, 128, 128, 255);
    private static readonly Color White = new(255, 255, 255, 255);

    private static void MarkLight(World world) => world.GetOrAdd<RenderSettings>().AmbientLight = MarkerLight;

    /// <summary>
    /// Switches the child off before set-up runs, so finding it active later proves that the level
    /// turned it on.
    /// </summary>
    private static void RigChildOff(World world) => world.Find("VehicleCam")!.Transform.GetChild(0).GameObject.SetActive(false);

    private static GameObject RigChild(GameHost game) => Named(game.World, "VehicleCam").Transform.GetChild(0).GameObject;

    // A level file with a time of day sets the hour's light and leaves the rig's child off; one without keeps the parity's.
    private static LevelAtmosphere? HourOf(int level) =>
        CarParkingScene.Catalogue[level] is { Time: { } time } layout ? LevelAtmosphere.For(layout.Theme, time, layout.Weather) : null;

    private static GameObject Named(World world, string name) => world.Find(name) ?? throw new InvalidOperationException($"No object '{name}'");

    public static TheoryData<int, string, bool, bool, string, string> Levels => new()
    {
        // level, spawn point, gray light (else left at the marker), rig child active (it starts off), label, analytics value
        { 1, "PlayerSpawnPos", true, true, "LEVEL : 1", "Level0" },
        { 2, "PlayerSpawnPos2", false, false, "LEVEL : 2", "Level1" },
        { 3, "PlayerSpawnPos", true, true, "LEVEL : 3", "Level2" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_places_the_bus_lights_the_scene_labels_the_hud_and_logs_its_start(
        int level, string spawnName, bool grayLight, bool rigChildActive, string label, string started)
    {
        using var game = new GameHost(level, before: MarkLight, sceneTweak: RigChildOff);

        var spawn = Named(game.World, spawnName).Transform;
        Assert.Equal(spawn.Position, game.Bus.Transform.Position);
        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is ignored; a value near 1 means equal facing.
        Assert.True(MathF.Abs(Quaternion.Dot(spawn.Rotation, game.Bus.Transform.Rotation)) > 0.9999f);
        var hour = HourOf(level);
        // A time of day takes precedence. Without one, a level either sets gray or leaves the
        // light alone, in which case the marker colour written beforehand is still there.
        Assert.Equal(hour?.Ambient ?? (grayLight ? Gray : MarkerLight), game.World.GetOrAdd<RenderSettings>().AmbientLight);
        Assert.Equal(hour == null && rigChildActive, RigChild(game).ActiveSelf);
        Assert.Same(game.BusController, game.World.GetOrAdd<VehicleManager>().ActivePlayer);
        Assert.Equal(label, game.Hud.LevelNoText!.Content);
        Assert.Equal(1, game.ProgressionEvents("Started"));
        // The two counts belong together: exactly one start event in all, and that one carries
        // this level's value, so neither a repeated nor a wrong event gets by.
        Assert.Equal(1, game.ProgressionEvents("Started", started));
        Assert.Equal(level - 1, game.GameManager.LevelNo);
        Assert.NotNull(game.World.Find("Level" + level));
        Assert.Contains("started : " + (level - 1), game.Host.LogLines);
    }

    [Fact]
    public void In_debug_mode_the_scene_values_choose_label_light_and_bus_while_the_stored_level_chooses_the_layout()
    {
        // The stored level is 2 and the stored bus 0, while the scene asks for LevelNo 5 and bus
        // 2. The differing numbers show which source each result comes from: label "LEVEL : 6" and
        // event "Level5" from the scene, layout "Level2" from the store.
        using var game = new GameHost(level: 2, bus: 0, sceneTweak: world =>
        {
            var manager = world.FindObjectOfType<GameManager>()!;
            manager.IsDebugging = true;
            manager.LevelNo = 5;
            manager.ActiveCar = 2;
        });

        Assert.Equal("LEVEL : 6", game.Hud.LevelNoText!.Content);
        Assert.Equal(HourOf(2)?.Ambient ?? White, game.World.GetOrAdd<RenderSettings>().AmbientLight);
        Assert.False(RigChild(game).ActiveSelf);
        Assert.Equal(1, game.ProgressionEvents("Started", "Level5"));
        Assert.NotNull(game.World.Find("Level2"));
        Assert.Null(game.World.Find("Level1"));
        Assert.Equal(CarParkingScene.Buses[2].Name, game.Bus.Name);
        // The spawn point follows the scene's values as well: level 2 on its own would use
        // PlayerSpawnPos2.
        Assert.Equal(Named(game.World, "PlayerSpawnPos").Transform.Position, game.Bus.Transform.Position);
        // The bus chosen for debugging must not be written over the player's stored choice.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.CarNo));
    }

    /// <summary>
    /// A level above the catalogue becomes the last one, one below 1 becomes the first, and a bus
    /// number past the list becomes the last bus. Each row has one bad value at most, which the log
    /// check relies on.
    /// </summary>
    public static TheoryData<int, int, int, int> OutOfRange => new()
    {
        // stored level, stored bus, level played, bus driven
        { 99, 0, CarParkingScene.Catalogue.Count, 0 },
        { -3, 0, 1, 0 },
        { 1, 42, 1, BusCatalogue.Buses.Count - 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_level_or_bus_that_is_not_shipped_is_replaced_by_the_nearest_one_and_the_game_runs(
        int storedLevel, int storedBus, int level, int bus)
    {
        using var game = new GameHost(storedLevel, storedBus);
        game.StepSeconds(3);

        // The replacement is written back to the preferences, so the stored values and the running
        // game agree.
        Assert.Equal(level, game.Prefs.GetInt(PrefKeys.LevelNo));
        Assert.Equal(bus, game.Prefs.GetInt(PrefKeys.CarNo));
        Assert.Equal(level - 1, game.GameManager.LevelNo);
        Assert.NotNull(game.World.Find("Level" + level));
        Assert.Equal(CarParkingScene.Buses[bus].Name, game.Bus.Name);
        Assert.Equal($"LEVEL : {level}", game.Hud.LevelNoText!.Content);
        // Picks whichever of the two values was replaced, to look for a single log line that names
        // its key, the stored number and the number used instead. The spaces round the stored
        // number keep 42 from matching inside a longer one.
        var (key, stored, used) = storedLevel != level ? ("LevelNo", storedLevel, level) : ("CarNo", storedBus, bus);
        Assert.Contains(game.Host.LogLines, line => line.Contains($"\"{key}\"") && line.Contains($" {stored} ") && line.Contains($"using {used}"));
        Assert.Equal(0, game.World.ExceptionCount);
    }

    /// <summary>
    /// Gathers the five sky and fog values into one record, so that two moments or two levels can
    /// be compared as a whole.
    /// </summary>
    private static ThemeSky SkyNow(RenderSettings s) => new(s.SkyTopColor, s.SkyHorizonColor, s.FogColor, s.FogStart, s.FogEnd);

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void The_sky_the_level_chose_stays_when_the_finish_switches_to_the_end_camera(int level, bool evening)
    {
        using var game = new GameHost(level);
        game.StepSeconds(1);
        var settings = game.World.GetOrAdd<RenderSettings>();
        var sky = SkyNow(settings);
        // The sky is recorded while driving and checked against the hour's sky, or the theme's for
        // the given mood where no hour is set. The same record then serves as the reference after
        // the camera change.
        Assert.Equal(HourOf(level)?.Sky ?? ThemeLook.SkyOf(CarParkingScene.Catalogue[level]!.Theme, evening), sky);

        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));

        var endCamera = game.Bus.GetComponent<FinishCamera>()!.EndCamera!;
        // Confirms that the switch has really happened, end camera on and driving camera off;
        // otherwise an unchanged sky would prove nothing.
        Assert.True(endCamera.ActiveInHierarchy);
        Assert.False(game.GameManager.VehicleCam!.ActiveInHierarchy);
        Assert.Equal(sky, SkyNow(settings));
    }

    [Fact]
    public void Two_themes_put_up_skies_of_their_own_in_the_same_mood()
    {
        // Each call disposes its game before returning, so the two levels are never up at the same
        // time and just the sky values are kept.
        ThemeSky SkyOfLevel(int level)
        {
            using var game = new GameHost(level);
            game.StepSeconds(0.5);
            return SkyNow(game.World.GetOrAdd<RenderSettings>());
        }

        // Both evening levels: a bus depot and a rooftop.
        Assert.Equal((LevelTheme.BusDepot, LevelTheme.Rooftop), (CarParkingScene.Catalogue[1]!.Theme, CarParkingScene.Catalogue[7]!.Theme));
        var (depot, rooftop) = (SkyOfLevel(1), SkyOfLevel(7));
        Assert.Equal(ThemeLook.SkyOf(LevelTheme.Rooftop, evening: true), rooftop);
        Assert.NotEqual(depot.Top, rooftop.Top);
        Assert.NotEqual(depot.Horizon, rooftop.Horizon);
    }

    [Fact]
    public void The_placed_bus_hums_from_the_start()
    {
        using var game = new GameHost();
        game.StepSeconds(1);

        // The path is walked with null checks, so a missing object on the way ends in the NotNull
        // assertion below and not in an exception.
        var engine = game.Bus.Transform.Find(VehicleController.AudioSourcesName)?.Find("Engine")?.GameObject.GetComponent<AudioSource>();
        Assert.NotNull(engine);
        Assert.Same(SoundLibrary.EngineHum, engine.Clip);
        Assert.True(engine.IsPlaying);
        Assert.True(engine.Loop);
    }

    [Fact]
    public void A_banner_left_on_screen_is_hidden_one_second_into_the_level()
    {
        using var game = new GameHost(ads: new AdNetworkSettings { FillRate = 1 });
        game.Step();
        var ads = AdsManager.Instance!;
        // The banner goes up after the first step, when the level is already running, and stands
        // in for one left over from the menu.
        ads.ShowBanner(AdPlacement.MainMenu);

        // Together with the first step this is about 0.92 seconds, just short of the moment of
        // hiding; the further 0.2 takes it to about 1.12, just past it.
        game.StepSeconds(0.9);
        Assert.True(game.Ads.IsBannerShown(ads.BannerView!));

        game.StepSeconds(0.2);
        Assert.False(game.Ads.IsBannerShown(ads.BannerView!));
    }
}
