using System.Runtime.InteropServices;

namespace Platform.Tests.Support;

/// <summary>
/// Things that are not plain files, planted inside a test's own temporary folder: a FIFO, links to the
/// system's devices (the devices themselves are never touched), a folder, a large file of another kind.
/// </summary>
internal static class HostileFiles
{
    public const string FIFO = "fifo";
    public const string DEV_NULL = "link to /dev/null";
    public const string DEV_ZERO = "link to /dev/zero";
    public const string FOLDER = "folder";
    public const string LARGE_TEXT = "large text file";
    public const string PLAIN_TEXT = "small text file";

    public static readonly TheoryData<string> ALL = new() { FIFO, DEV_NULL, DEV_ZERO, FOLDER, LARGE_TEXT, PLAIN_TEXT };

    /// <summary>Puts the given thing at <paramref name="path"/>, which must lie in the caller's temporary folder.</summary>
    public static void Plant(string kind, string path)
    {
        Assert.StartsWith(Path.GetTempPath(), Path.GetFullPath(path));
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case FIFO:
                Assert.Equal(0, mkfifo(path, 0x1B6));
                break;
            case DEV_NULL:
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case DEV_ZERO:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case FOLDER:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case LARGE_TEXT:
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("Lorem ipsum dolor sit amet, consectetur adipiscing elit.\n", 40_000)));
                break;
            case PLAIN_TEXT:
                File.WriteAllText(path, "# My notes\nNot a preference file at all.\n");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    /// <summary>A description of what is at the path now (kind, link target, size and a digest of the content), to show it untouched.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is { } target)
        {
            return $"link -> {target}";
        }

        if (Directory.Exists(path))
        {
            return "folder: " + string.Join(",", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order());
        }

        if (!info.Exists)
        {
            return "nothing";
        }

        if (IsFifo(path))
        {
            return "fifo";
        }

        return $"file {info.Length} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(path)))}";
    }

    private static bool IsFifo(string path) => Platform.Content.SafeFile.KindOf(path) == Platform.Content.FileKind.Fifo;

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);
}
