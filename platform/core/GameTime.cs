namespace BusGame.Platform.Core;

/// <summary>The world's clocks: game time (scaled), real time, frame deltas and counts. Seconds.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time per physics step.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>The longest frame delta the game sees; a longer stall is cut to this.</summary>
    public const float MaximumDelta = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>How fast game time runs against real time; 0 freezes play.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Game time since the world started (stands still at time scale 0).</summary>
    public double TimeAsDouble { get; private set; }

    /// <summary>Game time since the world started, as float.</summary>
    public float Time => (float)TimeAsDouble;

    /// <summary>Real time since the world started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game time since the current scene was loaded.</summary>
    public double TimeSinceLevelLoad { get; private set; }

    /// <summary>This frame's scaled delta (capped); inside a physics step, the step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : FrameDelta;

    /// <summary>This frame's real delta, neither scaled nor capped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Number of frames begun since the world started.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while physics steps run.</summary>
    public bool InPhysicsStep { get; internal set; }

    internal float FrameDelta { get; private set; }

    internal void BeginFrame(double realDelta)
    {
        realDelta = Math.Max(0, realDelta);
        FrameCount++;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        var delta = Math.Min(realDelta, MaximumDelta) * _timeScale;
        FrameDelta = (float)delta;
        TimeAsDouble += delta;
        TimeSinceLevelLoad += delta;
    }

    internal void OnSceneLoaded() => TimeSinceLevelLoad = 0;
}
