using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;

namespace BusGame.Tests.Game.Aids;

/// <summary>A bare floor far from the level of a <see cref="GameHost"/> with the bus at rest on it, nose along −z, and posts set at chosen distances from the faces of its body.</summary>
internal sealed class ObstacleGround
{
    public static readonly Vector3 Origin = new(0, 0, 1500);

    public ObstacleGround(GameHost game)
    {
        Game = game;
        var floor = new GameObject(game.World, "Bare Floor");
        floor.Transform.Position = Origin + new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        var body = game.BusBody;
        body.Position = Origin + new Vector3(0, body.Position.Y, 0);
        body.Rotation = Quaternion.Identity;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        game.StepSeconds(1);
        Body = game.Bus.Transform.Find("Colliders")!.Find("Body")!.GameObject.GetComponent<BoxCollider>()!;
    }

    public GameHost Game { get; }

    /// <summary>The bus's body box, whose faces the sensors measure from.</summary>
    public BoxCollider Body { get; }

    /// <summary>A post 0.3 m square and 2 m tall whose near face is <paramref name="metres"/> from the body's face on <paramref name="side"/> ("Front", "Rear", "Left", "Right").</summary>
    public GameObject Post(string side, float metres)
    {
        var bus = Game.Bus.Transform;
        var half = Body.Size / 2;
        var centre = Body.Transform.TransformPoint(Body.Center);
        var (direction, reach) = side switch
        {
            "Front" => (bus.Forward, half.Z),
            "Rear" => (-bus.Forward, half.Z),
            "Left" => (-bus.Right, half.X),
            _ => (bus.Right, half.X),
        };
        var post = new GameObject(Game.World, $"Post {side} {metres}");
        post.Transform.Position = new Vector3(centre.X, Origin.Y + 1f, centre.Z) + direction * (reach + metres + 0.15f);
        post.Transform.Rotation = bus.Rotation;
        post.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 2f, 0.3f);
        return post;
    }
}
