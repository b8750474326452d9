namespace BusGame.Platform.Animation;

/// <summary>Keyframes for one object below the animator, found by its path of child names ("" for the animator's own object, "Arm/Pivot" two levels down).</summary>
public sealed class AnimationTrack
{
    /// <summary>A track of <paramref name="keys"/> (sorted by time, at least one) for the object at <paramref name="path"/>.</summary>
    public AnimationTrack(string path, params AnimationKey[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key", nameof(keys));
        for (var i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException($"Keys of track '{path}' are not in time order", nameof(keys));
        Path = path;
        Keys = keys;
    }

    /// <summary>Child names from the animator's object to the animated object, separated by '/'.</summary>
    public string Path { get; }

    /// <summary>The keyframes in time order.</summary>
    public AnimationKey[] Keys { get; }

    /// <summary>Time of the last key, seconds.</summary>
    public float Length => Keys[^1].Time;
}
