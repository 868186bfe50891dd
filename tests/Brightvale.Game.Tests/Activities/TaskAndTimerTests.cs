/*
 * Covers the countdown text, the timer component and the task counter. The text is checked as a
 * plain function, while the two components run in small scenes of their own that are loaded and
 * stepped once before the test acts. Later changes are read by stepping frames, because the timer
 * ticks and the task counter shows its object in the frame update.
 */
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Game.Tests.Activities;

public class TaskAndTimerTests
{
    /// <summary>
    /// Seconds are rounded before being split off: 30.5 goes to the even 30 and 31.5 to 32, while
    /// 59.6 becomes 60 and so carries into "01:00".
    /// </summary>
    [Theory]
    [InlineData(3f, "00:03")]
    [InlineData(125f, "02:05")]
    [InlineData(90.5f, "01:30")]
    [InlineData(91.5f, "01:32")]
    [InlineData(59.6f, "01:00")]
    [InlineData(58.6f, "00:59")]
    [InlineData(0f, "00:00")]
    public void Countdown_text_rounds_halves_to_even_and_rolls_sixty_into_the_minute(float total, string text) =>
        Assert.Equal(text, Countdown.Format(total));

    [Fact]
    public void Timer_shows_each_second_and_ends_one_second_after_zero()
    {
        using var host = new GameTestHost();
        timer? t = null;
        TextLabel? label = null;
        int ends = 0;
        host.Load("T", b =>
        {
            var o = b.Object("Timer");
            label = b.Add<TextLabel>(o);
            t = b.Add<timer>(o, x => { x.timerText = label; x.Time = 3; });
        });
        host.Step();
        t!.OnTimerEnd.AddListener(() => ends++);
        var seen = new List<string>();
        t.StartTime();
        for (int i = 0; i < 5 * 60; i++)
        {
            // Records the text only when it changes, so the list holds the order of values and not
            // one entry per frame.
            if (seen.Count == 0 || seen[^1] != label!.Text) seen.Add(label!.Text);
            host.Step();
            // A timer of 3 ends after four seconds, about frame 240, because zero is shown for a
            // second too. The loop's limit of 300 frames keeps a timer that does not end from
            // hanging the test.
            if (ends > 0) { Assert.InRange(i, 4 * 60 - 2, 4 * 60 + 1); break; }
        }
        Assert.Equal(new[] { "00:03", "00:02", "00:01", "00:00" }, seen);
        Assert.Equal(1, ends);

        // A negative time must not raise the end event, so the count stays at 1 through two more
        // seconds.
        t.Time = -1;
        t.StartTime();
        host.Step(120);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void Task_counter_reveals_its_object_at_the_required_count_and_keeps_counting()
    {
        using var host = new GameTestHost();
        TaskManager? tm = null;
        SceneObject? reward = null;
        TextLabel? items = null;
        host.Load("T", b =>
        {
            reward = b.Object("Reward", active: false);
            items = b.Add<TextLabel>(b.Object("Items"), l => l.Text = "Collect three");
            tm = b.Add<TaskManager>(b.Object("Tasks"), t => { t.RequiredTask = 3; t.Task = reward; t.Items = items; });
        });
        host.Step();
        Assert.Equal("Collect three", items!.Text);
        tm!.CurrentProgress(); tm.CurrentProgress();
        host.Step();
        Assert.False(reward!.ActiveSelf);
        tm.CurrentProgress();
        // The text changes within the call, but the reward appears and the label hides in the next
        // frame.
        Assert.Equal("Items Left: 0", items.Text);
        host.Step();
        Assert.True(reward.ActiveSelf);
        Assert.False(items.SceneObject.ActiveSelf);
        // Counting goes on past the goal: 3 required minus 4 done gives -1.
        tm.CurrentProgress();
        Assert.Equal("Items Left: -1", items.Text);
    }

    [Fact]
    public void Task_counter_with_nothing_required_is_done_from_the_first_frame()
    {
        using var host = new GameTestHost();
        SceneObject? reward = null;
        TextLabel? items = null;
        host.Load("T", b =>
        {
            reward = b.Object("Reward", active: false);
            items = b.Add<TextLabel>(b.Object("Items"));
            // With zero required the goal is already met, so one frame is enough without a call to
            // CurrentProgress.
            b.Add<TaskManager>(b.Object("Tasks"), t => { t.RequiredTask = 0; t.Task = reward; t.Items = items; });
        });
        host.Step();
        Assert.True(reward!.ActiveSelf);
        Assert.False(items!.SceneObject.ActiveSelf);
    }
}
