using Platform.Art;
using Platform.Devices;
using Platform.Hosting;
using Platform.Logging;
using Platform.Rendering;
using Platform.Scenes;

namespace Platform.Ui;

/// <summary>
/// Rasterizes the art of the images about to be shown, on worker threads all at once, so that the
/// frame that first shows a screen waits for its slowest picture instead of drawing each in turn.
/// Art with a disk cache keeps these drawings, so a later start at the same size reads them back.
/// </summary>
public static class ArtAhead
{
    /// <summary>
    /// Starts drawing the pictures of the images under <paramref name="root"/> at their size as laid
    /// out now: the active ones, or with <paramref name="includeInactive"/> those of a screen not shown yet.
    /// </summary>
    public static Task Start(Engine engine, SceneObject root, bool includeInactive = false)
    {
        var context = new DrawContext(engine.LastDrawList) { Camera = engine.Scene.FindSingle<Camera>() };
        var jobs = new List<(RasterPicture Picture, int Width, int Height)>();
        foreach (Image image in root.GetComponentsInChildren<Image>(includeInactive))
        {
            if ((includeInactive ? image.Enabled : image.IsActiveAndEnabled) && image.TryGetRasterRequest(context, out Picture? picture, out int width, out int height) && picture is RasterPicture raster)
            {
                jobs.Add((raster, width, height));
            }
        }

        if (jobs.Count == 0)
        {
            return Task.CompletedTask;
        }

        ILog log = engine.Log;
        return Task.Run(() => Parallel.ForEach(jobs, job =>
        {
            try
            {
                job.Picture.GetTextureKept(job.Width, job.Height);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Write(LogLevel.Warning, $"Could not draw '{job.Picture.Name}' ahead of time: {e.Message}");
            }
        }));
    }
}
