/*
 * Checks the one-shot hand-over of WorkAhead: the object made early goes to the first Take, a
 * later Take runs the factory again, and an exception from the factory comes out of Take with its
 * type and message.
 */
using BusGame.App;

namespace BusGame.Tests.App;

/// <summary>What the launcher makes ahead, beside the command line's parsing, reaches the run once and is never shared.</summary>
public sealed class WorkAheadTests
{
    [Fact]
    public void The_first_take_gets_what_was_made_ahead_and_a_later_one_a_new_one()
    {
        var made = new List<object>();
        var ahead = new WorkAhead<object>("test", () =>
        {
            var thing = new object();
            // The lock keeps the list whole if the factory runs on a thread other than the test's.
            lock (made) made.Add(thing);
            return thing;
        });

        var first = ahead.Take();
        var second = ahead.Take();

        Assert.Equal(2, made.Count);
        Assert.Same(made[0], first);
        Assert.Same(made[1], second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_failure_while_making_it_ahead_is_thrown_by_the_take()
    {
        var ahead = new WorkAhead<object>("test", () => throw new InvalidOperationException("no physics today"));

        var failure = Assert.Throws<InvalidOperationException>(() => ahead.Take());
        Assert.Equal("no physics today", failure.Message);
    }
}
