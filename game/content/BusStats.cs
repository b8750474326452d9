namespace BusGame.Game.Content;

/// <summary>A bus's five ratings as the garage's bars show them, each a share 0..1; <see cref="BusHandling"/> turns them into how the bus drives.</summary>
public readonly record struct BusStats(float TopSpeed, float Engine, float Acceleration, float Grip, float Brake);
