/*
 * Checks how a level file's theme is read, what surroundings it builds and how it lights the game.
 * Small cases go through Parse, which puts a theme field into a template, and then
 * LevelBuilder.Build in the bare world from NewWorld; the shipped levels are loaded as they are.
 * The light test runs a whole GameHost instead, because it needs the settings after the finish is
 * reached.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.Content;

public class LevelThemeTests
{
    /// <summary>
    /// THEME is swapped for a whole JSON field with its trailing comma, or for nothing, and both
    /// leave valid JSON. The two bays lie 20 m apart and one is turned by 90, which the bay number
    /// test relies on.
    /// </summary>
    private const string Layout = """
        {
          "name": "Test",
          THEME
          "ground": { "width": 50, "length": 60, "center": [0, -10] },
          "pieces": [ { "kind": "bay", "at": [10, -10], "width": 4, "length": 12 }, { "kind": "bay", "at": [-10, -10], "heading": 90, "width": 4, "length": 12 } ],
          "finish": { "at": [0, -20], "width": 4, "length": 14 },
          "route": [[0, 0], [0, -20]]
        }
        """;

    private static LevelLayout Parse(string themeField) => LevelLayoutLoader.Parse("t.json", Layout.Replace("THEME", themeField));

    /// <summary>
    /// The name must match exactly: an empty string is refused, unlike a missing field, and so is
    /// "NightTown" for its capital N.
    /// </summary>
    [Theory]
    [InlineData("\"theme\": \"seaside\",")]
    [InlineData("\"theme\": \"\",")]
    [InlineData("\"theme\": \"NightTown\",")]
    public void An_unknown_theme_is_refused_with_the_known_ones(string field)
    {
        var error = Assert.Throws<LevelLayoutException>(() => Parse(field));
        Assert.Equal("theme", error.Field);
        Assert.Contains("(known: busDepot, rooftop, harbour, airport, nightTown)", error.Message);
        Assert.StartsWith("t.json: theme: unknown theme", error.Message);
    }

    [Fact]
    public void A_level_without_a_theme_keeps_the_plain_ground_and_builds_no_surroundings()
    {
        var layout = Parse("");
        Assert.Null(layout.Theme);
        var world = NewWorld();
        var level = LevelBuilder.Build(world, layout);
        Assert.Null(level.Transform.Find(ThemeBuilder.SurroundingsName));
        Assert.Null(level.GetComponent<ThemeLook>());
    }

    /// <summary>
    /// Levels are numbered from 1. Comparing sets ignores repeats but fails both for a known theme
    /// that no level uses and for a theme missing from Known.
    /// </summary>
    [Fact]
    public void The_shipped_levels_use_every_theme_and_no_two_neighbours_look_alike()
    {
        var levels = LevelLayoutLoader.LoadShipped();
        var themes = Enumerable.Range(1, levels.Count).Select(n => levels[n]!.Theme).ToList();
        Assert.All(themes, Assert.NotNull);
        Assert.Equal(LevelTheme.Known.ToHashSet(), themes.ToHashSet()!);
        for (var i = 1; i < themes.Count; i++) Assert.NotEqual(themes[i - 1], themes[i]);
    }

    [Fact]
    public void Every_themed_level_keeps_its_scenery_off_the_paved_area_and_without_colliders()
    {
        foreach (var layout in LevelLayoutLoader.LoadShipped().Playable)
        {
            var level = LevelBuilder.Build(NewWorld(), layout);
            var surroundings = level.Transform.Find(ThemeBuilder.SurroundingsName)!.GameObject;
            var colliders = new List<Collider>();
            surroundings.GetComponentsInChildren(colliders);
            Assert.Empty(colliders);
            var renderers = new List<MeshRenderer>();
            surroundings.GetComponentsInChildren(renderers);
            // Without this the loop below would pass on a level that built no scenery at all.
            Assert.Contains(renderers, r => r.GameObject.Name == "Buildings" || r.GameObject.Name == "Scenery");
            // Half the ground plus a 0.3 m kerb: a ground 50 wide gives 25.3 to each side of its
            // centre, and the 0.01 taken off below lets a vertex stand right on that edge.
            var half = layout.GroundSize / 2 + new Vector2(0.3f);
            foreach (var renderer in renderers)
            {
                // Paint lies flat on the ground; everything that stands must stand beyond the kerb.
                foreach (var p in renderer.Mesh!.Positions)
                {
                    if (p.Y <= 0.05f) continue;
                    // The Y of GroundCenter is a world Z. Vertices are compared without the
                    // renderer's transform, so the meshes have to hold level coordinates.
                    var inside = MathF.Abs(p.X - layout.GroundCenter.X) < half.X - 0.01f && MathF.Abs(p.Z - layout.GroundCenter.Y) < half.Y - 0.01f;
                    Assert.False(inside, $"{layout.FileName}: {renderer.GameObject.Name} stands at {p}, on the paved area");
                }
            }
        }
    }

    [Fact]
    public void Every_bay_gets_its_painted_number()
    {
        var layout = Parse("\"theme\": \"airport\",");
        var level = LevelBuilder.Build(NewWorld(), layout);
        var numbers = level.Transform.Find(ThemeBuilder.SurroundingsName)!.Find("Bay Numbers")!.GameObject.GetComponent<MeshRenderer>()!.Mesh!;
        // "1" is two strokes, "2" five; a stroke is a quad of four corners.
        Assert.Equal((2 + 5) * 4, numbers.VertexCount);
        // A corner of a 4 by 12 bay is about 6.3 m from its middle, so 7 m covers the bay, and the
        // two circles cannot overlap at 20 m.
        foreach (var p in numbers.Positions) Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(10, -10)) < 7 || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(-10, -10)) < 7);
    }

    /// <summary>
    /// The two numbers are shipped levels, so giving level 5 or 3 another theme can break this
    /// test.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(3, false)]
    public void A_theme_with_its_own_light_sets_it_over_the_parity_light_and_keeps_it_at_the_finish(int level, bool ownLight)
    {
        using var game = new GameHost(level);
        game.StepSeconds(1);
        var settings = game.World.GetOrAdd<RenderSettings>();
        var theme = LevelLayoutLoader.LoadShipped()[level]!.Theme!;
        Assert.Equal(ownLight, theme.OwnLight);
        if (ownLight) Assert.Equal(theme.Ambient, settings.AmbientLight);
        else Assert.NotEqual(LevelTheme.NightTown.Ambient, settings.AmbientLight);
        // Taken before the bus is parked, to show that the completed level leaves sky and ambient
        // light alone.
        var look = (settings.SkyTopColor, settings.SkyHorizonColor, settings.AmbientLight);

        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));
        Assert.Equal(look, (settings.SkyTopColor, settings.SkyHorizonColor, settings.AmbientLight));
    }

    [Fact]
    public void Night_town_stays_night_in_both_moods_and_a_level_placed_without_a_sky_switch_gets_its_theme_s_day_sky()
    {
        foreach (var evening in new[] { false, true })
        {
            var night = ThemeLook.SkyOf(LevelTheme.NightTown, evening);
            Assert.True(Brightness(night.Top) < 80 && Brightness(night.Horizon) < 110, $"evening {evening}: {night}");
        }
        // The evening mood still has to show at night: its horizon is the brighter one, though
        // both stay under the limits above.
        Assert.True(Brightness(ThemeLook.SkyOf(LevelTheme.NightTown, true).Horizon) > Brightness(ThemeLook.SkyOf(LevelTheme.NightTown, false).Horizon));

        var world = NewWorld();
        LevelBuilder.Build(world, Parse("\"theme\": \"harbour\","));
        var settings = world.GetOrAdd<RenderSettings>();
        // This world's scene is empty and holds no sky switch, so the day sky is the one expected.
        Assert.Equal(ThemeLook.SkyOf(LevelTheme.Harbour, evening: false), new ThemeSky(settings.SkyTopColor, settings.SkyHorizonColor, settings.FogColor, settings.FogStart, settings.FogEnd));
    }

    /// <summary>
    /// Mean of the three channels, rounded down; the sum is an int, so bytes cannot overflow.
    /// </summary>
    private static int Brightness(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;

    private static World NewWorld()
    {
        var world = new World(3);
        world.RegisterScene(0, "Test", _ => { });
        world.LoadSceneNow(0);
        return world;
    }
}
