using System.Buffers;
using System.IO.MemoryMappedFiles;

namespace Platform.Audio;

/// <summary>
/// 16-bit little-endian samples straight from a file mapped into memory. Nothing is read up front:
/// the system pages samples in as they are played and may drop them again, so a long loop that is
/// never played takes no memory. The file may be replaced or deleted meanwhile; the mapping keeps
/// the samples it was opened on.
/// </summary>
public sealed unsafe class MappedPcm : MemoryManager<short>
{
    private readonly MemoryMappedFile _file;
    private readonly MemoryMappedViewAccessor _view;
    private readonly short* _samples;
    private readonly int _length;
    private bool _disposed;

    private MappedPcm(MemoryMappedFile file, MemoryMappedViewAccessor view, short* samples, int length)
    {
        _file = file;
        _view = view;
        _samples = samples;
        _length = length;
    }

    /// <summary>
    /// Maps <paramref name="sampleCount"/> samples starting <paramref name="offset"/> bytes into the file.
    /// Null where the samples cannot be used in place (a big-endian machine, a file too short for them).
    /// </summary>
    /// <exception cref="IOException">The file cannot be opened or mapped.</exception>
    public static MappedPcm? Open(string path, long offset, int sampleCount)
    {
        if (!BitConverter.IsLittleEndian || offset < 0 || sampleCount < 0 || offset % sizeof(short) != 0)
        {
            return null;
        }

        MemoryMappedFile file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            if (view.Capacity < offset + (sampleCount * (long)sizeof(short)))
            {
                view.Dispose();
                file.Dispose();
                return null;
            }

            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            return new MappedPcm(file, view, (short*)(start + view.PointerOffset + offset), sampleCount);
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    public override Span<short> GetSpan() => _disposed ? Span<short>.Empty : new Span<short>(_samples, _length);

    public override MemoryHandle Pin(int elementIndex = 0)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new MemoryHandle(_samples + elementIndex);
    }

    public override void Unpin()
    {
        // Mapped memory never moves.
    }

    protected override void Dispose(bool disposing)
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _view.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _file.Dispose();
    }
}
