using System.Buffers.Binary;
using System.Security.Cryptography;
using Platform.Content;
using Platform.Logging;
using SkiaSharp;

namespace Platform.Art;

/// <summary>
/// A picture's pixels on disk, as drawn (premultiplied RGBA), after a small header with the size:
/// read straight into a bitmap, with no decoding, so reading one back is far cheaper than drawing it.
/// A hash of the entry's key, the header and the pixels closes the file; pixels that fail it are drawn again.
/// </summary>
internal static class RasterFile
{
    public const int HASH_BYTES = 32;

    private const int HEADER_BYTES = 12;

    // The largest picture drawn, with its header and hash.
    private const long MAX_FILE_BYTES = HEADER_BYTES + (4L * RasterPicture.MAX_TEXTURE_SIZE * RasterPicture.MAX_TEXTURE_SIZE) + HASH_BYTES;
    private const uint MAGIC = 0x32525054; // "TPR2"

    /// <summary>The kept pixels when the file holds this size; null when there is no file or it holds another size.</summary>
    public static SKBitmap? Read(string path, string key, int width, int height, ILog log)
    {
        try
        {
            // Any size the art is drawn at may be there (pixels of another size are no fault, only not these).
            using FileStream file = SafeFile.OpenRegular(path, MAX_FILE_BYTES);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            bool headerRead = ReadAll(file, header);
            bool ours = headerRead && BinaryPrimitives.ReadUInt32LittleEndian(header) == MAGIC;
            if (ours && (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height))
            {
                return null;
            }

            var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
            Span<byte> stored = stackalloc byte[HASH_BYTES];
            if (ours && file.Length == HEADER_BYTES + bitmap.ByteCount + HASH_BYTES && ReadAll(file, Pixels(bitmap)) && ReadAll(file, stored)
                && Hash(key, header, Pixels(bitmap)).AsSpan().SequenceEqual(stored))
            {
                return bitmap;
            }

            bitmap.Dispose();
            log.Warning($"Art cache file {path} is damaged or fails its content check; drawing the picture again.");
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

    /// <summary>The size of the pixels the file holds, by its header and length alone; null when it holds none that fit.</summary>
    public static (int Width, int Height)? SizeOf(string path)
    {
        try
        {
            using FileStream file = SafeFile.OpenRegular(path, MAX_FILE_BYTES);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (!ReadAll(file, header) || BinaryPrimitives.ReadUInt32LittleEndian(header) != MAGIC)
            {
                return null;
            }

            int width = BinaryPrimitives.ReadInt32LittleEndian(header[4..]);
            int height = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            return width > 0 && height > 0 && file.Length == HEADER_BYTES + (width * 4L * height) + HASH_BYTES ? (width, height) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Writes the pixels through a temporary file, so a reader never meets half a file; the hash goes last.</summary>
    public static void Write(string path, string key, SKBitmap bitmap, ILog log)
    {
        try
        {
            using TempFile temp = SafeFile.CreateTemp(path);
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            BinaryPrimitives.WriteUInt32LittleEndian(header, MAGIC);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], bitmap.Width);
            BinaryPrimitives.WriteInt32LittleEndian(header[8..], bitmap.Height);
            temp.Stream.Write(header);
            temp.Stream.Write(Pixels(bitmap));
            temp.Stream.Write(Hash(key, header, Pixels(bitmap)));
            temp.Commit();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Could not keep a drawn picture in the art cache: {e.Message}");
        }
    }

    internal static byte[] Hash(string key, ReadOnlySpan<byte> header, ReadOnlySpan<byte> pixels)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(key + "\n"));
        hash.AppendData(header);
        hash.AppendData(pixels);
        return hash.GetHashAndReset();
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
