using BusGame.Game.Progress;

namespace BusGame.Tests.Game.Hud;

public sealed class StarRatingTests
{
    [Theory]
    // seconds from the scene's load to the rating (4 s after the bus reaches the finish), stars
    [InlineData(29.8, 3)]
    [InlineData(30.2, 2)]
    [InlineData(69.8, 2)]
    [InlineData(70.2, 1)]
    public void The_rating_gives_three_stars_up_to_30_seconds_two_up_to_70_and_one_after(double ratedAt, int stars)
    {
        using var game = new GameHost();
        // Long frames while the bus waits at the start keep the wait cheap; the last seconds in the host's own frames.
        while (game.World.Time.TimeSinceLevelLoad < ratedAt - 5.0) game.World.Tick(0.25);
        Assert.True(game.StepUntil(() => game.World.Time.TimeSinceLevelLoad >= ratedAt - 4.0, 2));
        game.PlaceBusInFinish();
        Assert.True(game.StepUntil(() => game.CompletePanel.ActiveSelf, 6));

        Assert.Equal("complete", game.Result.Outcome);
        Assert.InRange(game.Result.Seconds + 4.0, ratedAt - 0.1, ratedAt + 0.1);
        Assert.Equal(stars, game.Prefs.GetInt(PrefKeys.StarLevel(1)));
    }
}
