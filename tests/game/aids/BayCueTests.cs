using System.Numerics;
using BusGame.Game.Aids;
using BusGame.Game.Settings;
using BusGame.Platform.Physics;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Aids;

public sealed class BayCueTests : IDisposable
{
    private readonly GameHost _game = new(level: 1);

    public void Dispose() => _game.Dispose();

    private GameObjectView Line => new(_game.Widget($"{ReadoutsBuilder.CanvasName}/Bay Cue"));
    private GameObjectView Stop => new(_game.Widget($"{ReadoutsBuilder.CanvasName}/Stop Message"));
    private BayCue Cue => _game.World.FindObjectOfType<BayCue>()!;

    /// <summary>The bus in the bay lined up with it, moved <paramref name="metresBack"/> out of its back end and turned by <paramref name="turn"/> degrees, rolling forwards at <paramref name="kmh"/>.</summary>
    private void Place(float metresBack, float turn = 0, float kmh = 0)
    {
        _game.StepSeconds(0.5);
        var zone = _game.Finish.Transform;
        _game.PlaceBusInFinish();
        _game.BusBody.Position -= zone.Forward * metresBack;
        _game.BusBody.Rotation = zone.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(turn));
        _game.BusBody.Velocity = _game.Bus.Transform.Forward * (kmh / 3.6f);
        _game.Step(3);
    }

    // The share of the bus's solid boxes' ground area inside the bay for a bus lined up with it, worked out along the bay's length.
    private float LinedUpShare()
    {
        var zone = _game.Finish.Transform;
        var metresBack = Vector3.Dot(_game.Bus.Transform.Position - zone.Position, -zone.Forward);
        var bay = _game.Finish.GetComponent<BoxCollider>()!.Size.Z / 2;
        float whole = 0, inside = 0;
        foreach (var box in _game.Bus.Transform.Find("Colliders")!.Children.Select(c => c.GameObject.GetComponent<BoxCollider>()).OfType<BoxCollider>().Where(b => !b.IsTrigger))
        {
            var middle = box.Transform.LocalPosition.Z + box.Center.Z + metresBack;
            var (front, back) = (middle - box.Size.Z / 2, middle + box.Size.Z / 2);
            whole += box.Size.X * box.Size.Z;
            inside += box.Size.X * Math.Max(0, Math.Min(back, bay) - Math.Max(front, -bay));
        }
        return inside / whole;
    }

    [Theory]
    [InlineData(0f, 0f, 8f, "")] // rolling, so that it does not park and end the attempt
    [InlineData(1.5f, 0f, 0f, ", tail out")]
    [InlineData(3f, 0f, 0f, ", tail out")]
    [InlineData(7f, 0f, 0f, ", tail out")]
    [InlineData(12f, 0f, 0f, ", tail out")]
    [InlineData(-2f, 0f, 0f, ", nose out")] // past the bay's far end
    [InlineData(0f, 12f, 0f, ", side out")]
    [InlineData(2f, 180f, 0f, ", nose out")] // reversed in, not far enough
    public void The_cue_shows_the_share_of_the_bus_that_the_finish_check_finds_inside_and_which_end_sticks_out(float metresBack, float turn, float kmh, string part)
    {
        Place(metresBack, turn, kmh);

        var share = _game.Finish.InsideShare;
        // Turned, the bus's corners stick out a little; at rest and lined up, the measure is the bus's own place.
        if (turn == 12f) Assert.InRange(share, 0.9f, 0.999f);
        else if (kmh == 0 && turn == 0) Assert.InRange(share, LinedUpShare() - 0.002f, LinedUpShare() + 0.002f);
        // 100 % exactly when the finish check says the whole bus is in.
        Assert.Equal(_game.Finish.BusInside, share == 1f);
        Assert.Equal(metresBack == 0 && turn == 0, _game.Finish.BusInside);
        Assert.True(Line.Shown);
        Assert.Equal($"in the bay {(int)MathF.Floor(share * 100)} %{part}", Line.Text);
    }

    [Fact]
    public void Far_from_the_bay_the_cue_line_is_away_and_near_it_reads_nought()
    {
        _game.StepSeconds(0.5);
        Assert.False(Line.Shown);

        Place(metresBack: 20);
        Assert.True(Line.Shown);
        Assert.Equal("in the bay 0 %", Line.Text);
    }

    [Theory]
    [InlineData(0f, 12f, true)] // the whole bus in, too fast
    [InlineData(0f, -12f, true)] // reversing in, too fast
    [InlineData(0f, 2f, false)] // the whole bus in at a crawl: it parks, and the readouts go
    [InlineData(3f, 12f, false)] // too fast but its tail is out
    public void Stop_to_park_shows_only_while_the_whole_bus_is_in_and_too_fast(float metresBack, float kmh, bool shown)
    {
        Place(metresBack, kmh: kmh);

        Assert.Equal(shown, Stop.Shown);
        if (shown) Assert.Equal("STOP TO PARK", Stop.Text);
        Assert.Equal(shown, !_game.Finish.Finished && _game.Finish.BusInside);
        Assert.Equal(metresBack == 0, Cue.OutlineInside);
        Assert.Equal(MathF.Abs(kmh) > 4 || metresBack > 0, Line.Shown);
    }

    [Fact]
    public void The_outline_turns_gold_while_the_whole_bus_is_inside_and_goes_back_when_it_leaves()
    {
        var outline = _game.Finish.GetComponent<BusGame.Game.LevelObjects.FinishArrow>()!.OutlineLook!;
        var plain = outline.Color;
        Place(0, kmh: 12);
        Assert.Equal(BayCue.InsideTint, outline.Color);
        Assert.Equal(BayCue.InsideGlow, outline.Emissive);

        Place(5, kmh: 12);
        Assert.Equal(plain, outline.Color);
        Assert.NotEqual(BayCue.InsideGlow, outline.Emissive);
    }

    [Fact]
    public void With_the_cue_switched_off_nothing_shows_and_the_outline_keeps_its_look()
    {
        _game.World.Get<DesktopSettings>().BayCue = false;
        var outline = _game.Finish.GetComponent<BusGame.Game.LevelObjects.FinishArrow>()!.OutlineLook!;
        var plain = outline.Color;
        Place(0, kmh: 12);

        Assert.True(_game.Finish.BusInside);
        Assert.False(Line.Shown);
        Assert.False(Stop.Shown);
        Assert.Equal(plain, outline.Color);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(9.5f)]
    [InlineData(25f)]
    public void The_speedometer_reads_the_body_s_speed_over_the_ground_in_km_h(float metresPerSecond)
    {
        _game.StepSeconds(0.5);
        _game.BusBody.Velocity = _game.Bus.Transform.Forward * metresPerSecond + new Vector3(0, -0.5f, 0);
        _game.Step();

        var v = _game.BusBody.Velocity;
        var kmh = MathF.Sqrt(v.X * v.X + v.Z * v.Z) * 3.6f;
        Assert.InRange(kmh, metresPerSecond * 3.6f - 2f, metresPerSecond * 3.6f + 2f);
        var speedometer = new GameObjectView(_game.Widget($"{ReadoutsBuilder.CanvasName}/Speedometer"));
        Assert.True(speedometer.Shown);
        Assert.Equal($"{(int)MathF.Round(kmh)} km/h", speedometer.Text);

        _game.World.Get<DesktopSettings>().Speedometer = false;
        _game.Step();
        Assert.False(speedometer.Shown);
    }

    private readonly record struct GameObjectView(BusGame.Platform.Core.GameObject Widget)
    {
        public bool Shown => Widget.ActiveInHierarchy;
        public string Text => Widget.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content;
    }
}
