using BusGame.Game.Aids;
using BusGame.Game.LevelObjects;
using BusGame.Platform.Input;
using BusGame.Platform.UI;

namespace BusGame.Tests.Game.Aids;

/// <summary>The hold zone's countdown ring and the lift's boarding line, on the autopilot's drive through the levels that have them.</summary>
public sealed class HoldAndBoardingTests
{
    private static string Shown(UIRect widget) => widget.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void The_ring_counts_down_the_seconds_the_toll_gate_holds_the_bus_empties_and_goes_when_it_lets_go()
    {
        // Level 7: a toll gate holds the bus.
        using var game = new GameHost(7, autopilot: true);
        var ring = game.World.FindObjectOfType<HoldCountdown>()!;
        var zone = game.World.FindObjectOfType<HoldZone>()!;
        Assert.False(ring.Widget!.ActiveSelf);
        Assert.True(game.StepUntil(() => zone.IsHolding, 30), "the autopilot never reached the hold");
        game.Step();
        Assert.True(ring.Showing && ring.Widget.ActiveSelf);
        Assert.Equal("8", ring.SecondsText!.Content);
        Assert.InRange(ring.Fill!.FillAmount, 0.97f, 1f);

        game.StepSeconds(3);
        Assert.Equal(((int)MathF.Ceiling(zone.SecondsLeft)).ToString(System.Globalization.CultureInfo.InvariantCulture), ring.SecondsText.Content);
        Assert.Equal("5", ring.SecondsText.Content);
        Assert.InRange(ring.Fill.FillAmount, 0.55f, 0.65f);

        // Under the pause screen the ring hides, and comes back with the level.
        game.Hud.PauseButton();
        game.StepSeconds(0.5);
        Assert.False(ring.Widget.ActiveSelf);
        game.Hud.Resume();
        game.StepSeconds(0.9);
        Assert.True(ring.Widget.ActiveSelf);

        Assert.True(game.StepUntil(() => !zone.IsHolding, 6));
        game.Step();
        Assert.False(ring.Widget.ActiveSelf);
    }

    [Fact]
    public void Coming_to_a_lift_the_centre_line_says_to_hold_the_throttle_s_key_as_bound_until_the_bus_touches_the_stop()
    {
        // Level 10: a transfer deck; the throttle is rebound to I.
        using var game = new GameHost(10, autopilot: true, before: w => w.Get<InputSystem>().Bindings.SetKey(InputAction.Accelerate, BindingSlot.Keyboard, Key.I));
        var line = game.World.FindObjectOfType<BoardingLine>()!;
        var stop = game.World.FindObjectOfType<StopBus>()!;
        game.Step();
        Assert.False(line.Widget!.ActiveSelf);
        Assert.True(game.StepUntil(() => line.Showing, 30), "no boarding line on the way to the deck");
        game.Step();
        Assert.False(stop.Touched);
        Assert.Equal("HOLD I TO DRIVE ON", Shown(line.Widget.GetComponent<UIRect>()!));

        Assert.True(game.StepUntil(() => stop.Touched, 20), "the bus never touched the stop");
        game.Step();
        Assert.False(line.Widget.ActiveSelf);
        // The deck carries the bus away; the autopilot still parks.
        Assert.True(game.StepUntil(() => game.Result.Outcome != "none", 60));
        Assert.Equal("complete", game.Result.Outcome);
    }
}
