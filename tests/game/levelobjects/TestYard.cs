using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;

namespace BusGame.Tests.Game.LevelObjects;

/// <summary>A small layout with one of each level object, placed beside the level of a <see cref="GameHost"/> (its origin at <see cref="Origin"/>), and a helper that puts the bus somewhere in it.</summary>
internal sealed class TestYard
{
    public static readonly Vector3 Origin = new(0, 0, 300);

    private const string Json = """
        {
          "name": "Test Yard",
          "ground": { "width": 420, "length": 200, "center": [40, 0] },
          "pieces": [
            { "kind": "holdZone", "at": [0, 0], "width": 4.5, "length": 14, "style": "tollGate" },
            { "kind": "lift", "at": [30, 0], "deck": { "width": 5, "length": 14 }, "move": [10, 0] },
            { "kind": "cone", "at": [60, -8], "obstacle": true },
            { "kind": "cone", "at": [64, -8], "obstacle": true },
            { "kind": "barrierArm", "at": [90, -10], "width": 6, "length": 10 },
            { "kind": "speedBreaker", "at": [120, -10], "width": 6 },
            { "kind": "seeThrough", "at": [150, -30], "width": 6, "length": 6, "height": 8 },
            { "kind": "reviveManager" },
            { "kind": "revivePoint", "at": [-60, -10], "width": 6, "marker": { "at": [-60, -14], "heading": 0 } },
            { "kind": "revivePoint", "at": [-60, -40], "width": 6, "marker": { "at": [-62, -44], "heading": 90 } },
            { "kind": "cone", "at": [-40, -8] },
            { "kind": "mover", "style": "car", "from": [180, -10], "to": [240, -10], "speed": 8, "obstacle": true }
          ],
          "finish": { "at": [-100, -40], "width": 4.5, "length": 14 },
          "route": [[-100, 0], [-100, -41]]
        }
        """;

    public TestYard(GameHost game)
    {
        Game = game;
        Root = game.World.Instantiate(LevelBuilder.Template(LevelLayoutLoader.Parse("yard.json", Json), 99), Origin, Quaternion.Identity);
        game.Step();
    }

    public GameHost Game { get; }
    public GameObject Root { get; }

    /// <summary>The yard's object of that name (depth first).</summary>
    public GameObject Named(string name) => Find(Root.Transform, name) ?? throw new InvalidOperationException($"No '{name}' in the yard");

    /// <summary>Puts the bus at rest (or moving at <paramref name="velocity"/>) at yard point (x, z), nose along −z turned by <paramref name="heading"/>.</summary>
    public void PlaceBus(float x, float z, float heading = 0, Vector3 velocity = default)
    {
        var body = Game.BusBody;
        body.Position = Origin + new Vector3(x, body.Position.Y, z);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -float.DegreesToRadians(heading));
        body.Velocity = velocity;
        body.AngularVelocity = Vector3.Zero;
    }

    private static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (var child in t.Children)
            if (Find(child, name) is { } found) return found;
        return null;
    }
}
