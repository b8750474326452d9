namespace BusGame.Platform.Animation;

/// <summary>A named, keyframed motion of one or more objects; it holds its last keys when it ends unless it loops.</summary>
public sealed class AnimationClip
{
    /// <summary>A clip of <paramref name="tracks"/>.</summary>
    public AnimationClip(string name, bool loop, params AnimationTrack[] tracks)
    {
        Name = name;
        Loop = loop;
        Tracks = tracks;
        foreach (var track in tracks) Length = MathF.Max(Length, track.Length);
    }

    /// <summary>The clip's name, for diagnostics.</summary>
    public string Name { get; }

    /// <summary>True to start over at the end.</summary>
    public bool Loop { get; }

    /// <summary>The tracks, one per animated object.</summary>
    public AnimationTrack[] Tracks { get; }

    /// <summary>Seconds from the start to the last key of any track.</summary>
    public float Length { get; }
}
