namespace BusGame.Platform.UI;

/// <summary>How a tween moves from its start to its end over time.</summary>
public enum Easing
{
    /// <summary>Even speed.</summary>
    Linear,

    /// <summary>Starts slowly.</summary>
    InQuad,

    /// <summary>Slows down towards the end.</summary>
    OutQuad,

    /// <summary>Slow, fast, slow.</summary>
    InOutQuad,

    /// <summary>Slows down towards the end, more strongly.</summary>
    OutCubic,

    /// <summary>Pulls back a little before it goes (a closing pop).</summary>
    InBack,

    /// <summary>Overshoots a little and settles (an opening pop).</summary>
    OutBack,

    /// <summary>Overshoots and wobbles into place.</summary>
    OutElastic,
}
