using Platform.Rendering;

namespace Platform.Desktop;

/// <summary>
/// Reads back, on worker threads, the pixels of textures a frame is about to upload that let theirs go
/// (art read again from its disk cache), a few ahead of the upload, so that a screen shown again does not
/// wait on each file in turn. At most <see cref="AHEAD"/> are read and not yet uploaded, which bounds the
/// pixels held at once; any the frame did not upload after all are let go again at its end.
/// </summary>
internal sealed class PixelPrefetch
{
    /// <summary>Pictures read ahead of the one being uploaded (each up to a window's pixels).</summary>
    public const int AHEAD = 2;

    private readonly List<Texture> _queue = new();
    private readonly List<Task?> _reads = new();
    private readonly Dictionary<int, int> _index = new();
    private readonly List<bool> _taken = new();
    private int _started;
    private int _lastTaken = -1;

    /// <summary>How many textures the last frame queued.</summary>
    public int Queued => _queue.Count;

    /// <summary>Queues textures in the order they will be uploaded and starts reading the first.</summary>
    public void Start(IEnumerable<Texture> inUploadOrder)
    {
        foreach (Texture texture in inUploadOrder)
        {
            if (!texture.HasPixels && texture.CanReleasePixels && !texture.IsDisposed && _index.TryAdd(texture.Id, _queue.Count))
            {
                _queue.Add(texture);
                _reads.Add(null);
                _taken.Add(false);
            }
        }

        StartAhead();
    }

    /// <summary>Waits until the texture's pixels are read, when it is queued; its upload follows.</summary>
    public void Take(Texture texture)
    {
        if (!_index.TryGetValue(texture.Id, out int i) || _taken[i])
        {
            return;
        }

        _taken[i] = true;
        _lastTaken = Math.Max(_lastTaken, i);
        StartAhead();
        _reads[i] ??= Read(texture);
        _reads[i]!.Wait();
    }

    /// <summary>Waits for every read started and lets go the pixels of textures the frame did not upload.</summary>
    public void Finish()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_reads[i] is { } read)
            {
                // Uploaded ones let theirs go already; any still held (not uploaded after all) go now.
                read.Wait();
                _queue[i].ReleasePixels();
            }
        }

        _queue.Clear();
        _reads.Clear();
        _taken.Clear();
        _index.Clear();
        _started = 0;
        _lastTaken = -1;
    }

    /// <summary>Starts reads past the last upload until <see cref="AHEAD"/> are read and waiting (one skipped by the frame no longer counts).</summary>
    private void StartAhead()
    {
        int waiting = 0;
        for (int i = _lastTaken + 1; i < _started; i++)
        {
            waiting += _reads[i] is not null && !_taken[i] ? 1 : 0;
        }

        _started = Math.Max(_started, _lastTaken + 1);
        while (_started < _queue.Count && waiting < AHEAD)
        {
            if (!_taken[_started] && _reads[_started] is null)
            {
                _reads[_started] = Read(_queue[_started]);
                waiting++;
            }

            _started++;
        }
    }

    private static Task Read(Texture texture) => Task.Run(() =>
    {
        try
        {
            _ = texture.Bitmap;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Read again on the uploading thread, which reports what fails.
        }
    });
}
