using System.Globalization;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Earlier Windows builds kept the save where Linux keeps it, under %USERPROFILE%\.local\share\apiary.
/// The first start that finds a save there and none in the new folder copies the whole folder over,
/// checks every copy against its original byte for byte, and only then renames the old folder
/// (with a note inside saying where the save went). Anything that goes wrong leaves the old folder
/// as it was and plays from it this time, so a save is never left behind.
/// </summary>
public static class OldSaveFolder
{
    public const string NoteFileName = "SAVE-MOVED.txt";
    private const string Partial = ".moving";

    /// <summary>Said on the farm when the move could not be made: the game played the save where it was.</summary>
    public const string NotMovedNotice = "저장 파일을 새 폴더로 옮기지 못해서 이전 폴더의 저장으로 시작했어요. 다음에 다시 옮겨 볼게요.";

    /// <summary>Where earlier Windows builds kept the save, for the given profile folder.</summary>
    public static string Of(string profile) => Path.Combine(profile, ".local", "share", "apiary");

    /// <summary>What the move did: the folder to play from and the lines for the log.</summary>
    public readonly record struct Outcome(string DataDir, IReadOnlyList<string> Notes, bool Failed = false);

    public static Outcome MoveOnce(string oldDir, string newDir, DateTime now)
    {
        string oldSave = Path.Combine(oldDir, UserDataFolder.SaveFileName);
        if (!File.Exists(oldSave)) return new(newDir, []);
        if (File.Exists(Path.Combine(newDir, UserDataFolder.SaveFileName)))
            return new(newDir, [$"A save of an earlier version is still in {oldDir}; the one in {newDir} is played and the old one is left as it is"]);

        var copied = new List<string>();
        try
        {
            // Every file, the backups and an unclosed journal included; the lock only marked a running copy.
            var files = Directory.GetFiles(oldDir, "*", SearchOption.AllDirectories)
                .Where(f => Path.GetFileName(f) != DataFolderLock.FileName)
                // The save itself is put in place last: a move cut short is begun again at the next start.
                .OrderBy(f => Path.GetRelativePath(oldDir, f) == UserDataFolder.SaveFileName)
                .ToList();
            foreach (string from in files)
            {
                string to = Path.Combine(newDir, Path.GetRelativePath(oldDir, from));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(from, to + Partial, overwrite: true);
                copied.Add(to + Partial);
                if (!SameBytes(from, to + Partial)) throw new IOException($"the copy of {from} differs from it");
            }
            foreach (string from in files)
            {
                string to = Path.Combine(newDir, Path.GetRelativePath(oldDir, from));
                File.Move(to + Partial, to, overwrite: true);
                copied.Remove(to + Partial);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (string partial in copied)
            {
                try { File.Delete(partial); }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            }
            return new(oldDir, [$"The save in {oldDir} could not be moved to {newDir} ({e.Message}); it is played where it is this time"], Failed: true);
        }

        var notes = new List<string> { $"The save of an earlier version was copied from {oldDir} to {newDir} and checked" };
        string aside = $"{oldDir}-moved-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        try
        {
            Directory.Move(oldDir, aside);
            File.WriteAllText(Path.Combine(aside, NoteFileName),
                $"꿀마당의 저장 파일은 {newDir} 폴더로 옮겨졌어요 ({now:yyyy-MM-dd HH:mm}). 이 폴더는 옮기기 전의 사본이에요.\r\n" +
                $"Apiary's save was moved to {newDir} on {now:yyyy-MM-dd HH:mm}. This folder is the copy from before the move.\r\n");
            notes.Add($"The old folder is kept as {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The copy is whole and is played; the old folder stays where it was and is never read again.
            notes.Add($"The old folder {oldDir} could not be renamed ({e.Message}); it is left as it is");
        }
        return new(newDir, notes);
    }

    private static bool SameBytes(string a, string b)
    {
        using var x = File.OpenRead(a);
        using var y = File.OpenRead(b);
        if (x.Length != y.Length) return false;
        var bx = new byte[81920];
        var by = new byte[81920];
        while (true)
        {
            int n = x.ReadAtLeast(bx, bx.Length, throwOnEndOfStream: false);
            int m = y.ReadAtLeast(by, by.Length, throwOnEndOfStream: false);
            if (n != m || !bx.AsSpan(0, n).SequenceEqual(by.AsSpan(0, m))) return false;
            if (n == 0) return true;
        }
    }
}
