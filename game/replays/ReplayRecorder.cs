using System.Globalization;
using BusGame.Game.Gameplay;
using BusGame.Game.Menu;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Prefs;
using BusGame.Platform.UI;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.Replays;

/// <summary>Records every attempt at a shipped level; a completed attempt faster than the level's best run becomes the new best, and the completion panel says how it compares. It also starts the ghost of the best run.</summary>
public sealed class ReplayRecorder : Component, IVehicleStepInputs
{
    /// <summary>Path of the completion panel's line that compares the run with the best one.</summary>
    public const string ComparisonPath = "HUD Canvas/Level Complete/Card/Best Run";

    private RecordedRun? _run;
    private RecordedRun? _best;
    private LevelResult? _result;
    private GamePaths? _paths;
    private bool _finished;
    private bool _bestPending;

    /// <summary>The attempt being recorded; null on a custom level.</summary>
    public RecordedRun? Run => _run;

    /// <summary>The level's best completed run when the attempt began, if any.</summary>
    public RecordedRun? Best => _best;

    protected override void Start()
    {
        var manager = FindObjectOfType<GameManager>();
        _result = World.TryGet<LevelResult>();
        _paths = World.TryGet<GamePaths>();
        if (manager?.CurrentCar?.GetComponent<VehicleController>() is not { } vehicle || _result is not { LevelNumber: > 0 } result) return;
        _run = new RecordedRun { GameVersion = GameVersion.Text, Level = result.LevelNumber, Bus = manager.ActiveCar, Seed = World.Seed };
        vehicle.StepInputs = this;
        if (_paths == null) return;
        _best = ReplayFile.TryLoad(ReplayFile.BestRunPath(_paths, result.LevelNumber));
        if (_best is { Outcome: "complete" } best && best.Level == result.LevelNumber && World.Get<PreferenceStore>().GetInt(PrefKeys.GhostOff) != 1)
            GhostBus.Create(World, best);
    }

    public void OnStep(VehicleController vehicle, ref VehicleInputs inputs, ref VehicleDirection direction)
    {
        if (_run == null || _finished) return;
        // The bus drives on what the file can keep, so the replay repeats it exactly.
        inputs = ReplayCodec.Quantised(inputs);
        if (_run.Steps.Count == 0) _run.FirstStepTime = Time.TimeSinceLevelLoad;
        if (_run.Steps.Count % RecordedRun.PoseInterval == 0) _run.Poses.Add(new RecordedPose(vehicle.Transform.Position, vehicle.Transform.Rotation));
        _run.Steps.Add(new RecordedStep(inputs, direction));
    }

    protected override void Update()
    {
        if (_run == null || _result is not { Outcome: not "none" } result) return;
        if (!_finished)
        {
            // The result is final for the attempt: what follows it changes nothing a replay must repeat.
            _finished = true;
            _run.Outcome = result.Outcome;
            _run.Seconds = result.Seconds;
            _run.Frames = result.Frames;
            if (result.Outcome != "complete") return;
            ShowComparison();
            _bestPending = _paths != null && (_best is not { Outcome: "complete" } best || _run.Seconds < best.Seconds);
        }
        // A best run is kept only once its completion is stored, so a run that ends in between leaves no best run
        // whose stars and coins the store lacks.
        if (!_bestPending || !result.IsSettled || _paths == null) return;
        _bestPending = false;
        ReplayFile.Save(ReplayFile.BestRunPath(_paths, _run.Level), _run);
    }

    private void ShowComparison()
    {
        if (_run == null || UISystem.FindByPath(World, ComparisonPath)?.GetComponent<Text>() is not { } line) return;
        line.Content = _best is { Outcome: "complete" } best ? Comparison(_run.Seconds - best.Seconds) : "";
    }

    /// <summary>The completion panel's words for a run <paramref name="secondsOverBest"/> slower (positive) or faster (negative) than the best.</summary>
    public static string Comparison(double secondsOverBest)
    {
        var tenths = Math.Round(Math.Abs(secondsOverBest), 1, MidpointRounding.AwayFromZero);
        if (tenths == 0) return "As fast as your best";
        var amount = tenths.ToString("0.0", CultureInfo.InvariantCulture);
        return secondsOverBest < 0 ? amount + " s faster than your best" : amount + " s slower than your best";
    }
}
