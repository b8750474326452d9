using BusGame.Platform.Audio;

namespace BusGame.Tests.Platform.Audio;

/// <summary>
/// The pacing decision, fed a simulated device's samples and clock (no real time passes): a device that keeps time is
/// left alone, one that takes samples many times faster is held to the clock, and a stall is not taken for speed.
/// </summary>
public sealed class MixerPacingTests
{
    private const int Rate = 44100;
    private const int Mix = 441; // 10 ms a mix

    // How a device takes one mix of samples: the seconds it holds the mixer before it asks again, given how many
    // samples it has taken so far and the time.
    public sealed record Device(string Name, Func<long, double, double> SecondsPerMix)
    {
        public override string ToString() => Name;
    }

    private static double RealTime(long taken, double now) => Math.Max(0, (double)taken / Rate - now);

    // The device, and whether it is to be paced.
    public static TheoryData<Device, bool> Devices => new()
    {
        { new Device("keeps time", (taken, now) => RealTime(taken, now)), false },
        // A buffer filled at once, then real time.
        { new Device("keeps time after a first fill of half a second", (taken, now) => RealTime(taken - Rate / 2, now)), false },
        { new Device("keeps time after a first fill of two seconds", (taken, now) => RealTime(taken - 2 * Rate, now)), false },
        // Stalls three seconds after the first second, then takes what it missed as fast as it can.
        { new Device("stalls, then catches up", (taken, now) => taken == 100 * Mix ? 3.0 : RealTime(taken, now)), false },
        { new Device("takes nothing for a long while", (taken, now) => now < 10 ? 0.5 : RealTime(taken, now)), false },
        { new Device("200 times faster than real time", (_, _) => (double)Mix / Rate / 200), true },
        { new Device("3 times faster than real time", (_, _) => (double)Mix / Rate / 3), true },
        { new Device("no clock at all", (_, _) => 0), true },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_device_is_paced_only_when_it_takes_samples_faster_than_the_clock_and_then_keeps_to_it(Device device, bool paced)
    {
        var pacing = new MixerPacing(Rate);
        long taken = 0;
        double now = 0, slept = 0, takenAtFive = 0;
        while (now < 10)
        {
            taken += Mix;
            var sleep = pacing.Observe(taken, now);
            Assert.InRange(sleep, 0, MixerPacing.MaxSleepSeconds);
            slept += sleep;
            now += sleep + device.SecondsPerMix(taken, now);
            if (takenAtFive == 0 && now >= 5) takenAtFive = (double)taken / Rate;
        }

        Assert.Equal(paced ? MixerPacingVerdict.Paced : MixerPacingVerdict.RealTime, pacing.Verdict);
        if (!paced)
        {
            Assert.Equal(0, slept);
            return;
        }
        // Paced: over the last five seconds the device took five seconds of sound, give or take the lead and one mix.
        var tolerance = MixerPacing.PacedLeadSeconds + (double)Mix / Rate;
        Assert.InRange((double)taken / Rate - takenAtFive, 5 - tolerance, 5 + tolerance);
    }

    [Fact]
    public void A_paced_device_after_a_long_stall_catches_up_only_a_little_at_full_speed()
    {
        var pacing = new MixerPacing(Rate);
        long taken = 0;
        double now = 0;
        // No clock: paced within a few mixes.
        while (pacing.Verdict != MixerPacingVerdict.Paced)
        {
            taken += Mix;
            now += pacing.Observe(taken, now);
        }
        for (var i = 0; i < 100; i++)
        {
            taken += Mix;
            now += pacing.Observe(taken, now);
        }

        // The machine sleeps an hour; then the mixes that come without a sleep are those of the forgiven lag.
        now += 3600;
        var unslept = 0;
        while (pacing.Observe(taken += Mix, now) == 0) unslept++;

        Assert.InRange(unslept, 1, (int)Math.Ceiling((MixerPacing.MaxBehindSeconds + MixerPacing.PacedLeadSeconds) * Rate / Mix) + 1);
    }
}
