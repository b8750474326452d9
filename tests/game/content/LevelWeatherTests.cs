/*
 * Checks the time and weather fields of a level file, from parsing to the running game. Parse and
 * the bare NewWorld serve the tests of reading and of LevelBuilder, LevelAtmosphere.For is asked
 * directly for the looks, and GameHost runs shipped levels chosen by LevelWith for drops, sound
 * and headlights. A file that names a time takes over the light of the scene, while one without a
 * time leaves the scene's ambient light and evening switch as they were.
 */
using BusGame.Game.Content;
using BusGame.Game.Scenes;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;
using Color = Raylib_cs.Color;

namespace BusGame.Tests.Game.Content;

public sealed class LevelWeatherTests
{
    /// <summary>
    /// THEME takes any run of fields, each with its trailing comma, so one template serves theme,
    /// time and weather together.
    /// </summary>
    private const string Layout = """
        {
          "name": "Sky", THEME
          "ground": { "width": 50, "length": 60, "center": [0, -10] },
          "finish": { "at": [0, -20], "width": 4.5, "length": 14 },
          "route": [[0, 0], [0, -20]]
        }
        """;

    private static LevelLayout Parse(string fields) => LevelLayoutLoader.Parse("t.json", Layout.Replace("THEME", fields));

    /// <summary>
    /// A missing time stays null, because the scene then decides the light, while a missing weather
    /// reads the same as "clear".
    /// </summary>
    public static TheoryData<string, TimeOfDay?, Weather> Accepted => new()
    {
        { "", null, Weather.Clear },
        { "\"time\": \"morning\",", TimeOfDay.Morning, Weather.Clear },
        { "\"time\": \"noon\", \"weather\": \"overcast\",", TimeOfDay.Noon, Weather.Overcast },
        { "\"time\": \"evening\", \"weather\": \"rain\",", TimeOfDay.Evening, Weather.Rain },
        { "\"time\": \"night\", \"weather\": \"fog\",", TimeOfDay.Night, Weather.Fog },
        { "\"weather\": \"snow\",", null, Weather.Snow },
        { "\"weather\": \"clear\",", null, Weather.Clear },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Every_named_time_and_weather_is_read(string fields, TimeOfDay? time, Weather weather)
    {
        var layout = Parse(fields);
        Assert.Equal((time, weather), (layout.Time, layout.Weather));
    }

    [Fact]
    public void An_unknown_time_names_the_known_ones()
    {
        var error = Assert.Throws<LevelLayoutException>(() => Parse("\"time\": \"dusk\","));
        Assert.Equal("t.json: time: unknown time 'dusk' (known: morning, noon, evening, night)", error.Message);
    }

    [Fact]
    public void No_two_shipped_levels_look_alike_and_each_theme_s_levels_differ_in_time_or_weather()
    {
        var catalogue = LevelLayoutLoader.LoadShipped();
        var levels = Enumerable.Range(1, catalogue.Count).Select(n => (Number: n, Layout: catalogue[n]!)).ToList();
        // A fixed count: adding or removing a shipped level means changing it here.
        Assert.Equal(20, levels.Count);
        Assert.All(levels, l => Assert.True(l.Layout.Time != null && l.Layout.Theme != null, $"level {l.Number} names no time or theme"));
        // Taking b only above a compares each pair once and no level with itself, which makes 190
        // pairs for 20 levels.
        foreach (var a in levels)
            foreach (var b in levels.Where(b => b.Number > a.Number))
            {
                Assert.False((a.Layout.Theme, a.Layout.Time, a.Layout.Weather) == (b.Layout.Theme, b.Layout.Time, b.Layout.Weather), $"levels {a.Number} and {b.Number} look alike");
                if (a.Layout.Theme == b.Layout.Theme)
                    Assert.False((a.Layout.Time, a.Layout.Weather) == (b.Layout.Time, b.Layout.Weather), $"levels {a.Number} and {b.Number} share theme, time and weather");
            }
        // Rain, snow, fog and the night each come at least twice, so every kind of look is played.
        foreach (var weather in new[] { Weather.Rain, Weather.Snow, Weather.Fog })
            Assert.True(levels.Count(l => l.Layout.Weather == weather) >= 2, weather.ToString());
        Assert.True(levels.Count(l => l.Layout.Time == TimeOfDay.Night) >= 2);
    }

    /// <summary>
    /// Crosses the known themes with the times and weathers of the enums, so a new value joins by
    /// itself. "plain" is no known theme and stands for a level without one.
    /// </summary>
    public static TheoryData<string, TimeOfDay, Weather> EveryLook()
    {
        var data = new TheoryData<string, TimeOfDay, Weather>();
        foreach (var theme in LevelTheme.Known.Select(t => t.Name).Append("plain"))
            foreach (var time in Enum.GetValues<TimeOfDay>())
                foreach (var weather in Enum.GetValues<Weather>())
                    data.Add(theme, time, weather);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLook))]
    public void The_headlights_see_the_dark_the_look_means_and_are_on_at_night_and_in_fog(string themeName, TimeOfDay time, Weather weather)
    {
        // The look states its own headlight flag, while the vehicle decides from the render
        // settings alone. Applying sky and ambient light to fresh settings shows that both reach
        // the same answer, so a change of colours or of the vehicle's threshold can break this.
        var air = LevelAtmosphere.For(LevelTheme.Find(themeName), time, weather);
        var settings = new RenderSettings();
        air.Sky.ApplyTo(settings);
        settings.AmbientLight = air.Ambient;
        Assert.Equal(air.Headlights, VehicleLights.NeedsHeadlights(settings));
        if (time == TimeOfDay.Night || weather == Weather.Fog) Assert.True(air.Headlights);
        // The pattern "Noon or Morning" is tested first as a whole, then joined with the other
        // conditions. Evening has no fixed answer outside fog; there only the agreement above
        // counts.
        if (time is TimeOfDay.Noon or TimeOfDay.Morning && weather != Weather.Fog && themeName != "nightTown") Assert.False(air.Headlights);
    }

    /// <summary>
    /// A world with a sun and an evening switch, which is present but inactive when the argument is
    /// false. SkyMood.In has to find it in that state too, since the test reads its ActiveSelf.
    /// </summary>
    private static World NewWorld(bool eveningSwitchOn)
    {
        var world = new World(3);
        world.RegisterScene(0, "Test", w =>
        {
            new GameObject(w, "Sun").AddComponent<DirectionalLight>();
            var mood = new GameObject(w, "Evening Sky");
            mood.AddComponent<SkyMood>();
            mood.SetActive(eveningSwitchOn);
        });
        world.LoadSceneNow(0);
        return world;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_without_a_time_keeps_the_parity_s_light_and_switch_and_a_file_with_one_replaces_them(bool evening)
    {
        // An unlikely ambient colour, so that it is plain whether the build left it or wrote over
        // it.
        var marker = new Color(10, 20, 30, 255);
        var parity = NewWorld(evening);
        parity.GetOrAdd<RenderSettings>().AmbientLight = marker;
        LevelBuilder.Build(parity, Parse("\"theme\": \"harbour\", \"weather\": \"overcast\","));
        Assert.Equal(marker, parity.GetOrAdd<RenderSettings>().AmbientLight);
        Assert.Equal(evening, SkyMood.In(parity)!.GameObject.ActiveSelf);
        var sky = parity.GetOrAdd<RenderSettings>().SkyTopColor;
        // The theme's sky follows the switch, and the weather is then laid over it; dark is false
        // even with the evening switch on.
        Assert.Equal(LevelAtmosphere.Weathered(ThemeLook.SkyOf(LevelTheme.Harbour, evening), Weather.Overcast, dark: false).Top, sky);

        var timed = NewWorld(evening);
        timed.GetOrAdd<RenderSettings>().AmbientLight = marker;
        LevelBuilder.Build(timed, Parse("\"theme\": \"harbour\", \"time\": \"night\", \"weather\": \"overcast\","));
        var air = LevelAtmosphere.For(LevelTheme.Harbour, TimeOfDay.Night, Weather.Overcast);
        Assert.Equal(air.Ambient, timed.GetOrAdd<RenderSettings>().AmbientLight);
        Assert.Equal(air.Sky.Top, timed.GetOrAdd<RenderSettings>().SkyTopColor);
        // Off in both cases, also when the scene started with it on: the named time replaces the
        // mood.
        Assert.False(SkyMood.In(timed)!.GameObject.ActiveSelf);
        Assert.Equal(air.SunIntensity, DirectionalLight.Active(timed)!.Intensity);
    }

    [Fact]
    public void Each_hour_has_its_own_sky_and_sun_and_the_weather_greys_it()
    {
        var looks = Enum.GetValues<TimeOfDay>().Select(t => LevelAtmosphere.For(LevelTheme.Harbour, t, Weather.Clear)).ToList();
        Assert.Equal(looks.Count, looks.Select(l => l.Sky.Horizon).Distinct().Count());
        Assert.Equal(looks.Count, looks.Select(l => l.SunAngles).Distinct().Count());
        // GetValues returns the values in ascending order, so indexing by the enum's number works
        // only while TimeOfDay counts from 0 without gaps.
        var noon = looks[(int)TimeOfDay.Noon];
        Assert.True(Brightness(looks[(int)TimeOfDay.Night].Ambient) < Brightness(noon.Ambient) / 2);
        var fog = LevelAtmosphere.For(LevelTheme.Harbour, TimeOfDay.Noon, Weather.Fog);
        Assert.True(fog.Sky.FogEnd < noon.Sky.FogEnd / 3);
        Assert.True(LevelAtmosphere.For(LevelTheme.Harbour, TimeOfDay.Noon, Weather.Rain).SunIntensity < noon.SunIntensity);
    }

    private static int Brightness(Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>
    /// Gives the lowest level number that matches, and throws when none does, so the tests below
    /// need the shipped levels to include such a look.
    /// </summary>
    private static int LevelWith(Func<LevelLayout, bool> match) =>
        Enumerable.Range(1, CarParkingScene.Catalogue.Count).First(n => match(CarParkingScene.Catalogue[n]!));

    [Fact]
    public void In_rain_the_drops_fall_around_the_camera_the_rain_sounds_and_the_ground_is_wet()
    {
        var rainy = LevelWith(l => l.Weather == Weather.Rain && l.Time != TimeOfDay.Night);
        using var game = new GameHost(rainy);
        // The drops need some time to build up before they are counted.
        game.StepSeconds(2);
        var fall = game.World.FindObjectOfType<WeatherFall>()!;
        Assert.Equal(Weather.Rain, fall.Weather);
        Assert.True(fall.Fall!.ParticleCount > 300, $"{fall.Fall.ParticleCount} drops");
        var eye = Camera.Active(game.World)!.Transform.Position;
        // An offset of Above upwards and Ahead forwards can never be longer than the two added
        // together; the 1 is slack.
        Assert.True(System.Numerics.Vector3.Distance(eye, fall.Transform.Position) < WeatherFall.Above + WeatherFall.Ahead + 1);
        Assert.Same(LevelSounds.Rain, fall.Sound!.Clip);
        Assert.True(fall.Sound.IsPlaying && fall.Sound.Loop && !fall.Sound.IsMusic);
        Assert.True(fall.Sound.IsAudible);
        // Same compares references, so Asphalt has to return one shared material for a theme and
        // weather. A missing pavement or renderer gives null and fails here rather than throwing.
        Assert.Same(ThemeMaterials.Asphalt(CarParkingScene.Catalogue[rainy]!.Theme, Weather.Rain), game.World.Find("Pavement")?.GetComponent<MeshRenderer>()?.Material);
        Assert.True(ThemeMaterials.Asphalt(CarParkingScene.Catalogue[rainy]!.Theme, Weather.Rain).Specular > ThemeMaterials.Asphalt(CarParkingScene.Catalogue[rainy]!.Theme).Specular);
    }

    [Fact]
    public void A_clear_day_has_no_fall_no_rain_sound_and_no_headlights_and_the_night_has_them_on()
    {
        // The block disposes of the day's game before the night's is started.
        using (var day = new GameHost(LevelWith(l => l.Weather == Weather.Clear && l.Time == TimeOfDay.Noon)))
        {
            day.StepSeconds(1);
            Assert.Null(day.World.FindObjectOfType<WeatherFall>());
            var sources = new List<AudioSource>();
            day.World.FindObjectsOfType(sources);
            // An empty list would let the check for the rain clip pass without proving anything.
            Assert.NotEmpty(sources);
            Assert.DoesNotContain(sources, s => s.Clip == LevelSounds.Rain);
            Assert.False(day.Bus.GetComponent<VehicleLights>()!.HeadlightsOn);
            Assert.False(day.Bus.GetComponent<VehicleLights>()!.HeadlightBeams!.ActiveSelf);
        }
        using var night = new GameHost(LevelWith(l => l.Weather == Weather.Clear && l.Time == TimeOfDay.Night));
        night.StepSeconds(1);
        Assert.True(night.Bus.GetComponent<VehicleLights>()!.HeadlightsOn);
        // ActiveInHierarchy also needs the parents of the beams to be active, so they are really
        // shown and not just switched on themselves.
        Assert.True(night.Bus.GetComponent<VehicleLights>()!.HeadlightBeams!.ActiveInHierarchy);
    }
}
