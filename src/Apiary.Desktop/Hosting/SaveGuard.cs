using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy already uses: the first copy
/// holds an exclusive lock on a file in the folder until it exits (or dies, when the system lets go).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "apiary.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>Takes the folder's lock; null when another copy of the game holds it.</summary>
    public static DataFolderLock? TryTake(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException && File.Exists(path))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}

/// <summary>What the player reads in the window when the save cannot be used right now.</summary>
public static class SaveNotices
{
    private const string Kept = " 지금까지의 진행은 그대로 남아 있어요.";

    public const string AlreadyRunning = "꿀마당이 이미 실행 중이에요. 먼저 열린 창에서 계속해 주세요.";
    public const string BadFolder = "저장 폴더로 쓸 수 없는 이름이에요. 설정 파일의 dataDir이나 --data-dir에 보통 폴더를 적은 뒤 다시 시작해 주세요." + Kept;
    public const string AlreadyRunningLine = "Apiary is already running on this data folder; use the window that is open.";

    public static string For(SaveProblem problem) => problem switch
    {
        SaveProblem.DiskFull => "저장 공간이 가득 차서 게임을 저장할 수 없어요. 디스크의 공간을 비운 뒤 다시 시작해 주세요." + Kept,
        SaveProblem.Locked => "다른 프로그램이 저장 파일을 쓰고 있어서 열 수 없어요. 그 프로그램을 닫은 뒤 다시 시작해 주세요." + Kept,
        SaveProblem.ReadOnly => "저장 파일이나 그 폴더에 쓸 수 없어요. 폴더의 쓰기 권한을 확인한 뒤 다시 시작해 주세요." + Kept,
        _ => "저장 파일을 지금 열 수 없어요. 잠시 뒤에 다시 시작해 주세요." + Kept,
    };

    /// <summary>What the player reads when the game closed with values it could not write.</summary>
    public static string LostAtClose(int count, SaveProblem? problem) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"게임을 닫기 전에 마지막 진행 {count}개를 저장하지 못했어요. 그 전까지의 진행은 저장 파일에 남아 있어요.\n") +
        (problem switch
        {
            SaveProblem.DiskFull => "저장 공간이 가득 찼어요. 공간을 비운 뒤 다시 시작해 주세요.",
            SaveProblem.Locked => "다른 프로그램이 저장 파일을 쓰고 있었어요.",
            SaveProblem.ReadOnly => "저장 폴더에 쓸 수 없었어요. 폴더의 쓰기 권한을 확인해 주세요.",
            _ => "잠시 뒤에 다시 시작해 주세요.",
        }) + string.Create(System.Globalization.CultureInfo.InvariantCulture, $"\n\n{count} saved values could not be written before closing.");

    /// <summary>The kind of problem behind an error the store did not name itself (the folder could not be made, say).</summary>
    public static SaveProblem ProblemOf(Exception e)
    {
        if (e is SaveUnavailableException s) return s.Problem;
        if (e is UnauthorizedAccessException) return SaveProblem.ReadOnly;
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            string m = x.Message;
            if (x is IOException { HResult: 28 or 122 } || Has(m, "No space left") || Has(m, "disk is full")) return SaveProblem.DiskFull;
            if (x is IOException { HResult: 30 } || Has(m, "read-only") || Has(m, "readonly")) return SaveProblem.ReadOnly;
            if (Has(m, "database is locked")) return SaveProblem.Locked;
        }
        return SaveProblem.Other;
    }

    private static bool Has(string message, string part) => message.Contains(part, StringComparison.OrdinalIgnoreCase);
}
