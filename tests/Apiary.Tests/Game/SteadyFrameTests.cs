using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class SteadyFrameTests : GameTest
{
    [Fact]
    public void Steady_frames_of_the_main_screen_make_no_garbage()
    {
        BootMainScene();
        Host.Run(3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step(300);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 300;
        // The beekeeper's moves and clouds' wraps may allocate now and then; a per-object cost every frame may not.
        Assert.InRange(perFrame, 0, 64);
    }
}
