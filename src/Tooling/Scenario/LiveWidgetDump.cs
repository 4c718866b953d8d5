using System.Diagnostics;
using Platform.Hosting;
using Platform.Logging;
using Platform.Scenes;

namespace TabletopPal.Tooling.Scenario;

/// <summary>
/// Keeps a file holding the widget tree as it is now, so a driver outside the process can see where
/// to click and what changed. The file is replaced whole (temporary file, then rename), so a reader
/// never meets half a tree; it is rewritten only when the tree changed, and at most
/// <see cref="MAX_WRITES_PER_SECOND"/> times a second so a busy screen costs little.
/// </summary>
public sealed class LiveWidgetDump : IFrameSystem
{
    public const int MAX_WRITES_PER_SECOND = 10;

    private readonly string _path;
    private readonly string _temporaryPath;
    private readonly Func<double> _now;
    private byte[]? _written;
    private double _nextCheck = double.NegativeInfinity;
    private bool _failureLogged;

    public LiveWidgetDump(string path)
#pragma warning disable RS0030 // A tool for drivers outside the process: its limit is on real time.
        : this(path, Stopwatch.GetTimestamp)
    {
    }

    /// <param name="timestamp">Wall time in <see cref="Stopwatch"/> ticks; the limit is on real time, not game time.</param>
    internal LiveWidgetDump(string path, Func<long> timestamp)
    {
        _path = Path.GetFullPath(path);
        _temporaryPath = _path + ".tmp";
        _now = () => (double)timestamp() / Stopwatch.Frequency;
#pragma warning restore RS0030
    }

    /// <summary>After layout, so the rectangles are the ones about to be drawn.</summary>
    public FrameStage Stage => FrameStage.Draw;

    /// <summary>How many times the file has been replaced.</summary>
    public int Writes { get; private set; }

    public void Run(Engine engine)
    {
        double now = _now();
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + 1.0 / MAX_WRITES_PER_SECOND;
        byte[] tree = WidgetTree.ToJson(engine.Scene);
        if (_written is not null && tree.AsSpan().SequenceEqual(_written))
        {
            return;
        }

        try
        {
            string? folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(_temporaryPath, tree);
            File.Move(_temporaryPath, _path, overwrite: true);
            _written = tree;
            Writes++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Once is enough: the next change tries again, and a full disk should not flood the log.
            if (!_failureLogged)
            {
                engine.Log.Error($"The live widget tree could not be written to {_path}: {ex.Message}");
                _failureLogged = true;
            }
        }
    }
}
