namespace BusGame.Game.Settings;

/// <summary>How the arrows of a settings row move through its values: choices go round, numbers stop at their ends.</summary>
public static class SettingSteps
{
    /// <summary>The choice after (or before, for a negative <paramref name="direction"/>) <paramref name="current"/>, going round; the first one when <paramref name="current"/> is not among them.</summary>
    public static T Cycle<T>(IReadOnlyList<T> choices, T current, int direction)
    {
        if (choices.Count == 0) return current;
        var index = -1;
        for (var i = 0; i < choices.Count; i++)
            if (EqualityComparer<T>.Default.Equals(choices[i], current)) index = i;
        if (index < 0) return choices[0];
        return choices[((index + Math.Sign(direction)) % choices.Count + choices.Count) % choices.Count];
    }

    /// <summary>The next multiple of <paramref name="step"/> up or down from <paramref name="current"/>, kept within <paramref name="min"/>..<paramref name="max"/> (a value between steps lands on one).</summary>
    public static int Number(int current, int direction, int step, int min, int max)
    {
        var next = direction > 0
            ? (int)Math.Floor(current / (double)step) * step + step
            : (int)Math.Ceiling(current / (double)step) * step - step;
        return Math.Clamp(next, min, max);
    }
}
