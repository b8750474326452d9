using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Core;

/// <summary>Faults that log every frame, on a clock the test moves: each distinct line goes out at most once a second, as itself or as its count.</summary>
public sealed class LogRepeatsTests
{
    private static readonly long Second = System.Diagnostics.Stopwatch.Frequency;

    // frames of 1/60 s, the lines each frame logs, how many lines the log may hold at most (each line and one count a second)
    public static TheoryData<int, string[], int> Faults => new()
    {
        { 180, ["fault"], 3 },
        { 180, ["fault A", "fault B"], 6 },
        { 30, ["one", "two", "three"], 3 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_line_repeated_every_frame_is_written_once_a_second_with_its_count(int frames, string[] each, int most)
    {
        var now = Second;
        var repeats = new LogRepeats(() => now);
        var written = new List<string>();

        for (var frame = 0; frame < frames; frame++)
        {
            foreach (var line in each)
            {
                if (repeats.Admit(line, written.Add)) written.Add(line);
            }
            now += Second / 60;
        }

        Assert.InRange(written.Count, each.Length, most);
        foreach (var line in each) Assert.Equal(line, written[Array.IndexOf(each, line)]);
        Assert.All(written.Skip(each.Length), l => Assert.Matches(@" \(repeated \d+ times\)$", l));
        // What is held back at the end still gets its count, and the counts add up to every line logged.
        repeats.FlushAll(written.Add);
        var said = written.Sum(l => l.EndsWith(" times)", StringComparison.Ordinal) ? int.Parse(l.Split("(repeated ")[1].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) : 1);
        Assert.Equal(frames * each.Length, said);
    }

    [Fact]
    public void More_distinct_lines_than_it_holds_are_all_written()
    {
        var now = Second;
        var repeats = new LogRepeats(() => now);
        var written = new List<string>();

        for (var round = 0; round < 2; round++)
        {
            for (var i = 0; i < 40; i++)
            {
                if (repeats.Admit($"line {i}", written.Add)) written.Add($"line {i}");
            }
        }

        // Forty lines in turn push each other out of its memory, so none is held back.
        Assert.Equal(80, written.Count);
    }
}
