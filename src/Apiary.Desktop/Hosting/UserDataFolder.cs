namespace Apiary.Desktop.Hosting;

/// <summary>Where the save and the log live: the command line, else the setting, else the XDG data folder.</summary>
public static class UserDataFolder
{
    public const string SaveFileName = "save.db";
    public const string LogFileName = "apiary.log";

    public static string Resolve(string? commandLineDir, string? settingDir, Func<string, string?> environment)
    {
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (string? candidate in new[] { commandLineDir, settingDir })
            if (!string.IsNullOrWhiteSpace(candidate)) return Path.GetFullPath(ExpandHome(candidate.Trim(), home));

        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary");
        return Path.Combine(home, ".local", "share", "apiary");
    }

    private static string ExpandHome(string path, string home) =>
        path == "~" ? home :
        path.StartsWith("~/", StringComparison.Ordinal) ? Path.Combine(home, path[2..]) : path;

    /// <summary>Opens this run's log, keeping the previous run's beside it as apiary.log.1.</summary>
    public static StreamWriter OpenLog(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, LogFileName);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
    }
}
