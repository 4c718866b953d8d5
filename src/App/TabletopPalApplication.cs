using Platform.Hosting;
using Platform.Logging;
using TabletopPal.Content.Templates;

namespace TabletopPal;

/// <summary>The app as the hosts start it: builds the start-up scene.</summary>
public sealed class TabletopPalApplication : IApplication
{
    // Completed a few frames after the first screen is up: the art parsed at start-up is kept on disk from then on.
    private static readonly TaskCompletionSource FIRST_SCREEN_UP = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Work that can begin before the host exists, all of it on worker threads: the art is parsed
    /// while the window opens (the sounds load once the first screen is up).
    /// </summary>
    public static void Prepare(ILog log)
    {
        Platform.Art.ArtWarmUp.Start(log);
        Platform.Animation.AnimationWarmUp.Start(log);

        // The screens are built from these files at start-up, all of them in the start-up frame.
        Platform.Art.ArtCache? cache = Content.AppArt.CacheRoot is { } root ? new Platform.Art.ArtCache(root, log) : null;
        Platform.Art.ArtPreloader.Start(Content.ContentPaths.Root, log, cache, FIRST_SCREEN_UP.Task, Content.GameTable.ArtFolders());
    }

    public void Start(Engine engine)
    {
        // The library's background helper hands results back once per frame.
        Morvane.Quonta.Tunrik.Helpers.AsyncHelper.Install(engine);
        Content.StartupScene.Build(engine.Scene);

        // Once the menu is up, the other screens' art is drawn in the background so opening one never stalls.
        Platform.Ui.ImagePrewarmer.Schedule(engine, afterFrames: 3);
        Services.ClipLoadStart.Schedule(engine, afterFrames: 3);
        Services.FramesLater.Schedule(engine, frames: 3, () => FIRST_SCREEN_UP.TrySetResult());
    }
}
