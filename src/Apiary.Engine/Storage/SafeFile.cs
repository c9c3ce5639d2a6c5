namespace Apiary.Engine;

/// <summary>Writing small files so that a crash leaves the old or the new one whole, and no planted link is followed.</summary>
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
