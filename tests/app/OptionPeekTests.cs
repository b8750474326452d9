using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>The level the command line names, looked up before the parse so that its file is read beside it; every form the parser takes, and nothing it would not.</summary>
public sealed class OptionPeekTests
{
    [Theory]
    [InlineData("--headless --level 7", 7)]
    [InlineData("--level=12 --headless", 12)]
    [InlineData("--level:3", 3)]
    [InlineData("--level -2", -2)]
    [InlineData("--headless", null)]
    [InlineData("--level", null)]
    [InlineData("--level seven", null)]
    [InlineData("--level-file level07.json", null)]
    [InlineData("--levels 7", null)]
    public void The_level_is_found_in_each_form_the_parser_takes(string commandLine, int? level) =>
        Assert.Equal(level, OptionParsers.PeekWholeNumber(commandLine.Split(' '), "--level"));
}
