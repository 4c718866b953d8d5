using Platform.Hosting;

namespace TabletopPal;

/// <summary>The app as the hosts start it: builds the start-up scene.</summary>
public sealed class TabletopPalApplication : IApplication
{
    public void Start(Engine engine)
    {
        Content.PlaceholderScene.Build(engine.Scene);
    }
}
