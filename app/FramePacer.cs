using Raylib_cs;

namespace BusGame.App;

/// <summary>
/// Holds the frame-rate cap. Usually raylib waits out each frame inside EndDrawing; while the auto 3D resolution
/// follows the frames' cost the loop waits itself (<see cref="SelfPaced"/>), after measuring the frame, so the wait is
/// never counted as its cost. Main thread.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The budget when nothing caps the frames: 60 frames per second.</summary>
    public const int UncappedBudgetRate = 60;

    private bool _selfPaced;

    /// <summary>Frames per second at most; 0 for no cap.</summary>
    public int Cap { get; private set; }

    /// <summary>The monitor's refresh rate when vsync paces the frames, else 0.</summary>
    public int VSyncRate { get; set; }

    /// <summary>True while the loop waits out the frames itself instead of raylib.</summary>
    public bool SelfPaced
    {
        get => _selfPaced;
        set
        {
            if (_selfPaced == value) return;
            _selfPaced = value;
            Raylib.SetTargetFPS(value ? 0 : Cap);
        }
    }

    /// <summary>The time one frame may take, seconds: the cap's period, else the display's refresh, else 1/60 s.</summary>
    public double BudgetSeconds => 1.0 / (Cap > 0 ? Cap : VSyncRate > 0 ? VSyncRate : UncappedBudgetRate);

    /// <summary>Caps the frames at <paramref name="framesPerSecond"/> (0: none).</summary>
    public void SetCap(int framesPerSecond)
    {
        Cap = Math.Max(0, framesPerSecond);
        Raylib.SetTargetFPS(_selfPaced ? 0 : Cap);
    }

    /// <summary>When self-paced, waits out what is left of the cap's period after a frame that took <paramref name="frameSeconds"/>.</summary>
    public void WaitOut(double frameSeconds)
    {
        if (!_selfPaced || Cap <= 0) return;
        var left = 1.0 / Cap - frameSeconds;
        if (left > 0) Raylib.WaitTime(left);
    }
}
