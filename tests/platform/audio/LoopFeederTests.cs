using BusGame.Platform.Audio;

namespace BusGame.Tests.Platform.Audio;

/// <summary>The loops the audio thread feeds itself: samples go round without a seam, a freed slot is silent, and the slots run out to the main thread's way.</summary>
[Collection(ProcessWideCollection.Name)]
public sealed unsafe class LoopFeederTests : IDisposable
{
    private readonly List<int> _taken = new();

    public void Dispose()
    {
        foreach (var slot in _taken) LoopFeeder.Release(slot);
    }

    private int Take(short[] pcm)
    {
        var slot = LoopFeeder.Take(pcm);
        if (slot >= 0) _taken.Add(slot);
        return slot;
    }

    private static short[] Fill(int slot, int frames)
    {
        var buffer = new short[frames];
        fixed (short* data = buffer) LoopFeeder.Fill(slot, data, (uint)frames);
        return buffer;
    }

    [Theory]
    // loop length, where it starts, frames asked for twice in a row
    [InlineData(5, 0, 3)]
    [InlineData(5, 3, 4)]
    [InlineData(3, 1, 10)] // more than the loop in one call
    [InlineData(7, 9, 7)] // a start past the end goes round
    public void A_loop_goes_round_from_where_it_was_set_and_on_from_where_the_last_call_ended(int length, int start, int frames)
    {
        var pcm = Enumerable.Range(1, length).Select(i => (short)(i * 100)).ToArray();
        var slot = Take(pcm);
        Assert.True(slot >= 0);
        LoopFeeder.Seek(slot, start);

        var heard = Fill(slot, frames).Concat(Fill(slot, frames)).ToArray();

        Assert.Equal(Enumerable.Range(0, 2 * frames).Select(i => pcm[(start + i) % length]), heard);
    }

    [Fact]
    public void A_freed_slot_is_silent_and_taken_again_and_when_every_slot_is_taken_a_loop_is_told_to_feed_itself()
    {
        var slots = Enumerable.Range(0, LoopFeeder.SlotCount).Select(_ => Take([1, 2, 3])).ToList();
        Assert.DoesNotContain(-1, slots);
        Assert.Equal(-1, LoopFeeder.Take([4]));

        LoopFeeder.Release(slots[5]);
        _taken.Remove(slots[5]);
        Assert.All(Fill(slots[5], 8), sample => Assert.Equal(0, sample));
        Assert.Equal(slots[5], Take([9, 8]));
        Assert.Equal([9, 8, 9], Fill(slots[5], 3));
    }
}
