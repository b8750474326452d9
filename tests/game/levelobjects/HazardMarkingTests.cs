/*
 * Builds levels from their layouts and checks the marks that set hazards apart: chevrons, outline
 * and warning sign. The two layout tests need no running game: Build puts a layout into a bare
 * world, Drawn gathers the world positions of the vertices that use a given material, and
 * Footprint gives each hazard's place and size to compare them with. The last test runs level 17
 * in a GameHost instead, because the pulse and the setting only show as frames pass. Marks are
 * recognised by their material, so the looks in HazardMarkBuilder and the level's own GlowLook are
 * what tie the two sides together.
 */
using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.LevelObjects;
using BusGame.Game.Settings;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Game.LevelObjects;

/// <summary>Every hazard carries marks no plain prop has: chevrons on it, a pulsing outline round it and a warning sign over its group; the parking-aid setting shows and hides them.</summary>
public sealed class HazardMarkingTests
{
    /// <summary>
    /// The greatest distance over the ground, in metres, between a hazard and a vertex of the sign
    /// that covers it. One sign may serve a group, so this is much wider than the limits for
    /// chevrons and outline.
    /// </summary>
    private const float SignReach = 12f;

    /// <summary>
    /// A scene has to be registered and loaded before the builder runs. It is left empty, so what
    /// is found under the returned object comes from the layout alone.
    /// </summary>
    private static GameObject Build(LevelLayout layout)
    {
        var world = new World(3);
        world.RegisterScene(0, "Test", _ => { });
        world.LoadSceneNow(0);
        return LevelBuilder.Build(world, layout);
    }

    // World positions of the vertices drawn with a look under the level (the still marks and those riding movers).
    private static List<Vector3> Drawn(GameObject level, Func<Material, bool> look)
    {
        var renderers = new List<MeshRenderer>();
        level.GetComponentsInChildren(renderers, includeInactive: true);
        var points = new List<Vector3>();
        foreach (var renderer in renderers)
        {
            if (renderer.Material is not { } material || !look(material) || renderer.Mesh is not { } mesh) continue;
            var matrix = renderer.Transform.WorldMatrix;
            foreach (var p in mesh.Positions) points.Add(Vector3.Transform(p, matrix));
        }
        return points;
    }

    // Where a hazard stands and how far it reaches across the ground, from its collider; a parked bus's parts (body and
    // roof) are one hazard, the body's.
    private static (Vector2 At, float Reach, float Top) Footprint(Obstacle hazard)
    {
        // An obstacle under a "Colliders" parent is measured by its sibling "Body". Body and roof
        // of one parked bus therefore give the same footprint, and the roof needs no marks of its
        // own.
        var part = hazard.Transform.Parent is { GameObject.Name: "Colliders" } parts ? parts.Find("Body")!.GameObject : hazard.GameObject;
        var matrix = part.Transform.WorldMatrix;
        switch (part.GetComponent<Collider>())
        {
            case CylinderCollider c:
                var foot = Vector3.Transform(c.Center, matrix);
                // Radius and height are used as the collider states them, without the transform's
                // scale, so this holds for unscaled hazards only.
                return (new Vector2(foot.X, foot.Z), c.Radius, foot.Y + c.Height / 2);
            case BoxCollider b:
                var centre = Vector3.Transform(b.Center, matrix);
                // The reach is half the ground diagonal, so a turned box still fits inside it. A
                // box of 2.5 by 10 m gives about 5.15 m.
                return (new Vector2(centre.X, centre.Z), new Vector2(b.Size.X, b.Size.Z).Length() / 2, centre.Y + b.Size.Y / 2);
            default:
                throw new InvalidOperationException($"{part.Name} has no collider this check knows");
        }
    }

    /// <summary>
    /// The Y of the result holds the world's Z, which is what the comparisons of Y on flattened
    /// points mean below.
    /// </summary>
    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    [Fact]
    public void Every_hazard_of_every_shipped_level_has_chevrons_a_pulsing_outline_and_a_warning_sign_above_its_group()
    {
        var catalogue = LevelLayoutLoader.LoadShipped();
        var problems = new List<string>();
        var hazardsSeen = 0;
        // Level numbers start at 1, so the loop includes Count itself.
        for (var number = 1; number <= catalogue.Count; number++)
        {
            var level = Build(catalogue[number]!);
            var hazards = new List<Obstacle>();
            level.GetComponentsInChildren(hazards, includeInactive: true);
            var marking = level.GetComponentInChildren<HazardMarking>(includeInactive: true);
            if (hazards.Count == 0)
            {
                if (marking != null) problems.Add($"level {number}: marks but no hazard");
                continue;
            }
            // Without a glow material the outline cannot be looked up, so the level is reported
            // once and its hazards are skipped.
            if (marking?.GlowLook is not { } glowLook)
            {
                problems.Add($"level {number}: {hazards.Count} hazards and no marks");
                continue;
            }
            var chevrons = Drawn(level, m => m == HazardMarkBuilder.ChevronLook);
            var glow = Drawn(level, m => m == glowLook);
            var signs = Drawn(level, m => m == HazardMarkBuilder.SignLook);
            foreach (var hazard in hazards)
            {
                hazardsSeen++;
                var (at, reach, top) = Footprint(hazard);
                var name = $"level {number} {hazard.GameObject.Name} at {at}";
                if (!chevrons.Any(v => Vector2.Distance(Flat(v), at) <= reach + 0.1f && v.Y < top + 0.01f)) problems.Add(name + ": no chevrons on it");
                // The outline goes all round: outside the hazard, on the ground, on every side of it.
                var round = glow.Where(v => v.Y < 0.05f && Vector2.Distance(Flat(v), at) is var d && d > reach * 0.9f && d < reach + 1f).ToList();
                // Sorts the outline's vertices into quadrants by whether X and Z lie beyond the
                // hazard's centre. Four distinct pairs mean it goes all round. With a reach of
                // 5.15 m, the vertices counted lie between about 4.6 and 6.15 m from the centre.
                var sides = round.Select(v => (Flat(v).X > at.X, Flat(v).Y > at.Y)).Distinct().Count();
                if (sides < 4) problems.Add(name + $": outline on {sides} of 4 sides");
                if (!signs.Any(v => v.Y >= HazardMarkBuilder.SignFloor && v.Y > top && Vector2.Distance(Flat(v), at) <= SignReach))
                    problems.Add(name + $": no warning sign over it within {SignReach} m");
            }
        }
        // Guards against an empty pass: if the hazards were no longer found, the problem list
        // would be empty too.
        Assert.True(hazardsSeen > 50, $"only {hazardsSeen} hazards checked: the check reads too little");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_plain_cone_carries_none_of_the_marks()
    {
        var level = Build(LevelLayoutLoader.Parse("plain.json", """
            {
              "name": "Plain", "idea": "Cones that are only cones.",
              "ground": { "width": 40, "length": 60, "center": [0, -20] },
              "pieces": [ { "kind": "cone", "at": [3, -10] }, { "kind": "coneLine", "from": [-3, -5], "to": [-3, -30], "spacing": 5 } ],
              "finish": { "at": [0, -40], "heading": 0, "width": 4.5, "length": 14 },
              "route": [[0, 0], [0, -41]]
            }
            """));
        Assert.Null(level.GetComponentInChildren<HazardMarking>(includeInactive: true));
        // The outline needs no check here, since its material is reached through HazardMarking,
        // which was just shown to be absent.
        Assert.Empty(Drawn(level, m => m == HazardMarkBuilder.ChevronLook || m == HazardMarkBuilder.SignLook));
    }

    [Fact]
    public void The_outline_pulses_and_the_setting_hides_and_shows_every_mark_at_once_moving_ones_too()
    {
        // Level 17: hazard cars cross the road, and carry their marks.
        using var game = new GameHost(17);
        game.Step();
        var marking = game.World.FindObjectOfType<HazardMarking>()!;
        // Assert.All passes on an empty list, so the checks on moving marks below would prove
        // nothing without this.
        Assert.NotEmpty(marking.MovingMarks);
        var glows = new HashSet<Raylib_cs.Color>();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            glows.Add(marking.GlowLook!.Emissive);
        }
        Assert.True(glows.Count > 5, $"the outline glowed in {glows.Count} shades over half a second");

        var settings = game.World.Get<DesktopSettings>();
        settings.HazardMarks = false;
        game.Step();
        // The marks are hidden by scaling them to zero. The moving ones are checked one by one
        // because they ride on their movers and keep a scale of their own.
        Assert.Equal(Vector3.Zero, marking.Transform.LocalScale);
        Assert.All(marking.MovingMarks, m => Assert.Equal(Vector3.Zero, m.Transform.LocalScale));
        settings.HazardMarks = true;
        game.Step();
        Assert.Equal(Vector3.One, marking.Transform.LocalScale);
        Assert.All(marking.MovingMarks, m => Assert.Equal(Vector3.One, m.Transform.LocalScale));
    }
}
