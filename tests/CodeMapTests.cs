/*
 * Tests rules about the code's structure in two ways. Most tests read source files as text through
 * SourceTree and match them with regular expressions, so a name in a comment or string counts like
 * a real use. They gather the offenders into a list before asserting. The last test instead starts
 * a GameHost and compares the systems it holds with the constants of SystemOrder, read by
 * reflection.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using BusGame.Platform.Core;
using BusGame.Tests.Game;
using BusGame.Tests.Support;

namespace BusGame.Tests;

/// <summary>The claims of docs/ARCHITECTURE.md that can be checked by reading the code.</summary>
public partial class CodeMapTests
{
    /// <summary>
    /// The negative lookaheads carve out what is allowed: "using BusGame.Platform.Core;" passes in
    /// platform/core, while "using BusGame.Platform.Audio;" is an offence.
    /// </summary>
    [Theory]
    [InlineData("platform", @"\bBusGame\.Game\b", "platform/ names no game class")]
    [InlineData("platform/core", @"^using BusGame\.Platform\.(?!Core\b)", "platform/core uses no other platform room")]
    [InlineData("game", @"\bRaylib_cs\.(?!Color\b)|^using Raylib_cs;|\b(Raylib|Rlgl)\.", "game/ takes only raylib's Color value; raylib is called from platform/ and app/ only")]
    [InlineData("game", @"\bJitter2\b", "Jitter2 is called from platform/physics only")]
    [InlineData("app", @"\bJitter2\b", "Jitter2 is called from platform/physics only")]
    public void No_room_reaches_past_its_boundary(string folder, string pattern, string claim)
    {
        // Multiline lets ^ match at each line's start; without it the "using" patterns would see
        // just the beginning of a file.
        var regex = new Regex(pattern, RegexOptions.Multiline);
        var offenders = SourceTree.Files(folder).Where(f => regex.IsMatch(SourceTree.Read(f))).ToList();

        Assert.True(offenders.Count == 0, $"{claim}, but: {string.Join(", ", offenders)}");
    }

    [Fact]
    public void Jitter2_stays_inside_the_other_platform_rooms_too()
    {
        var offenders = SourceTree.Files("platform")
            .Where(f => !f.StartsWith("platform/physics/", StringComparison.Ordinal) && JitterUse().IsMatch(SourceTree.Read(f)))
            .ToList();

        Assert.Empty(offenders);
    }

    [Fact]
    public void Every_stored_key_scene_name_and_other_shared_text_is_declared_once()
    {
        var declarations = SourceTree.Files("game")
            .SelectMany(f => ConstantText().Matches(SourceTree.Read(f)).Select(m => (File: f, Name: m.Groups[1].Value, Text: m.Groups[2].Value)))
            .ToList();

        var twice = declarations.GroupBy(d => d.Text)
            .Where(g => g.Count() > 1)
            .Select(g => $"\"{g.Key}\": {string.Join(", ", g.Select(d => $"{d.Name} in {d.File}"))}")
            .ToList();

        // An empty list would let the duplicate check pass without having compared anything.
        Assert.NotEmpty(declarations);
        Assert.True(twice.Count == 0, "declared more than once: " + string.Join("; ", twice));
    }

    [Fact]
    public void The_running_game_calls_its_systems_in_the_slots_that_SystemOrder_names()
    {
        // GetRawConstantValue works on constants, so a public static field in SystemOrder that is
        // not a const int breaks this line.
        var slots = typeof(SystemOrder).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (int)f.GetRawConstantValue()!).ToHashSet();
        using var game = new GameHost(level: 1);

        var orders = game.World.Systems.Select(s => (s.GetType().Name, s.FrameOrder)).ToList();

        Assert.All(orders, o => Assert.True(slots.Contains(o.FrameOrder), $"{o.Name} runs at {o.FrameOrder}, which is no SystemOrder slot"));
        // OrderBy is stable, so systems sharing a slot may stand in either order: 10, 20, 20
        // passes, 20, 10 fails.
        Assert.Equal(orders.OrderBy(o => o.FrameOrder).Select(o => o.Name), orders.Select(o => o.Name));
        Assert.Contains(orders, o => o.Name == "DesktopSettings");
        Assert.Contains(orders, o => o.Name == "RenderSettings");
    }

    [GeneratedRegex(@"\b(?:using\s+Jitter2|Jitter2\.)")]
    private static partial Regex JitterUse();

    /// <summary>
    /// Group 1 is the constant's name, group 2 its text. Empty texts do not match, so they are not
    /// compared.
    /// </summary>
    [GeneratedRegex(@"const string (\w+) = ""([^""]+)""")]
    private static partial Regex ConstantText();
}
