using BusGame.Platform.Vehicle;

namespace BusGame.Game.Replays;

/// <summary>What reached the bus in one physics step.</summary>
public readonly record struct RecordedStep(VehicleInputs Inputs, VehicleDirection Direction);
