namespace Apiary.Desktop.Hosting;

/// <summary>Where the save and the log live: the command line, else the setting, else the XDG data folder.</summary>
public static class UserDataFolder
{
    public const string SaveFileName = "save.db";
    public const string LogFileName = "apiary.log";
    /// <summary>Old logs kept beside this run's (apiary.log.1 is the previous run's).</summary>
    public const int OldLogsKept = 5;

    public const string NoHomeMessage =
        "no home folder is known (HOME is unset and the account names none), so there is nowhere to keep the save. " +
        "Pass --data-dir DIR or set \"dataDir\" in apiary.settings.json.";

    /// <summary>
    /// The data folder, always a full path. A relative folder on the command line is taken from the
    /// current folder, a relative setting from the settings file's folder. Null when the folder would
    /// depend on a home folder that is not known: the save must never land in whatever folder the game
    /// happened to be started from.
    /// </summary>
    public static string? Resolve(string? commandLineDir, string? settingDir, string settingsFolder,
        Func<string, string?> environment, Func<string?>? accountHome = null)
    {
        string? home = Home(environment, accountHome);

        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Expand(commandLineDir.Trim(), home, Directory.GetCurrentDirectory());
        if (!string.IsNullOrWhiteSpace(settingDir)) return Expand(settingDir.Trim(), home, settingsFolder);

        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary");
        return home == null ? null : Path.Combine(home, ".local", "share", "apiary");
    }

    public const string PlayerSettingsFileName = "settings.json";

    /// <summary>
    /// The player's own settings file: beside the save when the command line names the data folder
    /// (so each data folder keeps its own window and volumes), else in the user's config folder
    /// ($XDG_CONFIG_HOME/apiary, else ~/.config/apiary; %APPDATA%\apiary on Windows). Null when no
    /// home folder is known.
    /// </summary>
    public static string? PlayerSettingsPath(bool dataDirGiven, string dataDir, Func<string, string?> environment,
        Func<string?>? accountHome = null, Func<string?>? appData = null)
    {
        if (dataDirGiven) return Path.Combine(dataDir, PlayerSettingsFileName);
        if (environment("XDG_CONFIG_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary", PlayerSettingsFileName);
        if (OperatingSystem.IsWindows() && (appData ?? AppData)() is { Length: > 0 } roaming)
            return Path.Combine(roaming, "apiary", PlayerSettingsFileName);
        string? home = Home(environment, accountHome);
        return home == null ? null : Path.Combine(home, ".config", "apiary", PlayerSettingsFileName);
    }

    private static string? Home(Func<string, string?> environment, Func<string?>? accountHome) =>
        environment("HOME") is { Length: > 0 } h && Path.IsPathRooted(h) ? h
            : (accountHome ?? AccountHome)() is { Length: > 0 } a && Path.IsPathRooted(a) ? a : null;

    private static string? AppData() => Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);

    private static string? Expand(string path, string? home, string baseFolder)
    {
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            return home == null ? null : Path.GetFullPath(path == "~" ? home : Path.Combine(home, path[2..]));
        return Path.GetFullPath(path, baseFolder);
    }

    // With HOME unset .NET asks the account database (getpwuid) for the home folder.
    private static string? AccountHome() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>Opens this run's log, keeping the last runs' beside it as apiary.log.1 (newest) to apiary.log.5.</summary>
    public static StreamWriter OpenLog(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        string path = Path.Combine(dataDir, LogFileName);
        for (int i = OldLogsKept - 1; i >= 1; i--)
            if (File.Exists($"{path}.{i}")) File.Move($"{path}.{i}", $"{path}.{i + 1}", overwrite: true);
        if (File.Exists(path)) File.Move(path, path + ".1", overwrite: true);
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
    }
}
