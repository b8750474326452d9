using BusGame.Game.Progress;
using BusGame.Game.Replays;

namespace BusGame.App;

/// <summary>
/// When a headless run ends. An explicit --seconds runs exactly that long. Without it an autopilot run or a replay
/// ends once the level's result is settled (a completion's reward stored, a failure's screen shown); a run that
/// brings no result stops at the two-minute default, a replay a little after its last recorded step.
/// </summary>
public sealed class HeadlessEnd
{
    private readonly double _limit;
    private readonly bool _untilSettled;

    private HeadlessEnd(double limit, bool untilSettled)
    {
        _limit = limit;
        _untilSettled = untilSettled;
    }

    /// <summary>The end of a run with <paramref name="seconds"/> asked for (null when not), the autopilot on or off and the <paramref name="replay"/> it plays, if any.</summary>
    public static HeadlessEnd For(double? seconds, bool autopilot, RecordedRun? replay) =>
        seconds is { } exact ? new HeadlessEnd(exact, untilSettled: false)
        : replay != null ? new HeadlessEnd(replay.FirstStepTime + replay.Steps.Count * 0.02 + 2, untilSettled: true)
        : new HeadlessEnd(GameLauncher.DefaultHeadlessSeconds, autopilot);

    /// <summary>True when the run should stop at game time <paramref name="time"/> with the attempt's <paramref name="result"/>.</summary>
    public bool IsReached(double time, LevelResult result)
    {
        if (!_untilSettled) return time >= _limit;
        if (result.IsSettled) return true;
        // A result on its way is waited for (a failure's screen comes seconds after it), but never past the default.
        return result.Outcome == "none" ? time >= _limit : time >= Math.Max(_limit, GameLauncher.DefaultHeadlessSeconds);
    }
}
