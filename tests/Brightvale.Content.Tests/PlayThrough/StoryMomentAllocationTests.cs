using Brightvale.Bench;
using Brightvale.Engine;
using Brightvale.Game;

namespace Brightvale.Content.Tests.PlayThrough;

/// <summary>The shipped level with every townsperson animated and the player's IK on, in its busiest story moments.</summary>
[Collection("Allocation")]
public class StoryMomentAllocationTests
{
    [Fact]
    public void A_cutscene_playing_in_the_shipped_level_allocates_nothing_per_frame()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(3f);
        // Once through at full speed for every first-use path, then again stretched over the measured frames.
        var director = StoryMoments.PlayCutscene(game.Runtime);
        Assert.True(game.Host.RunUntil(() => !director.IsPlaying, 60 * 20));   // level 1's arrival runs 16 s
        StoryMoments.PlayCutscene(game.Runtime, speed: 0.1f);
        new AllocationProbe(warmUpFrames: 120, framesPerWindow: 120).Watch(game.Runtime).AssertSteady(() => game.Host.Step());
        Assert.True(director.IsPlaying);
        Assert.True(game.Object("/HUD/Subtitles").ActiveInHierarchy);
    }

    [Fact]
    public void A_conversation_typing_a_long_line_in_the_shipped_level_allocates_nothing_per_frame()
    {
        using var game = new ShippedGame("Gameplay");
        game.Host.StepSeconds(3f);
        var manager = StoryMoments.StartLongConversation(game.Runtime);
        new AllocationProbe(warmUpFrames: 60, framesPerWindow: 60).Watch(game.Runtime).AssertSteady(() => game.Host.Step());
        var line = manager.dialogueText!;
        Assert.True(manager.isDialoging);
        Assert.InRange(line.Text.Length, 300, StoryMoments.LongLine.Length - 1);   // still typing
        Assert.StartsWith(line.Text, StoryMoments.LongLine);
    }
}
