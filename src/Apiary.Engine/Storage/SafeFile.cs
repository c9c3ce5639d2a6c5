using System.Runtime.InteropServices;

namespace Apiary.Engine;

/// <summary>
/// Writing small files so that a crash leaves the old or the new one whole, and no planted link is
/// followed; reading them with care, so that a pipe or a device in their place never stops the game.
/// </summary>
public static class SafeFile
{
    /// <summary>Read and write for the owner alone.</summary>
    public const UnixFileMode OwnerOnlyMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Read and write for the owner, read for everyone else: a new file's mode when none is asked for.</summary>
    private const UnixFileMode PlainMode = OwnerOnlyMode | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>. The bytes go to a
    /// file of a new, unique name in the same folder, created exclusively (a link or a file already
    /// there is never opened, let alone followed), reach the disk, and are then renamed over the old
    /// file. Without <paramref name="mode"/> the file keeps the mode it had. Throws what the disk
    /// throws (an IOException or an UnauthorizedAccessException); the old file stays then.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content, UnixFileMode? mode = null)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        if (!OperatingSystem.IsWindows() && mode == null)
            mode = File.Exists(full) ? File.GetUnixFileMode(full) & ~(UnixFileMode.SetUser | UnixFileMode.SetGroup | UnixFileMode.StickyBit) : PlainMode;
        for (int attempt = 0; ; attempt++)
        {
            string temp = Path.Combine(folder, $".{Path.GetFileName(full)}.{Path.GetRandomFileName()}.new");
            FileStream stream;
            try
            {
                stream = new FileStream(temp, Options(FileMode.CreateNew, mode ?? PlainMode));
            }
            catch (IOException) when (attempt < 5 && (File.Exists(temp) || IsLink(temp)))
            {
                continue; // that name was taken meanwhile: draw another
            }
            try
            {
                using (stream)
                {
                    stream.Write(content);
                    stream.Flush(true);
                }
                File.Move(temp, full, overwrite: true);
                return;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>
    /// Makes a new empty file of a unique name in <paramref name="folder"/>, created exclusively and
    /// readable by its owner only, for a writer (SQLite's backup) that fills it and renames it into place.
    /// </summary>
    public static string NewOwnerOnly(string folder, string name, string extension)
    {
        for (int attempt = 0; ; attempt++)
        {
            string path = Path.Combine(folder, $"{name}.{Path.GetRandomFileName()}{extension}");
            try
            {
                new FileStream(path, OwnerOnly(FileMode.CreateNew, FileAccess.Write)).Dispose();
                return path;
            }
            catch (IOException) when (attempt < 5 && (File.Exists(path) || IsLink(path)))
            {
                // that name was taken meanwhile: draw another
            }
        }
    }

    /// <summary>
    /// The bytes of a file the game keeps, read with care: only a regular file of at most
    /// <paramref name="maxBytes"/>. A pipe is never waited on and a device is never read without end;
    /// null with the reason otherwise. Throws what the disk throws (an IOException or an
    /// UnauthorizedAccessException), a missing file included.
    /// </summary>
    public static byte[]? ReadRegular(string path, int maxBytes, out string? problem)
    {
        problem = null;
        using var stream = OpenWithoutWaiting(path);
        if (!stream.CanSeek)
        {
            problem = "is not a regular file (a pipe or a device, say)";
            return null;
        }
        if (stream.Length > maxBytes)
        {
            problem = LargerThan(maxBytes);
            return null;
        }
        var buffer = new byte[Math.Min(maxBytes, stream.Length) + 1];
        int total = 0, read;
        while (total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += read;
            // A file that grows while it is read (or says it is empty while it is not, as devices do).
            if (total == buffer.Length && total <= maxBytes) Array.Resize(ref buffer, Math.Min(maxBytes + 1, buffer.Length * 2));
        }
        if (total > maxBytes)
        {
            problem = LargerThan(maxBytes);
            return null;
        }
        return buffer[..total];
    }

    private static string LargerThan(int maxBytes) => maxBytes >= 1024 * 1024 && maxBytes % (1024 * 1024) == 0
        ? $"is larger than {maxBytes / 1024 / 1024} MiB"
        : $"is larger than {maxBytes} bytes";

    /// <summary>Opens for reading; on Linux without waiting for a writer, as opening a pipe otherwise does.</summary>
    private static FileStream OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        const int ReadOnlyNonBlocking = 0x800 | 0x80000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
        int fd = open(path, ReadOnlyNonBlocking);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            // The ordinary open says why in the platform's own words.
            if (error != 0) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
            throw new IOException("cannot be opened");
        }
#pragma warning disable CA2000 // the stream owns the handle from here on; it is closed on a failure below
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
#pragma warning restore CA2000
        try
        {
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern int open(string path, int flags);

    /// <summary>Options for opening a file that, when it is created, only its owner may read.</summary>
    public static FileStreamOptions OwnerOnly(FileMode mode, FileAccess access) => Options(mode, OwnerOnlyMode, access);

    private static FileStreamOptions Options(FileMode mode, UnixFileMode unixMode, FileAccess access = FileAccess.Write)
    {
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows() && mode is FileMode.CreateNew or FileMode.Create or FileMode.OpenOrCreate)
            options.UnixCreateMode = unixMode;
        return options;
    }

    private static bool IsLink(string path)
    {
        try { return new FileInfo(path).LinkTarget != null; }
        catch (IOException) { return false; }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
