/*
 * Steps a test UI world frame by frame to check three effects: button groups that fade with the
 * height of watched objects, a hint that pulses on a timer, and a widget that plays its tween on
 * request or after a delay. The fade is read from the groups' alpha, the other two from changes in
 * a tween's open state. Timings are checked by frame counts with some slack, because the frame in
 * which a count starts is not fixed.
 */
using System.Numerics;
using BusGame.Game.Presentation;
using BusGame.Platform.Core;
using BusGame.Platform.UI;
using BusGame.Tests.Platform.UI;

namespace BusGame.Tests.Game.Presentation;

public sealed class UIMotionEffectsTests
{
    /// <summary>
    /// The test runner creates a new instance for each test, so no test sees another's canvas or
    /// objects.
    /// </summary>
    private readonly UITestWorld _ui = new();

    [Fact]
    public void The_button_groups_fade_while_the_watched_objects_rise_and_come_back_as_they_fall()
    {
        var (script, group, group2, g1, g2) = AlphaScript();
        g1.Transform.Position = new Vector3(227.7f, 139.5f, 0);
        g2.Transform.Position = new Vector3(227.7f, 72f, 0);
        // Ten frames at rest let the script take in the starting heights before anything moves.
        _ui.Advance(10);
        Assert.Equal((1f, 1f), (group.Alpha, group2.Alpha));

        // Creeping up by no more than 0.0001 since the last record changes nothing.
        g1.Transform.Position += new Vector3(0, 0.00005f, 0);
        _ui.Advance();
        Assert.Equal(1f, group.Alpha);

        // Thirty rising frames bring the alpha to about a half, so the fade goes by frames spent
        // rising and not by distance: here 2 units a frame, for the second object 1.
        for (var i = 0; i < 30; i++)
        {
            g1.Transform.Position += new Vector3(0, 2f, 0);
            _ui.Advance();
        }
        Assert.InRange(group.Alpha, 0.45f, 0.55f);
        Assert.Equal(1f, group2.Alpha);

        // The second object rises above the rest height: its group fades too.
        for (var i = 0; i < 30; i++)
        {
            g2.Transform.Position = new Vector3(227.7f, 150f + i, 0);
            _ui.Advance();
        }
        Assert.InRange(group2.Alpha, 0.45f, 0.55f);

        // Back below the rest height the first group is opaque in that frame; coming down brings the second back.
        g2.Transform.Position = new Vector3(227.7f, 72f, 0);
        g1.Transform.Position = new Vector3(227.7f, 100f, 0);
        _ui.Advance();
        Assert.Equal(1f, group.Alpha);
        // One frame after the drop the second group has only begun to come back, whereas the first
        // is fully opaque at once.
        Assert.True(group2.Alpha > 0.5f);
        // Only the first object moves here; the second rests at 72, and its group must still
        // return to full alpha.
        for (var i = 0; i < 60; i++)
        {
            g1.Transform.Position -= new Vector3(0, 1f, 0);
            _ui.Advance();
        }
        Assert.Equal(1f, group2.Alpha);
        Assert.False(script.IsDestroyed);
    }

    [Fact]
    public void The_hint_pulses_at_its_interval_and_a_hint_shown_again_keeps_one_schedule()
    {
        var hint = UIFactory.CreateImage(_ui.Canvas.Transform, "Hint");
        UIFactory.CreateImage(hint.Transform, "Hand");
        var tweens = HintTweens.AttachTo(hint.GameObject);
        tweens.WaitTime = 0.5f;
        var hand = tweens.Hand!.GetComponent<UITween>()!;
        var ripple = tweens.Ripple!.GetComponent<UITween>()!;

        // One pulse at once and one every half second: two or three in a second, by where the count starts.
        Assert.InRange(Pulses(hand, 61), 2, 3);
        // The hand and the ripple must be in the same state, as they pulse together.
        Assert.Equal(hand.IsOpen, ripple.IsOpen);

        // Each round switches the component off for a frame and on again, as if the hint were
        // shown anew.
        for (var i = 0; i < 3; i++)
        {
            tweens.Enabled = false;
            _ui.Advance();
            tweens.Enabled = true;
        }
        // Still every half second: schedules left running by earlier showings would pulse it twice as often.
        Assert.InRange(Pulses(hand, 61), 2, 3);

        hint.GameObject.SetActive(false);
        // Hiding the whole object for 60 frames must neither end the pulsing for good nor leave a
        // second schedule behind.
        _ui.Advance(60);
        hint.GameObject.SetActive(true);
        Assert.InRange(Pulses(hand, 61), 2, 3);
    }

    [Fact]
    public void A_widget_plays_its_animation_once_after_its_delay_or_only_when_asked()
    {
        var widget = UIFactory.CreateImage(_ui.Canvas.Transform, "Widget");
        var tween = widget.GameObject.AddComponent<UITween>();
        tween.DeactivateWhenClosed = false;
        var play = widget.GameObject.AddComponent<PlayUIAnim>();
        _ui.Advance(60);
        // Without IsPlayOnStart nothing plays by itself, so the tween is still in its open
        // starting state.
        Assert.True(tween.IsOpen);
        Assert.False(tween.IsAnimating);

        // PlayAnim flips the tween: the first call closes it and the second opens it again.
        play.PlayAnim();
        Assert.False(tween.IsOpen);
        play.PlayAnim();
        Assert.True(tween.IsOpen);

        var timed = UIFactory.CreateImage(_ui.Canvas.Transform, "Timed");
        var timedTween = timed.GameObject.AddComponent<UITween>();
        var timedPlay = timed.GameObject.AddComponent<PlayUIAnim>();
        timedPlay.IsPlayOnStart = true;
        timedPlay.Delay = 0.5f;
        // Checks at 28 and 32 frames bracket the half-second delay.
        _ui.Advance(28);
        Assert.True(timedTween.IsOpen);
        _ui.Advance(4);
        Assert.False(timedTween.IsOpen);
        // One further play would flip the tween open again.
        _ui.Advance(120);
        Assert.False(timedTween.IsOpen);
    }

    /// <summary>
    /// Counts changes of the open state over the given frames. Each frame is compared before the
    /// next advance, so the check after the loop is needed to catch a change in the last one; two
    /// flips within one frame would cancel out and not be counted.
    /// </summary>
    private int Pulses(UITween tween, int frames)
    {
        var flips = 0;
        var was = tween.IsOpen;
        for (var i = 0; i < frames; i++)
        {
            if (tween.IsOpen != was) flips++;
            was = tween.IsOpen;
            _ui.Advance();
        }
        if (tween.IsOpen != was) flips++;
        return flips;
    }

    /// <summary>
    /// Only the watched objects are assigned. The groups are not handed over, so the script has to
    /// reach them through its holder, and they are therefore created as its children before the
    /// script is added.
    /// </summary>
    private (ButtonFader, CanvasGroup, CanvasGroup, GameObject, GameObject) AlphaScript()
    {
        var holder = UIFactory.CreatePanel(_ui.Canvas.Transform, "Buttons");
        var group = UIFactory.CreatePanel(holder.Transform, "group").GameObject.AddComponent<CanvasGroup>();
        var group2 = UIFactory.CreatePanel(holder.Transform, "group2").GameObject.AddComponent<CanvasGroup>();
        var g1 = new GameObject(_ui.World, "Watched 1");
        var g2 = new GameObject(_ui.World, "Watched 2");
        var script = holder.GameObject.AddComponent<ButtonFader>();
        script.FirstWatched = g1;
        script.SecondWatched = g2;
        return (script, group, group2, g1, g2);
    }
}
