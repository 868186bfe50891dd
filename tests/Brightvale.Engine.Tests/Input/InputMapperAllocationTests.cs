/*
 * Checks that InputMapper.Apply settles into frames that allocate nothing while W and both mouse
 * buttons are held and the pointer keeps moving.
 */
using System.Numerics;
using Brightvale.Engine;

namespace Brightvale.Engine.Tests.Input;

[Collection("Allocation")]
public class InputMapperAllocationTests
{
    [Fact]
    public void Mapping_a_steady_frame_allocates_nothing()
    {
        var input = WalkingBindings.NewInput();
        var device = new DeviceState { [Key.W] = true, [Key.MouseLeft] = true, [Key.MouseRight] = true };
        var mapper = new InputMapper();
        int frame = 0;
        new AllocationProbe(warmUpFrames: 3, framesPerWindow: 100).AssertSteady(() =>
        {
            // A new position each frame keeps the pointer moving through the measured windows as
            // well.
            device.Pointer = new Vector2(frame, frame);
            frame++;
            input.BeginFrame();
            mapper.Apply(input, device);
        }, "mapping the devices");
        Assert.True(input.GetKey(Key.W));
    }
}
