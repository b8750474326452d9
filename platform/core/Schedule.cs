namespace BusGame.Platform.Core;

/// <summary>Timed sequences that run an action once after a delay, or repeatedly. Game time.</summary>
public static class Schedule
{
    /// <summary>Runs <paramref name="action"/> once after <paramref name="delaySeconds"/>.</summary>
    public static IEnumerator<Wait> Once(Action action, float delaySeconds)
    {
        yield return Wait.ForSeconds(delaySeconds);
        action();
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delaySeconds"/>, then every <paramref name="repeatSeconds"/> until stopped.</summary>
    public static IEnumerator<Wait> Repeating(Action action, float delaySeconds, float repeatSeconds)
    {
        yield return Wait.ForSeconds(delaySeconds);
        while (true)
        {
            action();
            yield return repeatSeconds > 0 ? Wait.ForSeconds(repeatSeconds) : Wait.NextFrame;
        }
    }
}
