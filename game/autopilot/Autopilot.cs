using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Autopilot;

/// <summary>Drives the active player vehicle along the level's route through the same inputs a player uses.</summary>
public sealed class Autopilot : Component, IVehicleInputSource
{
    private RouteFollower? _follower;
    private VehicleController? _vehicle;
    private DriveCommand _command;

    public float Throttle => _command.Throttle;
    public float Brake => _command.Brake;
    public float Steer => _command.Steer;
    public bool Handbrake => false;
    public bool ToggleDirectionPressed => false;

    protected override void Update()
    {
        if (_vehicle == null || _vehicle.IsDestroyed)
        {
            _vehicle = World.GetOrAdd<VehicleManager>().ActivePlayer;
            var route = FindObjectOfType<LevelRoute>();
            if (_vehicle == null || route == null) return;
            _follower = new RouteFollower(route.WorldPoints()) { Wheelbase = 5.8f, MaxSteerDegrees = _vehicle.MaxSteerAngle };
            if (_vehicle.GetComponent<PlayerVehicleInput>() is { } input) input.Source = this;
        }
        if (_follower == null) return;
        var t = _vehicle.Transform;
        var forward = t.Forward;
        _command = _follower.Next(new Vector2(t.Position.X, t.Position.Z), new Vector2(forward.X, forward.Z), _vehicle.SignedSpeed);
    }
}
