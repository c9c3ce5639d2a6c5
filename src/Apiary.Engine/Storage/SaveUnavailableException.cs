namespace Apiary.Engine;

/// <summary>Why a healthy save file cannot be used right now. None of these is damage: the file is left as it is.</summary>
public enum SaveProblem
{
    /// <summary>The disk (or the user's quota) is full.</summary>
    DiskFull,
    /// <summary>Another process holds the database (a second copy of the game, a backup tool).</summary>
    Locked,
    /// <summary>The file or its folder cannot be written.</summary>
    ReadOnly,
    /// <summary>Any other passing input or output error.</summary>
    Other,
}

/// <summary>
/// Thrown when the save store cannot open or write its file for a reason that is not damage to the
/// file. The host stops the game with a message instead of starting a fresh farm over the save.
/// </summary>
public sealed class SaveUnavailableException : IOException
{
    public SaveProblem Problem { get; }
    public string FilePath { get; }

    public SaveUnavailableException(SaveProblem problem, string filePath, string detail, Exception? inner = null)
        : base($"save file {filePath} cannot be used ({problem}): {detail}", inner)
    {
        Problem = problem;
        FilePath = filePath;
    }
}
