using System.Buffers.Binary;
using Platform.Logging;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// A picture's pixels on disk, as drawn (premultiplied RGBA), after a small header with the size:
/// read straight into a bitmap, with no decoding, so reading one back is far cheaper than drawing it.
/// </summary>
internal static class RasterFile
{
    private const int HEADER_BYTES = 12;
    private const uint MAGIC = 0x41525054; // "TPRA"

    /// <summary>The kept pixels when the file holds this size; null when there is no file or it holds another size.</summary>
    public static SKBitmap? Read(string path, int width, int height, ILog log)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (file.Read(header) == HEADER_BYTES && BinaryPrimitives.ReadUInt32LittleEndian(header) == MAGIC
                && (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height))
            {
                return null;
            }

            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) == MAGIC && file.Length == HEADER_BYTES + bitmap.ByteCount && ReadAll(file, Pixels(bitmap)))
            {
                return bitmap;
            }

            bitmap.Dispose();
            log.Warning($"Art cache file {path} is damaged; drawing the picture again.");
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Art cache file {path} could not be read ({e.Message}); drawing the picture again.");
            return null;
        }
    }

    /// <summary>Writes the pixels through a temporary file, so a reader never meets half a file.</summary>
    public static void Write(string path, SKBitmap bitmap, ILog log)
    {
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                Span<byte> header = stackalloc byte[HEADER_BYTES];
                BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], bitmap.Width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], bitmap.Height);
                file.Write(header);
                file.Write(Pixels(bitmap));
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep a drawn picture in the art cache: {e.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
            }
        }
    }

    private static unsafe Span<byte> Pixels(SKBitmap bitmap) => new((void*)bitmap.GetPixels(), bitmap.ByteCount);

    private static bool ReadAll(FileStream file, Span<byte> target)
    {
        while (target.Length > 0)
        {
            int read = file.Read(target);
            if (read <= 0)
            {
                return false;
            }

            target = target[read..];
        }

        return true;
    }
}
