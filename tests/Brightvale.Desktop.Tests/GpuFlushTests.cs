using Brightvale.Desktop.Rendering;

namespace Brightvale.Desktop.Tests;

public class GpuFlushTests
{
    [Fact]
    public void The_mid_frame_flush_finds_its_entry_in_the_shipped_raylib_and_is_harmless_before_a_window()
    {
        // Missing, the frame would still draw, only slower on a software rasteriser; nothing else would notice.
        Assert.True(GpuFlush.Available);
        GpuFlush.Now();   // no context yet: the loader's entry is still empty
    }
}
