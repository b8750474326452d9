/*
 * Checks HeadlessLineReader.Read against the full command-line parser. One table holds lines for
 * which both must give equal options, the other holds lines for which the reader must return null.
 * The lines are split at single spaces, so no argument in the tables can contain one.
 */
using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>The usual headless command line is read without the full parser, to the very options the full parser gives; every other line is left to the full parser.</summary>
public sealed class HeadlessLineReaderTests
{
    [Theory]
    [InlineData("--headless")]
    [InlineData("--headless --autopilot --level 20 --data-dir /tmp/x")]
    [InlineData("--level 1 --headless --seconds 2.5")]
    [InlineData("--data-dir runs --seconds 0 --headless --autopilot")]
    [InlineData("--headless --seconds 1e2 --level +3")]
    public void The_usual_headless_line_gives_what_the_full_parser_gives(string commandLine)
    {
        var args = commandLine.Split(' ');
        GameOptions? parsed = null;
        // The callback takes the place of the game's launch: it keeps the parsed options and
        // returns 0, so no game starts and a zero code shows that the parser accepted the line.
        var code = Program.Command(null, options => { parsed = options; return 0; }).Parse(args).Invoke();

        Assert.Equal(0, code);
        Assert.NotNull(parsed);
        Assert.Equal(parsed, HeadlessLineReader.Read(args, null));
    }

    [Theory]
    [InlineData("--autopilot --level 3")]
    [InlineData("--headless --level 0")]
    [InlineData("--headless --level 999")]
    [InlineData("--headless --level=3")]
    [InlineData("--headless --level 3 --level 4")]
    [InlineData("--headless --level")]
    [InlineData("--headless --level --autopilot")]
    [InlineData("--headless --seconds -1")]
    [InlineData("--headless --seconds 0,5")]
    [InlineData("--headless --data-dir @runs")]
    [InlineData("--headless --headless")]
    [InlineData("--headless --seed 5")]
    [InlineData("--headless --help")]
    [InlineData("--headless extra")]
    public void Any_other_line_is_left_to_the_full_parser(string commandLine) =>
        Assert.Null(HeadlessLineReader.Read(commandLine.Split(' '), null));
}
