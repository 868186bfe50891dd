/*
 * Tests events that fire after a wait: DelayTriggerEvent with and without a countdown label, and
 * EventTriggersDelay, which starts its wait when it is enabled. Boot loads one DelayTriggerEvent
 * and an inactive label; a test adds a listener, calls TriggerEvent and steps the host past chosen
 * moments. The cases cover what the label shows, overlapping waits, a zero delay and an owner
 * switched off while waiting.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Interactions;

public class DelayedEventTests
{
    /// <summary>
    /// The label is made and returned even when it is not connected, so a test can check that it
    /// was left alone.
    /// </summary>
    private static (GameTestHost, DelayTriggerEvent, TextLabel) Boot(bool withLabel)
    {
        var host = new GameTestHost();
        DelayTriggerEvent delay = null!;
        TextLabel label = null!;
        host.Load("Delay", b =>
        {
            label = b.Add<TextLabel>(b.Object("Timer", active: false));
            delay = b.Add<DelayTriggerEvent>(b.Object("Delay"), d => { if (withLabel) d.TimerText = label; });
        });
        host.Step();
        return (host, delay, label);
    }

    [Fact]
    public void A_labelled_countdown_shows_whole_seconds_then_hides_and_fires()
    {
        var (host, delay, label) = Boot(withLabel: true);
        using var _ = host;
        int fired = 0;
        delay.Events.AddListener(() => fired++);

        delay.TriggerEvent(3f);
        var shown = new Dictionary<string, int>();
        int frames = 0;
        // Three seconds are 180 frames; the limit of 400 ends the test if the label never goes
        // away.
        while (label.SceneObject.ActiveSelf && frames < 400)
        {
            Assert.Equal(0, fired);
            shown[label.Text] = shown.GetValueOrDefault(label.Text) + 1;
            host.Step();
            frames++;
        }
        // At 60 frames per second: 3 for half a second, 2 and 1 for a second each, 0 for the last half second.
        Assert.Equal(new[] { "0", "1", "2", "3" }, shown.Keys.Order().ToArray());
        // The text is the time left rounded to the nearest second, so 2.4 s left reads 2. The four
        // spans of 30, 60, 60 and 30 frames make up the 180, with one frame of slack each.
        Assert.InRange(shown["3"], 29, 31);
        Assert.InRange(shown["2"], 59, 61);
        Assert.InRange(shown["1"], 59, 61);
        Assert.InRange(shown["0"], 29, 31);
        Assert.Equal(1, fired);   // in the frame the label went away
        host.Step(30);
        Assert.Equal(1, fired);
        Assert.False(label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_label_the_list_fires_after_the_delay_and_nothing_is_shown()
    {
        var (host, delay, label) = Boot(withLabel: false);
        using var _ = host;
        int fired = 0;
        delay.Events.AddListener(() => fired++);
        delay.TriggerEvent(3f);
        // Checks at 2.9 s and 3.1 s close in on the 3 s from both sides.
        host.StepSeconds(2.9f);
        Assert.Equal(0, fired);
        host.StepSeconds(0.2f);
        Assert.Equal(1, fired);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal("", label.Text);
    }

    [Fact]
    public void A_zero_delay_with_a_label_fires_within_the_call_without_showing_it()
    {
        var (host, delay, label) = Boot(withLabel: true);
        using var _ = host;
        int fired = 0;
        delay.Events.AddListener(() => fired++);
        delay.TriggerEvent(0f);
        // No frame is stepped after the call, so the listener must have run inside TriggerEvent
        // itself.
        Assert.Equal(1, fired);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal("", label.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Overlapping_requests_each_fire(bool withLabel)
    {
        var (host, delay, _) = Boot(withLabel);
        using var __ = host;
        int fired = 0;
        delay.Events.AddListener(() => fired++);
        delay.TriggerEvent(1f);
        host.StepSeconds(0.5f);
        delay.TriggerEvent(1f);
        // The first request is due at 1 s and the second at 1.5 s. At 1.2 s only the first has
        // fired, and at 1.7 s both have, so a new request neither restarts nor replaces a running
        // one.
        host.StepSeconds(0.7f);
        Assert.Equal(1, fired);
        host.StepSeconds(0.5f);
        Assert.Equal(2, fired);
    }

    public enum Delayer { LabelledCountdown, PlainDelay, EnableDelay }

    [Theory]
    [InlineData(Delayer.LabelledCountdown)]
    [InlineData(Delayer.PlainDelay)]
    [InlineData(Delayer.EnableDelay)]
    public void Deactivating_during_the_wait_drops_that_run(Delayer kind)
    {
        using var host = new GameTestHost();
        EventList list = null!;
        SceneObject owner = null!;
        DelayTriggerEvent? delay = null;
        host.Load("Delay", b =>
        {
            var label = b.Add<TextLabel>(b.Object("Timer", active: false));
            owner = b.Object("Delay");
            if (kind == Delayer.EnableDelay) list = b.Add<EventTriggersDelay>(owner, d => d.EnableDelay = 2f).OnEnableEvent;
            else
            {
                delay = b.Add<DelayTriggerEvent>(owner, d => { if (kind == Delayer.LabelledCountdown) d.TimerText = label; });
                list = delay.Events;
            }
        });
        int fired = 0;
        list.AddListener(() => fired++);
        host.Step();
        // Null for EnableDelay, whose wait has already begun with the enabling of its object.
        delay?.TriggerEvent(2f);
        host.StepSeconds(1f);
        owner.SetActive(false);
        host.StepSeconds(0.5f);
        owner.SetActive(true);
        // Now 3.3 s after the start, well past the first wait's 2 s, but only 1.8 s after the
        // owner came back, so a fresh wait is not due yet.
        host.StepSeconds(1.8f);
        // The enabling after the pause starts a fresh wait of its own; the first one never fires.
        Assert.Equal(0, fired);
        host.StepSeconds(0.5f);
        // At 2.3 s after the return, the wait started by enabling has fired once. The other two
        // start only through TriggerEvent, which was not called again, so they stay at 0.
        Assert.Equal(kind == Delayer.EnableDelay ? 1 : 0, fired);
    }
}
