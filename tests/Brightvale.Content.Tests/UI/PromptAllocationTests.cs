/*
 * Checks that frames of an unchanging scene with an interaction button and a prompt label allocate
 * nothing once warmed up. A mapper feeds the same device state to the runtime on each poll, and
 * the allocation probe steps the host.
 */
using System.Numerics;
using Brightvale.Engine;
using Brightvale.Game;
using Brightvale.Game.Tests;

namespace Brightvale.Content.Tests.UI;

[Collection("Allocation")]
public class PromptAllocationTests
{
    [Fact]
    public void A_prompt_and_the_interaction_key_allocate_nothing_while_nothing_changes()
    {
        using var host = new GameTestHost();
        GameBindings.Install(host.Runtime);
        var device = new DeviceState { [Key.W] = true };
        var mapper = new InputMapper();
        host.Runtime.PollInput = rt => mapper.Apply(rt.Input, device);
        TextLabel label = null!;
        host.Load("Hud", b =>
        {
            var button = b.Object("InteractButton");
            b.Add<Image>(button);
            b.Add<Button>(button);
            b.Add<_UIPresser>(button);
            b.Add<InteractionKey>(button);
            var prompt = b.Object("Prompt");
            label = b.Add<TextLabel>(prompt);
            b.Add<ActionPromptLabel>(prompt);
        });
        // Masking the counter with 0 always gives 0, so the pointer is written again each frame
        // but stays at (100, 100).
        int frame = 0;
        new AllocationProbe(warmUpFrames: 10, framesPerWindow: 60).AssertSteady(() =>
        {
            // The pointer rests and W stays held: nothing asks the prompt to change.
            device.Pointer = new Vector2(100, 100 + (frame++ & 0));
            host.Step();
        }, "a frame with a prompt shown");
        // Proves the measured frames had a filled prompt, not an empty label.
        Assert.Equal("Press E", label.Text);
    }
}
