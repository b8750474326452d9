namespace BusGame.Game.Autopilot;

/// <summary>What the autopilot asks of the bus this step: throttle and brake 0..1, steering −1 (full left) .. 1 (full right).</summary>
public readonly record struct DriveCommand(float Throttle, float Brake, float Steer);
