using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace Morvane.Quonta.Tunrik.Helpers;

/// <summary>
/// Calls <see cref="AsyncHelper.Update"/> once per frame, after the app's per-frame entry. A
/// callback that raises is logged and the rest of the batch still goes out in this frame.
/// </summary>
internal sealed class AsyncDeliverySystem : IFrameSystem
{
    public FrameStage Stage => FrameStage.FrameEntry;

    public void Run(Engine engine)
    {
        while (true)
        {
            try
            {
                AsyncHelper.Update();
                return;
            }
            catch (Exception ex)
            {
                engine.Log.Error($"A main-thread callback of background work failed: {ex}");
            }
        }
    }
}
