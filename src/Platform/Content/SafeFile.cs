using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace Platform.Content;

/// <summary>
/// Reading and replacing files that anyone may have swapped for something else: only a regular file is
/// opened (a FIFO would block the open, a device such as /dev/zero never ends), and never more than a
/// stated size is read; a new file is first written under a name nobody can guess, created new (an
/// existing file or a planted link there fails the create), and then renamed over its target.
/// </summary>
public static partial class SafeFile
{
    private const int O_NOCTTY = 0x100;
    private const int O_NONBLOCK = 0x800;
    private const int O_CLOEXEC = 0x80000;
    private const int AT_FDCWD = -100;
    private const int AT_SYMLINK_NOFOLLOW = 0x100;
    private const int AT_EMPTY_PATH = 0x1000;
    private const uint STATX_TYPE = 0x1;
    private const uint STATX_UID = 0x8;
    private const uint STATX_SIZE = 0x200;
    private const int STATX_BUFFER_BYTES = 256;
    private const int STATX_UID_OFFSET = 20;
    private const int STATX_MODE_OFFSET = 28;
    private const int STATX_SIZE_OFFSET = 40;
    private const int FILE_TYPE_MASK = 0xF000;
    private const int ENOENT = 2;
    private const int EACCES = 13;
    private const int ENOTDIR = 20;
    private const int TEMP_ATTEMPTS = 8;

    /// <summary>What a temporary file's name ends with, so a cleaner knows it.</summary>
    public const string TEMP_SUFFIX = ".tmp";

    /// <summary>
    /// Opens a regular file for reading. Throws <see cref="RefusedFileException"/> for anything else (a FIFO,
    /// a device, a directory, a socket) and for a file larger than <paramref name="maxBytes"/>; the file
    /// is not read then.
    /// </summary>
    /// <exception cref="FileNotFoundException">There is nothing at the path.</exception>
    public static FileStream OpenRegular(string path, long maxBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return OpenRegularPortable(path, maxBytes);
        }

        // Not blocking: opening a FIFO for reading would otherwise wait for a writer for ever.
        int fd = open(path, O_NONBLOCK | O_NOCTTY | O_CLOEXEC);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw error switch
            {
                ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
                ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
                EACCES => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
                _ => new IOException($"{path} cannot be opened: {Marshal.GetPInvokeErrorMessage(error)}"),
            };
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            (FileKind kind, long size, _) = StatHandle(handle, path);
            if (kind != FileKind.Regular)
            {
                throw new RefusedFileException(path, $"is {Describe(kind)}, not a regular file");
            }

            if (size > maxBytes)
            {
                throw new RefusedFileException(path, $"is {size} bytes, more than the {maxBytes} such a file can hold");
            }

            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The whole of a regular file of at most <paramref name="maxBytes"/> (see <see cref="OpenRegular"/>).</summary>
    public static byte[] ReadRegular(string path, long maxBytes)
    {
        using FileStream stream = OpenRegular(path, maxBytes);
        var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = stream.Read(chunk)) > 0)
        {
            // A file still growing under the reader is held to the same limit.
            if (buffer.Length + read > maxBytes)
            {
                throw new RefusedFileException(path, $"grew past the {maxBytes} bytes such a file can hold");
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    /// <summary>What is at the path itself (a link is not followed); <see cref="FileKind.None"/> when nothing is.</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            var info = new FileInfo(path);
            return !info.Exists && !Directory.Exists(path) ? FileKind.None
                : info.LinkTarget is not null ? FileKind.Link
                : Directory.Exists(path) ? FileKind.Directory
                : FileKind.Regular;
        }

        return StatPath(path, followLinks: false).Kind;
    }

    /// <summary>The owner's user id of what the path names (links followed), or null off Linux or when nothing is there.</summary>
    public static uint? OwnerOf(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        (FileKind kind, _, uint owner) = StatPath(path, followLinks: true);
        return kind == FileKind.None ? null : owner;
    }

    /// <summary>The user id this process runs as (0 off Linux).</summary>
    public static uint CurrentUser => OperatingSystem.IsLinux() ? getuid() : 0;

    /// <summary>
    /// A new file next to <paramref name="target"/> under an unpredictable name, created new. The caller writes
    /// it, then calls <see cref="TempFile.Commit"/>; disposing it uncommitted deletes it.
    /// </summary>
    public static TempFile CreateTemp(string target)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(target)) ?? ".";
        string name = Path.GetFileName(target);
        for (int attempt = 1; ; attempt++)
        {
            string path = Path.Combine(folder, $"{name}.{Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()}{TEMP_SUFFIX}");
            try
            {
                // CreateNew fails on anything already there, a link included, so nothing is written through one.
                var stream = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 0 });
                return new TempFile(path, target, stream);
            }
            catch (IOException) when (attempt < TEMP_ATTEMPTS && File.Exists(path))
            {
                // Taken by chance or by someone else: another name.
            }
        }
    }

    /// <summary>Deletes a file, ignoring one already gone or that cannot be removed (left for a later clean).</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left behind; the folder's cleaning at a later start removes it.
        }
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a directory",
        FileKind.Fifo => "a FIFO",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        FileKind.Link => "a symbolic link",
        _ => "not a file that can be read",
    };

    private static FileStream OpenRegularPortable(string path, long maxBytes)
    {
        if (Directory.Exists(path))
        {
            throw new RefusedFileException(path, "is a directory, not a regular file");
        }

        FileStream stream = File.OpenRead(path);
        if (stream.Length > maxBytes)
        {
            stream.Dispose();
            throw new RefusedFileException(path, $"is {stream.Length} bytes, more than the {maxBytes} such a file can hold");
        }

        return stream;
    }

    private static unsafe (FileKind Kind, long Size, uint Owner) StatHandle(SafeFileHandle handle, string path)
    {
        byte* buffer = stackalloc byte[STATX_BUFFER_BYTES];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (statx((int)handle.DangerousGetHandle(), string.Empty, AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE | STATX_UID, buffer) != 0)
            {
                throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
            }
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }

        return Read(buffer);
    }

    private static unsafe (FileKind Kind, long Size, uint Owner) StatPath(string path, bool followLinks)
    {
        byte* buffer = stackalloc byte[STATX_BUFFER_BYTES];
        if (statx(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, STATX_TYPE | STATX_SIZE | STATX_UID, buffer) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is ENOENT or ENOTDIR)
            {
                // A file standing where a folder on the way should be: nothing is at the path either.
                return (FileKind.None, 0, 0);
            }

            throw new IOException($"{path} cannot be examined: {Marshal.GetPInvokeErrorMessage(error)}");
        }

        return Read(buffer);
    }

    private static unsafe (FileKind Kind, long Size, uint Owner) Read(byte* buffer)
    {
        int mode = *(ushort*)(buffer + STATX_MODE_OFFSET);
        FileKind kind = (mode & FILE_TYPE_MASK) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0x1000 => FileKind.Fifo,
            0xC000 => FileKind.Socket,
            0xA000 => FileKind.Link,
            _ => FileKind.Other,
        };
        return (kind, *(long*)(buffer + STATX_SIZE_OFFSET), *(uint*)(buffer + STATX_UID_OFFSET));
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc")]
    private static partial uint getuid();
}
