namespace BusGame.Platform.Rendering;

/// <summary>
/// The auto "3D resolution" on a software rasteriser: fed each drawn frame's own cost (its time without the wait for
/// the frame-rate cap), it steps the scene's share of the window's pixels down through <see cref="RenderScale.Steps"/>
/// while frames miss the budget and back up once they would fit with room to spare. A decision is taken once a window
/// of frames is full (30 frames, or half a second of slow ones), so one slow frame (a load, a hitch) moves nothing.
/// Three things keep the picture from flickering between two sizes: the gap between the two thresholds, several calm
/// windows before a step up, and a step up that did not hold is not tried again for a while (twice as long each time).
/// No allocation per frame. Main thread.
/// </summary>
public sealed class RenderScaleController
{
    /// <summary>Frames in one window, at most.</summary>
    public const int WindowFrames = 30;

    /// <summary>A window of slow frames closes after this much time, once it holds <see cref="MinWindowFrames"/>.</summary>
    public const double WindowSeconds = 0.5;

    public const int MinWindowFrames = 5;

    /// <summary>Frames left out after a step: the first frames at a new size pay for its buffers.</summary>
    public const int SettleFrames = 3;

    /// <summary>Calm windows in a row before a step up.</summary>
    public const int CalmWindowsToStepUp = 3;

    /// <summary>A step down when more than one frame in ten of a window costs more than the budget by this factor.</summary>
    public const double MissFactor = 1.05;

    /// <summary>A step up when nine frames in ten, grown as the next step's pixels would grow them, would cost under this share of the budget.</summary>
    public const double RoomFactor = 0.9;

    /// <summary>The share of a frame's cost taken not to grow with the scene's pixels (the game's own work, the interface, the filter's full-size pass) when a step up is weighed.</summary>
    public const double FixedShare = 0.3;

    /// <summary>A step down within this many windows of the step up counts the step up as failed.</summary>
    public const int FailedWithinWindows = 10;

    /// <summary>Windows a failed step waits before it is tried again, the first time; each further failure doubles it, up to <see cref="MaxRetryWindows"/>.</summary>
    public const int FirstRetryWindows = 20;

    public const int MaxRetryWindows = 640;

    private readonly double[] _window = new double[WindowFrames];
    private readonly double[] _sorted = new double[WindowFrames];
    private int _count;
    private double _sum;
    private int _settle;
    private int _calmWindows;
    private int _step;
    private int _windows;
    private int _steppedUpAt = int.MinValue / 2;
    private readonly int[] _retryAt = new int[RenderScale.Steps.Count];
    private readonly int[] _retryWait = new int[RenderScale.Steps.Count];

    /// <summary>A controller starting at <paramref name="startPercent"/> (the nearest step at or below it), holding frames to <paramref name="budgetSeconds"/>.</summary>
    public RenderScaleController(double budgetSeconds, int startPercent = RenderScale.Max)
    {
        BudgetSeconds = budgetSeconds;
        _step = 0;
        for (var i = 0; i < RenderScale.Steps.Count; i++)
            if (RenderScale.Steps[i] <= startPercent) _step = i;
    }

    /// <summary>The scene's share of the window now, percent.</summary>
    public int Percent => RenderScale.Steps[_step];

    /// <summary>The time a frame may take, seconds: the frame-rate cap's period.</summary>
    public double BudgetSeconds { get; set; }

    /// <summary>Takes one drawn frame's cost in seconds; true when <see cref="Percent"/> changed with it.</summary>
    public bool AddFrame(double frameSeconds)
    {
        if (_settle > 0)
        {
            _settle--;
            return false;
        }
        if (!double.IsFinite(frameSeconds) || frameSeconds < 0) return false;
        _window[_count++] = frameSeconds;
        _sum += frameSeconds;
        if (_count < WindowFrames && (_count < MinWindowFrames || _sum < WindowSeconds)) return false;
        var was = _step;
        Decide();
        _count = 0;
        _sum = 0;
        if (_step == was) return false;
        _settle = SettleFrames;
        return true;
    }

    private void Decide()
    {
        _windows++;
        Array.Copy(_window, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        var budget = BudgetSeconds;
        if (Percentile(0.9) > budget * MissFactor)
        {
            _calmWindows = 0;
            if (_step == 0) return;
            if (_windows - _steppedUpAt <= FailedWithinWindows)
            {
                _retryWait[_step] = Math.Min(MaxRetryWindows, Math.Max(FirstRetryWindows, _retryWait[_step] * 2));
                _retryAt[_step] = _windows + _retryWait[_step];
            }
            _step--;
            return;
        }
        if (_step == RenderScale.Steps.Count - 1 || _windows < _retryAt[_step + 1])
        {
            _calmWindows = 0;
            return;
        }
        var pixels = (double)RenderScale.Steps[_step + 1] / RenderScale.Steps[_step];
        var grow = FixedShare + (1 - FixedShare) * pixels * pixels;
        if (Percentile(0.9) * grow < budget * RoomFactor)
        {
            if (++_calmWindows < CalmWindowsToStepUp) return;
            _calmWindows = 0;
            _step++;
            _steppedUpAt = _windows;
            return;
        }
        _calmWindows = 0;
    }

    private double Percentile(double share) => _sorted[Math.Clamp((int)Math.Ceiling(share * _count) - 1, 0, _count - 1)];
}
