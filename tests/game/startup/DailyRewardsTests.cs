/*
 * Checks which day of the seven-day reward calendar is due as claims are made, the clock moves and
 * stored values go bad. CalendarFixture supplies a hand-moved clock and in-memory preferences, and
 * each clock move is followed by one frame so that the calendar notices it. AvailableReward is the
 * day due, or 0 for none, and LastReward the day claimed last. Tests that need an earlier state
 * write it through the fixture's callback, before the calendar is created. Expected log lines are
 * counted exactly, so a message repeated each frame fails.
 */
using System.Globalization;
using BusGame.Game.Progress;
using BusGame.Game.Startup;

namespace BusGame.Tests.Game.Startup;

public class DailyRewardsTests
{
    private static readonly TimeSpan Day = TimeSpan.FromDays(1);

    [Fact]
    public void A_week_of_claims_with_the_clock_moved_forward_and_back()
    {
        using var f = new CalendarFixture();
        var calendar = f.Calendar;
        Assert.Equal([(false, "")], f.Initialised);
        Assert.Equal(1, calendar.AvailableReward);

        calendar.ClaimPrize();
        Assert.Equal([1], f.Claimed);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.LastReward));
        // A claim also stores the clock offset, here 0; the fallback of -1 proves that the key was
        // written.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.DebugTime, -1));
        var stored = DateTime.ParseExact(f.Prefs.GetString(PrefKeys.LastRewardTime), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        // The fixture has already run one frame, so the claim falls about 1/60 of a second after
        // Start.
        Assert.InRange((stored - CalendarFixture.Start).TotalSeconds, 0, 0.1);

        calendar.ClaimPrize();
        Assert.Equal(1, f.Lines(DailyRewards.ClaimTwiceMessage));
        Assert.Equal([1], f.Claimed);

        f.MoveClock(Day);
        Assert.Equal(2, calendar.AvailableReward);
        Assert.Equal(1, f.Lines(" Player can claim prize 2"));
        calendar.ClaimPrize();
        Assert.Equal([1, 2], f.Claimed);
        // The marks are written by hand, so the reset below has something to remove.
        f.Prefs.SetInt(PrefKeys.Day(1), 1);
        f.Prefs.SetInt(PrefKeys.Day(2), 1);

        // Two days missed: the cycle starts again, without the old cycle's claimed marks.
        f.MoveClock(3 * Day);
        Assert.Equal(1, calendar.AvailableReward);
        Assert.Equal(0, calendar.LastReward);
        Assert.Equal(1, f.Lines(" Prize reset "));
        Assert.False(f.Prefs.HasKey(PrefKeys.Day(1)));
        Assert.False(f.Prefs.HasKey(PrefKeys.Day(2)));
        calendar.ClaimPrize();
        Assert.Equal([1, 2, 1], f.Claimed);

        // Set back two days: the last claim lies ahead, so nothing is due however often it is checked.
        f.MoveClock(-2 * Day);
        calendar.CheckRewards();
        calendar.ClaimPrize();
        Assert.Equal(0, calendar.AvailableReward);
        Assert.Equal([1, 2, 1], f.Claimed);
        Assert.Equal(1, f.LinesContaining("lies ahead of the clock"));
        Assert.Equal(1, f.LinesContaining("The device clock jumped back by 2.00:00:00"));
        // The claim itself is still about two days ahead and the wait after it comes on top, so
        // the countdown exceeds one day.
        Assert.True(calendar.GetTimeDifference() > Day);

        // Forward again past a day after that claim: day 2 is due, once.
        f.MoveClock(3 * Day);
        Assert.Equal(2, calendar.AvailableReward);
    }

    [Fact]
    public void A_claim_at_ten_is_due_again_at_ten_the_next_day_not_a_minute_before()
    {
        using var f = new CalendarFixture();
        f.Calendar.ClaimPrize();

        // Due times follow the hour of the claim, not midnight: at 09:59 the next day the date has
        // changed but nothing is due.
        f.MoveClock(Day - TimeSpan.FromMinutes(1));
        Assert.Equal(0, f.Calendar.AvailableReward);
        Assert.Equal("00:01:00", f.Calendar.GetFormattedTime(f.Calendar.GetTimeDifference()));
        // Hours are cut, not rounded: 23 hours 59 minutes is reported as 23.
        Assert.Equal(1, f.Lines(" Last claim was 23 hours ago."));

        f.MoveClock(TimeSpan.FromMinutes(1));
        Assert.Equal(2, f.Calendar.AvailableReward);
        Assert.True(f.Calendar.GetTimeDifference() <= TimeSpan.Zero);
    }

    [Fact]
    public void After_the_last_day_of_the_cycle_day_one_comes_back_without_the_old_marks()
    {
        using var f = new CalendarFixture(prefs =>
        {
            prefs.SetInt(PrefKeys.LastReward, 7);
            // Thirty hours is over a day, so a reward is due, and as day 7 was the last of the
            // cycle the count wraps to day 1.
            prefs.SetString(PrefKeys.LastRewardTime, (CalendarFixture.Start - TimeSpan.FromHours(30)).ToString("O", CultureInfo.InvariantCulture));
            for (var day = 1; day <= 7; day++) prefs.SetInt(PrefKeys.Day(day), 1);
        });

        Assert.Equal(1, f.Calendar.AvailableReward);
        Assert.Equal(0, f.Calendar.LastReward);
        Assert.Equal(1, f.Calendar.Days);
        Assert.All(Enumerable.Range(1, 7), day => Assert.False(f.Prefs.HasKey(PrefKeys.Day(day))));
    }

    [Fact]
    public void A_stored_clock_offset_moves_every_check_and_claim_alike()
    {
        // DebugTime is stored in whole hours, so 24 puts the calendar one day ahead of the device
        // clock.
        using var f = new CalendarFixture(prefs => prefs.SetInt(PrefKeys.DebugTime, 24));
        Assert.Equal(TimeSpan.FromHours(24), f.Calendar.DebugTime);

        f.Calendar.ClaimPrize();
        var stored = DateTime.ParseExact(f.Prefs.GetString(PrefKeys.LastRewardTime), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        // The stored claim carries the offset too. Were only the checks shifted, a day would seem
        // to have passed right after claiming.
        Assert.InRange((stored - CalendarFixture.Start - Day).TotalSeconds, 0, 0.1);
        Assert.Equal(24, f.Prefs.GetInt(PrefKeys.DebugTime));

        f.MoveClock(Day - TimeSpan.FromSeconds(10));
        Assert.Equal(0, f.Calendar.AvailableReward);
        f.MoveClock(TimeSpan.FromSeconds(10));
        Assert.Equal(2, f.Calendar.AvailableReward);
    }

    /// <summary>
    /// The time "O" is a marker: the test replaces it with Start minus the given hours in
    /// round-trip format, so -5 gives a claim five hours in the future. Other texts are stored as
    /// they stand. The row dated 2026-03-09 lies exactly one day before Start and is still
    /// understood, so LastReward 2 makes day 3 due. A LastReward of 9 is read as 7, which wraps to
    /// day 1.
    /// </summary>
    public static TheoryData<string, int, int, int, string> BadStoredValues => new()
    {
        // stored time, hours before the start (for a valid time), LastReward, due day, the one log line
        { "garbage", 0, 3, 1, "is damaged: read as no claim yet" },
        { "", 0, 0, 1, "" },
        { "2026-03-09 10:00:00", 0, 2, 3, "is not in round-trip format" },
        { "O", -5, 2, 0, "lies ahead of the clock" },
        { "O", 25, 9, 1, "Stored LastReward 9 lies outside 0 to 7: read as 7" },
        { "O", 25, -3, 1, "Stored LastReward -3 lies outside 0 to 7: read as 0" },
        { "9999-12-31T23:59:59.9999999", 0, 3, 1, "lies at the end of the calendar" },
        { "0001-01-01T00:00:00.0000000", 0, 3, 1, "lies at the end of the calendar" },
    };

    [Theory]
    [MemberData(nameof(BadStoredValues))]
    public void Bad_stored_values_fall_back_soundly_with_one_line(string storedTime, int hoursBefore, int lastReward, int due, string line)
    {
        var time = storedTime == "O" ? (CalendarFixture.Start - TimeSpan.FromHours(hoursBefore)).ToString("O", CultureInfo.InvariantCulture) : storedTime;
        using var f = new CalendarFixture(prefs =>
        {
            prefs.SetString(PrefKeys.LastRewardTime, time);
            prefs.SetInt(PrefKeys.LastReward, lastReward);
        });
        // One more check and three more frames give a repeated warning the chance to appear; the
        // count below must still be one.
        f.Calendar.CheckRewards();
        f.Step(3);

        Assert.Equal(due, f.Calendar.AvailableReward);
        if (line.Length > 0) Assert.Equal(1, f.LinesContaining(line));
        // The panel's countdown, asked every frame: none with a day due, at most two days ahead of a claim in the future.
        Assert.InRange(f.Calendar.GetTimeDifference(), TimeSpan.FromDays(-1), due > 0 ? TimeSpan.Zero : TimeSpan.FromDays(2));

        f.Calendar.ClaimPrize();
        // The second claim must add nothing, whether the first one paid out or no day was due.
        f.Calendar.ClaimPrize();
        Assert.Equal(due == 0 ? [] : [due], f.Claimed);
        if (due > 0) Assert.True(f.Calendar.GetReward(due).Amount > 0);
    }

    [Fact]
    public void A_damaged_clock_offset_is_ignored_with_a_line()
    {
        // As hours this is far more than a TimeSpan can hold, which ends at roughly 256 million
        // hours, so the offset has to be dropped instead of converted.
        using var f = new CalendarFixture(prefs => prefs.SetInt(PrefKeys.DebugTime, int.MaxValue));

        Assert.Equal(TimeSpan.Zero, f.Calendar.DebugTime);
        Assert.Equal(1, f.LinesContaining("DebugTime"));
        f.Calendar.ClaimPrize();
        Assert.Equal([1], f.Claimed);
    }

    [Fact]
    public void A_failing_payout_still_stores_the_claim_so_the_day_is_not_paid_twice()
    {
        using var f = new CalendarFixture();
        // Runs after the fixture's own handler and throws out of ClaimPrize, as a broken payout
        // would.
        f.Calendar.PrizeClaimed += _ => throw new InvalidOperationException("payout broke");

        Assert.Throws<InvalidOperationException>(f.Calendar.ClaimPrize);
        // The exception reaches the caller, yet the claim is already stored; otherwise the check
        // below would offer day 1 again.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.LastReward));
        f.Calendar.CheckRewards();
        Assert.Equal(0, f.Calendar.AvailableReward);
    }

    [Fact]
    public void The_clock_runs_on_frame_time_and_reads_the_device_again_after_the_background()
    {
        using var f = new CalendarFixture();
        var before = f.Calendar.Now;
        // Sixty frames of 1/60 second should move the calendar's time on by one second.
        f.Step(60);
        Assert.InRange((f.Calendar.Now - before).TotalSeconds, 0.99, 1.01);

        f.World.SetApplicationPaused(true);
        // Away for a day: no frames ran, so only the read on return sees it.
        f.Clock.AdvanceDays(1);
        // Claimed while still paused, with the device clock already a day past the last frame; day
        // 2 must not come due on return.
        f.Calendar.ClaimPrize();
        f.World.SetApplicationPaused(false);
        Assert.Equal(0, f.Calendar.AvailableReward);
        // Duration drops the sign, so the calendar may neither lag nor lead the device clock by
        // more than 0.01 seconds.
        Assert.InRange((f.Calendar.Now - f.Clock.Now).Duration().TotalSeconds, 0, 0.01);
    }

    [Fact]
    public void The_stored_claim_is_read_at_the_next_start_and_Reset_forgets_it()
    {
        using var f = new CalendarFixture();
        f.Calendar.ClaimPrize();
        // The old calendar is destroyed but the preferences stay, so the new one can know of the
        // claim only from storage.
        f.Restart();
        Assert.Equal(0, f.Calendar.AvailableReward);
        Assert.Equal(1, f.Calendar.LastReward);

        f.Calendar.Reset();
        // With the stored claim gone, the check treats the calendar as never claimed and offers
        // day 1.
        f.Calendar.CheckRewards();
        Assert.Equal(1, f.Calendar.AvailableReward);
        Assert.False(f.Prefs.HasKey(PrefKeys.LastRewardTime));
    }

    /// <summary>
    /// Days are left out, not turned into hours: 1 day 2:03:04 reads 02:03:04, not 26:03:04.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, "00:01:00")]
    [InlineData(1, 2, 3, 4, "02:03:04")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    public void The_formatted_time_drops_whole_days(int days, int hours, int minutes, int seconds, string expected)
    {
        using var f = new CalendarFixture();
        Assert.Equal(expected, f.Calendar.GetFormattedTime(new TimeSpan(days, hours, minutes, seconds)));
    }

    [Fact]
    public void A_second_calendar_in_the_run_removes_itself()
    {
        using var f = new CalendarFixture();
        var second = new BusGame.Platform.Core.GameObject(f.World, "Second").AddComponent<DailyRewards>();
        // A frame runs before the result is read; the first calendar must remain the shared
        // Instance.
        f.Step();
        Assert.True(second.IsDestroyed);
        Assert.Same(f.Calendar, DailyRewards.Instance);
        Assert.Equal(1, f.LinesContaining("DailyRewards on 'Second' removed itself"));
    }
}
