using BusGame.Platform.Rendering;

namespace BusGame.Tests.Platform.Rendering;

public class RenderScaleControllerTests
{
    private const double Sixty = 1.0 / 60.0;

    [Theory]
    // series of "frames x milliseconds", start %, frame-rate cap → the share after it
    [InlineData("400x10", 100, 60, 100)]
    // Half a second of slow frames is one window, one step down; the next window, after the first frames at the new size, another.
    [InlineData("17x30", 100, 60, 85)]
    [InlineData("17x30 3x30 17x30", 100, 60, 75)]
    [InlineData("400x40", 100, 60, 50)]
    // More than one frame in ten over the budget steps down; fewer do not, however slow they are.
    [InlineData("26x10 4x30", 100, 60, 85)]
    [InlineData("27x10 3x30", 100, 60, 100)]
    [InlineData("27x10 3x2000", 100, 60, 100)]
    [InlineData("29x10 1x2000 30x10", 100, 60, 100)]
    // Up only after three calm windows in a row, and only when the bigger step's pixels would still fit with room.
    [InlineData("60x5", 75, 60, 75)]
    [InlineData("90x5", 75, 60, 85)]
    [InlineData("60x5 30x14 60x5", 75, 60, 75)]
    [InlineData("600x13", 75, 60, 75)]
    [InlineData("600x12", 75, 60, 85)]
    [InlineData("2000x3", 50, 60, 100)]
    // The budget is the cap's period.
    [InlineData("400x25", 100, 30, 100)]
    [InlineData("400x25", 100, 60, 50)]
    public void A_fed_series_of_frame_times_steps_the_share_as_the_budget_asks(string series, int start, int cap, int expected)
    {
        var controller = new RenderScaleController(1.0 / cap, start);
        foreach (var part in series.Split(' '))
        {
            var (count, ms) = (int.Parse(part.Split('x')[0]), double.Parse(part.Split('x')[1]));
            for (var i = 0; i < count; i++) controller.AddFrame(ms / 1000.0);
        }
        Assert.Equal(expected, controller.Percent);
    }

    [Theory]
    // A frame costing a fixed part plus a part that grows with the scene's pixels (ms at 100 %), with noise:
    // auto settles at the largest step that holds 60 frames a second and stays there.
    // fixed ms, pixel ms at 100 %, start % → settled %
    [InlineData(2, 10, 100, 100)]
    [InlineData(3, 16, 100, 85)]
    [InlineData(4, 20, 100, 75)]
    // Coming up from below, the stricter way up may stop one step short of where coming down settles.
    [InlineData(4, 20, 50, 60)]
    [InlineData(4, 30, 100, 60)]
    [InlineData(5, 60, 100, 50)]
    [InlineData(3, 16, 50, 75)]
    public void Frames_that_cost_more_with_more_pixels_settle_on_one_step_and_do_not_flicker(double fixedMs, double pixelMs, int start, int settled)
    {
        var controller = new RenderScaleController(Sixty, start);
        var noise = new Random(7);
        double Cost() => (fixedMs + pixelMs * Math.Pow(controller.Percent / 100.0, 2)) * (0.9 + 0.2 * noise.NextDouble()) / 1000.0;
        for (var i = 0; i < 1200; i++) controller.AddFrame(Cost());
        Assert.Equal(settled, controller.Percent);
        var changes = 0;
        for (var i = 0; i < 6000; i++)
            if (controller.AddFrame(Cost())) changes++;
        Assert.Equal((settled, 0), (controller.Percent, changes));
    }

    [Fact]
    public void A_step_up_that_does_not_hold_is_tried_again_ever_later()
    {
        // Cheap up to 75 %, far too dear above: each try at 85 % misses at once.
        var controller = new RenderScaleController(Sixty, 75);
        var tries = new List<int>();
        for (var frame = 0; frame < 20000; frame++)
            if (controller.AddFrame(controller.Percent > 75 ? 0.030 : 0.008) && controller.Percent == 85) tries.Add(frame);
        Assert.Equal(75, controller.Percent);
        Assert.InRange(tries.Count, 3, 6);
        var gaps = tries.Zip(tries.Skip(1), (a, b) => b - a).ToList();
        Assert.All(gaps.Zip(gaps.Skip(1)), pair => Assert.True(pair.Second > pair.First * 1.5, $"tries at frames {string.Join(", ", tries)}"));
    }

    [Fact]
    public void Frames_that_cannot_be_timed_are_left_out()
    {
        var controller = new RenderScaleController(Sixty);
        for (var i = 0; i < 100; i++)
        {
            controller.AddFrame(double.NaN);
            controller.AddFrame(double.PositiveInfinity);
            controller.AddFrame(-1);
        }
        Assert.Equal(100, controller.Percent);
    }
}
