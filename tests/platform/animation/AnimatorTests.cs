/*
 * Checks how an Animator plays keyed clips on a child transform, switches states on a bool
 * parameter, loops and keeps from allocating. Rig builds one small scene with a disabled animator
 * and returns its world, animator and moving arm. Tests enable the animator themselves and drive
 * the world through Advance in fixed frames, so a given time always means the same number of
 * ticks.
 */
using System.Numerics;
using BusGame.Platform.Animation;
using BusGame.Platform.Core;

namespace BusGame.Tests.Platform.Animation;

[Collection(MeasuredAloneCollection.Name)]
public class AnimatorTests
{
    private const double Frame = 1 / 60.0;

    /// <summary>An arm that rises 2 m and turns 90° about z in one second, under a rig with the animator (disabled, as a layout has it).</summary>
    private static (World world, Animator animator, Transform arm) Rig(bool loop = false)
    {
        var world = new World();
        world.RegisterScene(0, "Empty", w =>
        {
            var rig = new GameObject(w, "Rig");
            rig.CreateChild("Pivot").CreateChild("Arm");
            var animator = rig.AddComponent<Animator>();
            // Halfway through, the arm stands at y = 1, z = 45° and scale 1.5. The first key gives
            // no scale, so that last value shows that it starts from 1.
            animator.AddState("Open", new AnimationClip("Open", loop, new AnimationTrack("Pivot/Arm",
                new AnimationKey(0f, Vector3.Zero, Vector3.Zero),
                new AnimationKey(1f, new Vector3(0, 2, 0), new Vector3(0, 0, 90), new Vector3(2, 2, 2)))));
            // A single key makes this state a fixed placement, with an x that the other clip never
            // reaches.
            animator.AddState("Closed", new AnimationClip("Closed", false, new AnimationTrack("Pivot/Arm",
                new AnimationKey(0f, new Vector3(5, 0, 0), Vector3.Zero))));
            animator.AddTransition("Open", "Closed", "close", true);
            animator.Enabled = false;
        });
        world.LoadSceneNow(0);
        var animator = world.FindObjectOfType<Animator>()!;
        return (world, animator, animator.Transform.Find("Pivot")!.Find("Arm")!);
    }

    private static void Advance(World world, double seconds)
    {
        // Rounds before the cast, since a quotient slightly under a whole number would otherwise
        // lose a frame.
        for (var i = 0; i < (int)Math.Round(seconds / Frame); i++) world.Tick(Frame);
    }

    [Fact]
    public void A_disabled_animator_holds_still_and_enabling_plays_the_default_state_from_its_start()
    {
        var (world, animator, arm) = Rig();
        // A position that neither clip produces, so any write by the disabled animator would show.
        arm.LocalPosition = new Vector3(9, 9, 9);
        Advance(world, 1);
        Assert.Equal(new Vector3(9, 9, 9), arm.LocalPosition);

        animator.Enabled = true;
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
        Advance(world, 0.5);
        Assert.Equal(1f, arm.LocalPosition.Y, 2);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 1);
        Assert.Equal(1.5f, arm.LocalScale.X, 2);
        // Passes the clip's one-second end by half a second; the arm must rest exactly on the last
        // key.
        Advance(world, 1);
        Assert.True(animator.IsFinished);
        Assert.Equal(new Vector3(0, 2, 0), arm.LocalPosition);
        Assert.Equal(90f, arm.LocalEulerAngles.Z, 1);

        // Off and on again: the default animation starts over.
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.Equal(Vector3.Zero, arm.LocalPosition);
    }

    [Fact]
    public void A_bool_parameter_switches_to_the_state_its_transition_names()
    {
        var (world, animator, arm) = Rig();
        animator.Enabled = true;
        Advance(world, 0.2);
        Assert.False(animator.GetBool("close"));
        animator.SetBool("close", true);
        // One tick is enough for the transition to be taken and the new state's placement to be
        // applied.
        world.Tick(Frame);
        Assert.Equal("Closed", animator.CurrentState);
        Assert.Equal(new Vector3(5, 0, 0), arm.LocalPosition);
    }

    [Fact]
    public void A_looping_clip_starts_over_and_the_same_run_gives_the_same_placement()
    {
        var (world, animator, arm) = Rig(loop: true);
        animator.Enabled = true;
        // A quarter second into the second round: 0.25 × 2 m = 0.5 m.
        Advance(world, 1.25);
        Assert.Equal(0.5f, arm.LocalPosition.Y, 1);
        var (again, other, otherArm) = Rig(loop: true);
        other.Enabled = true;
        Advance(again, 1.25);
        // Compared exactly, without tolerance, because equal ticks must give equal results.
        Assert.Equal(arm.LocalPosition, otherArm.LocalPosition);
    }

    [Fact]
    public void Playing_allocates_nothing_per_frame()
    {
        var (world, animator, _) = Rig(loop: true);
        animator.Enabled = true;
        // Lets first-use allocations happen before the counter is read. The measured two seconds
        // run from 0.5 to 2.5 and so include the clip's restarts.
        Advance(world, 0.5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Advance(world, 2);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
