/*
 * Checks the countdown timer, its label, the bounded counter and the text form of durations. The
 * timer and the counter are components in a TestGame, where frames are advanced by hand, so the
 * tests can work out the time left from the number of frames. Countdown wires a timer's events
 * into one list of strings, which lets a test compare their order as well as their number.
 */
using brenvo;
using brenvo.UI;
using Game.Tests.Support;

namespace Game.Tests.Missions;

/// <summary>The countdown and the counter on real frames, and how durations are written.</summary>
public sealed class CountdownAndCounterTests
{
    private readonly TestGame _game = new();

    /// <summary>
    /// The listeners are attached after the component is added, yet the tests expect to hear
    /// "started" from a timer that starts on awake. That holds only while such a timer raises its
    /// start in a later frame and not inside AddComponent.
    /// </summary>
    private (CountdownTimer Timer, List<string> Events) Countdown(float startingTime, bool startOnAwake)
    {
        var timer = _game.Runtime.CreateObject("Clock").AddComponent(new CountdownTimer { StartingTime = startingTime, StartOnAwake = startOnAwake });
        var events = new List<string>();
        timer.OnCountdownStarted.AddListener(() => events.Add("started"));
        timer.OnCountdownStopped.AddListener(() => events.Add("stopped"));
        timer.OnCountdownCompleted.AddListener(() => events.Add("completed"));
        timer.OnRemainingTimeUpdated.AddListener(t => events.Add($"left {t}"));
        return (timer, events);
    }

    [Fact]
    public void A_sixty_second_countdown_reports_every_frame_and_completes_once_in_the_frame_it_reaches_zero()
    {
        var (timer, events) = Countdown(60f, startOnAwake: true);
        var normalized = new List<float>();
        timer.OnNormalizedRemainingTimeUpdated.AddListener(normalized.Add);

        var remaining = new List<float>();
        timer.OnRemainingTimeUpdated.AddListener(remaining.Add);

        // 620 frames of 0.1 s make 62 s, so the timer gets about 20 frames after its end in which
        // a second completion would show up.
        _game.Frames(620, 0.1f);

        Assert.Equal("started", events[0]);
        // Report i comes after i + 1 frames, so the first is 59.9. Three decimals leave room for
        // the float error that builds up.
        for (var i = 0; i < remaining.Count; i++) Assert.Equal(60f - 0.1f * (i + 1), remaining[i], 3);
        // Only the last report may be at or below zero. The time left is not held at 0, and the
        // normalized value is that same number divided by 60.
        Assert.True(remaining[^2] > 0f && remaining[^1] <= 0f);
        Assert.Equal(remaining[^1] / 60f, normalized[^1]);
        Assert.Equal(["stopped", "completed"], events[^2..]);
        Assert.Single(events, "completed");
        // Taking 0.1 away 600 times in floats does not land exactly on 0, so the end may come a
        // frame early or late.
        Assert.InRange(remaining.Count, 599, 601);
        Assert.False(timer.IsCounting);
        Assert.True(timer.IsCompleted());
    }

    [Fact]
    public void Starting_a_fresh_countdown_completes_in_the_first_frame_after_one_negative_report()
    {
        var (timer, events) = Countdown(0f, startOnAwake: false);
        var normalized = new List<float>();
        timer.OnNormalizedRemainingTimeUpdated.AddListener(normalized.Add);
        // A frame without starting: the exact list of events below also proves that nothing was
        // raised here.
        _game.Frame();

        timer.StartCountDown();
        _game.Frames(3);

        // The first frame takes its length from 0, so the one report is negative. Divided by a
        // starting time of 0, that gives negative infinity instead of an exception.
        Assert.Equal(["started", $"left {-TestGame.FrameTime}", "stopped", "completed"], events);
        // A starting time of 0 has no finite fraction.
        Assert.True(float.IsNegativeInfinity(Assert.Single(normalized)));
    }

    [Fact]
    public void A_stopped_countdown_continues_from_where_it_stopped_and_only_a_reset_restores_the_starting_time()
    {
        var (timer, events) = Countdown(10f, startOnAwake: true);
        // 20 frames of 0.1 s bring 10 down to 8. The 20 frames after the stop must take nothing
        // off, and 10 more after the restart give 7.
        _game.Frames(20, 0.1f);
        timer.StopCountdown();
        _game.Frames(20, 0.1f);
        Assert.Equal(8f, timer.GetRemainingTime(), 3);

        timer.StartCountDown();
        _game.Frames(10, 0.1f);
        Assert.Equal(7f, timer.GetRemainingTime(), 3);
        timer.ResetCountdown();
        Assert.Equal(10f, timer.GetRemainingTime());
        // The reset adds neither a stop nor a start to the list; the time reports are filtered out
        // because there is one for each counting frame.
        Assert.Equal(["started", "stopped", "started"], events.Where(e => !e.StartsWith("left", StringComparison.Ordinal)));

        // A negative starting time becomes 0.
        timer.SetStartingTime(-5f);
        Assert.Equal(0f, timer.StartingTime);
    }

    /// <summary>
    /// The columns are maximum, start, step and expected value, with a negative step meaning a
    /// decrement. In the first row the value stays at 3 and one report is still expected, so a call
    /// reports even when the bound swallows the step.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 1, 3)]
    [InlineData(3, 2, -5, 0)]
    [InlineData(0, 0, 5, 0)] // the default maximum keeps the value at 0
    [InlineData(10, 4, 3, 7)]
    [InlineData(int.MaxValue, int.MaxValue - 1, 10, int.MaxValue)] // no wrap past the largest value
    [InlineData(5, 0, int.MinValue, 0)]
    public void A_counter_stays_within_its_bounds_and_reports_every_change(int max, int start, int step, int expected)
    {
        var counter = _game.Runtime.CreateObject("Counter").AddComponent(new Counter { MaxValue = max, Value = start });
        var reported = new List<int>();
        counter.OnChangeValue.AddListener(reported.Add);

        // int.MinValue has no positive counterpart in an int, so negating it would give the same
        // negative number; int.MaxValue is used as the largest decrement.
        if (step >= 0) counter.Increment(step);
        else counter.Decrement(step == int.MinValue ? int.MaxValue : -step);

        Assert.Equal(expected, counter.Value);
        Assert.Equal([expected], reported);
    }

    [Fact]
    public void An_authored_value_above_the_maximum_is_held_at_the_maximum()
    {
        // An initializer assigns in the order written, so the maximum of 3 is already set when 9
        // arrives. A negative maximum becomes 0.
        var counter = _game.Runtime.CreateObject("Counter").AddComponent(new Counter { MaxValue = 3, Value = 9 });
        Assert.Equal(3, counter.Value);
        Assert.Equal(0, new Counter { MaxValue = -4 }.MaxValue);
    }

    /// <summary>
    /// Halves round to the even second: 59.5 gives 60 and so 01:00, while 58.5 gives 58. Whole
    /// hours drop out, as 3725 s is 62 min 5 s and shows 02:05, and the sign is dropped too.
    /// </summary>
    [Theory]
    [InlineData(75f, "01:15")]
    [InlineData(3725f, "02:05")]
    [InlineData(59.5f, "01:00")]
    [InlineData(58.5f, "00:58")]
    [InlineData(3600f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-75f, "01:15")]
    [InlineData(-0.4f, "00:00")]
    public void Durations_are_whole_seconds_written_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, DurationText.Write(seconds));

    [Fact]
    public void The_countdown_label_follows_its_timer_and_rewrites_only_when_the_second_changes()
    {
        var (timer, _) = Countdown(61f, startOnAwake: true);
        var label = Platform.UI.UIFactory.CreateLabel(_game.Runtime.CreateObject("Canvas").Transform, "Time", "");
        var ui = label.SceneObject.AddComponent(new CountdownTimerUI { Time = label });
        ui.SetCountdownTimer(timer);

        _game.Frames(45);
        Assert.Equal("01:00", label.Text);
        // The version reveals a rewrite with identical text, which comparing the text alone would
        // miss.
        var version = label.TextVersion;
        _game.Frames(15);

        Assert.Equal(version, label.TextVersion);
        _game.Frames(45);
        Assert.Equal("00:59", label.Text);
    }
}
