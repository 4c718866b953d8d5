using Platform.Art;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Draws the art of every image in the scene, hidden screens included, on worker threads at the
/// size it will be shown at, so opening a screen does not stall a frame (and the audio) on rasterizing:
/// into the art's disk cache where there is one, else into its texture.
/// Runs once, a few frames after it is scheduled, when the start-up has laid everything out.
/// </summary>
public sealed class ImagePrewarmer : IFrameSystem
{
    private int _framesLeft;
    private bool _done;

    private ImagePrewarmer(int afterFrames)
    {
        _framesLeft = afterFrames;
    }

    public FrameStage Stage => FrameStage.Draw;

    /// <summary>The background work, once started (tests wait on it).</summary>
    public Task? Work { get; private set; }

    public static ImagePrewarmer Schedule(Engine engine, int afterFrames = 2)
    {
        var prewarmer = new ImagePrewarmer(afterFrames);
        engine.AddSystem(prewarmer);
        return prewarmer;
    }

    public void Run(Engine engine)
    {
        if (_done || --_framesLeft > 0)
        {
            return;
        }

        _done = true;
        Start(engine);
    }

    // Apart from Run: the closures below would otherwise be allocated on every frame's call, even when it returns at once.
    private void Start(Engine engine)
    {
        var context = new DrawContext(engine.LastDrawList) { Camera = engine.Scene.FindSingle<Camera>() };
        var jobs = new List<(Picture Picture, int Width, int Height)>();
        foreach (Image image in engine.Scene.FindAll<Image>(includeInactive: true))
        {
            if (image.TryGetRasterRequest(context, out Picture? picture, out int width, out int height) && picture is RasterPicture)
            {
                jobs.Add((picture, width, height));
            }
        }

        ILog log = engine.Log;

        // A few at a time: each holds a drawing of its full size until kept, and the screen on show needs the cores.
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 2) };
        Work = Task.Run(() => Parallel.ForEach(jobs, options, job =>
        {
            try
            {
                // Into the disk cache where the picture has one: the pixels are read back when the screen
                // opens, not held in memory until then (at a large window they would be hundreds of MB).
                if (job.Picture is not RasterPicture raster || !raster.KeepAhead(job.Width, job.Height))
                {
                    job.Picture.GetTexture(job.Width, job.Height);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Write(LogLevel.Warning, $"Could not draw '{job.Picture.Name}' ahead of time: {e.Message}");
            }
        }));
    }
}
