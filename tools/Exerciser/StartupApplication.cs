using Platform.Hosting;
using TabletopPal.Content;

namespace TabletopPal.Exerciser;

/// <summary>
/// The app as it starts on the device: the library's background delivery, then the real start-up
/// scene with its bootstrapper, whatever the executable shows while screens are still placeholders.
/// </summary>
public sealed class StartupApplication : IApplication
{
    public void Start(Engine engine)
    {
        Morvane.Quonta.Tunrik.Helpers.AsyncHelper.Install(engine);
        StartupScene.Build(engine.Scene);
    }
}
