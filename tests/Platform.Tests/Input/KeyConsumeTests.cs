/*
 * Checks that consuming a key press hides it, and the back press derived from it, for the rest of
 * the frame, while the held state, the later release and the next press are still reported.
 */
using Platform.Hosting;
using Platform.Input;

namespace Platform.Tests.Input;

public class KeyConsumeTests
{
    [Fact]
    public void AConsumedPressIsGoneForTheFrameButTheKeyStaysHeldAndReleases()
    {
        var host = new HeadlessHost();
        InputState input = host.Engine.Input;
        host.Enqueue(new KeyDown(Key.Escape));
        host.StepFrame();
        Assert.True(input.BackPressed);

        Assert.True(input.ConsumeKeyDown(Key.Escape));
        Assert.False(input.GetKeyDown(Key.Escape));
        Assert.False(input.BackPressed);
        Assert.True(input.GetKey(Key.Escape));
        // A second attempt returns false because the press was already taken, so just one caller
        // can act on it.
        Assert.False(input.ConsumeKeyDown(Key.Escape));

        host.Enqueue(new KeyUp(Key.Escape));
        host.StepFrame();
        Assert.True(input.GetKeyUp(Key.Escape));

        // The next press is reported again.
        host.Enqueue(new KeyDown(Key.Escape));
        host.StepFrame();
        Assert.True(input.BackPressed);
    }
}
