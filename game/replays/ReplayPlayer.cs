using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Replays;

/// <summary>Drives the bus with a recorded run: each physics step takes the recorded step's inputs and direction, whatever the player presses; past the end the bus gets no input.</summary>
public sealed class ReplayPlayer : Component, IVehicleStepInputs
{
    private RecordedRun? _run;
    private int _step;

    /// <summary>Steps played so far.</summary>
    public int StepsPlayed => _step;

    protected override void Start()
    {
        _run = World.TryGet<ReplayPlayback>()?.Run;
        // Hooked before the bus's first step, as the recorder was, so step numbers line up.
        if (_run != null && FindObjectOfType<GameManager>()?.CurrentCar?.GetComponent<VehicleController>() is { } vehicle)
        {
            vehicle.StepInputs = this;
            Log.Info($"replaying level {_run.Level}: {_run.Steps.Count} steps, recorded {_run.Outcome} at {_run.Seconds:0.00} s");
        }
    }

    public void OnStep(VehicleController vehicle, ref VehicleInputs inputs, ref VehicleDirection direction)
    {
        if (_run == null) return;
        if (_step < _run.Steps.Count)
        {
            var recorded = _run.Steps[_step];
            inputs = recorded.Inputs;
            direction = recorded.Direction;
        }
        else
        {
            inputs = VehicleInputs.None;
        }
        _step++;
    }
}
