/*
 * Carries the counts and findings of one soak run: the soak fills it while it plays, and the test
 * then prints it and asserts on it.
 */
namespace BusGame.Tests.Reliability;

/// <summary>What a monkey soak did and found.</summary>
internal sealed class MonkeyReport
{
    public double FillRate { get; set; }
    public int Frames { get; set; }
    public int Starts { get; set; }
    public int Restarts { get; set; }
    public int WidgetPresses { get; set; }
    public int Exceptions { get; set; }
    public List<string> ExceptionLines { get; } = new();
    public HashSet<string> ScenesVisited { get; } = new();
    public bool StillResponds { get; set; }
    public string? CheckedButton { get; set; }
    public string? ResponseProblem { get; set; }

    /// <summary>
    /// Minutes are worked out at 60 frames a second, so 7200 frames print as 2.0. The last bracket
    /// names the button that was pressed, and gives the problem only when no button was.
    /// </summary>
    public override string ToString() =>
        $"{Frames / 60.0 / 60.0:0.0} simulated minutes ({Frames} frames), ad fill rate {FillRate}, starts {Starts} (restarts after a quit {Restarts}), " +
        $"widget presses that landed {WidgetPresses}, scenes visited {string.Join("/", ScenesVisited)}, exceptions {Exceptions} counted / {ExceptionLines.Count} logged, " +
        $"still responds {StillResponds} ({CheckedButton ?? ResponseProblem})";
}
