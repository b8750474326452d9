/*
 * Checks how a render scale turns a window size into a scene size, how its text form is read and
 * written, and how stepping cycles through the choices. The tests call RenderScale directly,
 * without a world or a window, and share no state.
 */
using BusGame.Platform.Rendering;

namespace BusGame.Tests.Platform.Rendering;

public class RenderScaleTests
{
    /// <summary>
    /// The 1366 × 768 row pins rounding to the nearest pixel: 85% gives 1161.1 and 652.8, expected
    /// as 1161 and 653, so cutting off the fraction would fail.
    /// </summary>
    [Theory]
    // window, percent → the scene's size (the interface keeps the window's)
    [InlineData(1280, 720, 100, 1280, 720)]
    [InlineData(1280, 720, 75, 960, 540)]
    [InlineData(1280, 720, 50, 640, 360)]
    [InlineData(1366, 768, 85, 1161, 653)]
    [InlineData(1920, 1080, 60, 1152, 648)]
    // Outside 50..100 the nearest end; never below one pixel.
    [InlineData(1280, 720, 20, 640, 360)]
    [InlineData(1280, 720, 140, 1280, 720)]
    [InlineData(1, 1, 50, 1, 1)]
    public void The_scene_is_the_share_of_the_window_each_way(int width, int height, int percent, int sceneWidth, int sceneHeight) =>
        Assert.Equal((sceneWidth, sceneHeight), RenderScale.SceneSize(width, height, percent));

    /// <summary>
    /// A percent of -1 marks text that must be refused; 0 is the Percent that Auto reports.
    /// </summary>
    [Theory]
    [InlineData("auto", 0)]
    [InlineData("50", 50)]
    [InlineData("100", 100)]
    [InlineData("70", 70)]
    [InlineData("49", -1)]
    [InlineData("101", -1)]
    [InlineData("-75", -1)]
    [InlineData("75%", -1)]
    [InlineData("Auto", -1)]
    [InlineData("", -1)]
    [InlineData(null, -1)]
    public void Auto_or_a_whole_percentage_from_50_to_100_is_read_and_written_back_alike(string? text, int percent)
    {
        Assert.Equal(percent >= 0, RenderScale.TryParse(text, out var scale));
        if (percent < 0) return;
        Assert.Equal(percent, scale.Percent);
        Assert.Equal(text, scale.ToString());
    }

    [Fact]
    public void Stepping_goes_round_auto_and_every_step_both_ways_and_a_share_between_steps_moves_to_the_next_one()
    {
        var forward = new List<string>();
        var scale = RenderScale.Auto;
        // Each name is recorded before the step, so seven entries cover six steps and end back at
        // auto.
        for (var i = 0; i < 7; i++, scale = scale.Step(1)) forward.Add(scale.ToString());
        Assert.Equal(["auto", "50", "60", "75", "85", "100", "auto"], forward);
        var back = new List<string>();
        scale = RenderScale.Auto;
        for (var i = 0; i < 7; i++, scale = scale.Step(-1)) back.Add(scale.ToString());
        Assert.Equal(["auto", "100", "85", "75", "60", "50", "auto"], back);
        Assert.Equal(("75", "60"), (RenderScale.Fixed(70).Step(1).ToString(), RenderScale.Fixed(70).Step(-1).ToString()));
    }
}
