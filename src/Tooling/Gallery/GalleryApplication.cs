using Platform.Hosting;

namespace TabletopPal.Tooling.Gallery;

/// <summary>The app started on the widget gallery instead of the start screen.</summary>
public sealed class GalleryApplication : IApplication
{
    public void Start(Engine engine) => GalleryScene.Build(engine.Scene);
}
