using System.Globalization;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Windows' own folders of this account: local application data (the save, its log and backups),
/// roaming application data (the player's settings) and the profile (what "~" means there).
/// </summary>
public sealed record WindowsFolders(string? LocalAppData, string? RoamingAppData, string? Profile)
{
    /// <summary>The folders of the account the game runs as, on Windows; null elsewhere.</summary>
    public static WindowsFolders? OfThisSystem() => OperatingSystem.IsWindows()
        ? new(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
              Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData),
              Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))
        : null;
}

/// <summary>
/// Where the save and the log live: the command line, else the setting, else the system's own data
/// folder (XDG on Linux, %LOCALAPPDATA%\Apiary on Windows).
/// </summary>
public static class UserDataFolder
{
    public const string SaveFileName = "save.db";
    public const string LogFileName = "apiary.log";
    /// <summary>Old logs kept beside this run's (apiary.log.1 is the previous run's).</summary>
    public const int OldLogsKept = 5;

    public const string NoHomeMessage =
        "no home folder is known (HOME is unset and the account names none), so there is nowhere to keep the save. " +
        "Pass --data-dir DIR or set \"dataDir\" in apiary.settings.json.";

    /// <summary>What the message window says, in Korean first, when there is no home folder.</summary>
    public const string NoHomeWindowText =
        "저장할 곳을 정할 수 없어서 게임을 시작할 수 없어요. 홈 폴더(HOME)가 정해져 있지 않아요.\n" +
        "--data-dir 폴더를 주거나, apiary.settings.json의 \"dataDir\"에 폴더를 적어 주세요.\n\n" +
        "Apiary cannot start: " + NoHomeMessage;

    /// <summary>The folder under Windows' application data folders that holds the game's files.</summary>
    public const string WindowsFolderName = "Apiary";

    /// <summary>
    /// The data folder, always a full path. A relative folder on the command line is taken from the
    /// current folder, a relative setting from the settings file's folder. Null when the folder would
    /// depend on a home folder that is not known: the save must never land in whatever folder the game
    /// happened to be started from. On Windows (<paramref name="windows"/> given) HOME and XDG_* are not
    /// looked at: a shell that sets them for its own tools must not move the save.
    /// </summary>
    public static string? Resolve(string? commandLineDir, string? settingDir, string settingsFolder,
        Func<string, string?> environment, Func<string?>? accountHome = null, WindowsFolders? windows = null)
    {
        string? home = windows != null ? (IsHome(windows.Profile) ? windows.Profile : null) : Home(environment, accountHome);

        if (!string.IsNullOrWhiteSpace(commandLineDir)) return Expand(commandLineDir.Trim(), home, Directory.GetCurrentDirectory());
        if (!string.IsNullOrWhiteSpace(settingDir)) return Expand(settingDir.Trim(), home, settingsFolder);

        if (windows != null)
            return IsHome(windows.LocalAppData) ? Path.Combine(windows.LocalAppData!, WindowsFolderName) : null;

        // The XDG rules ignore a relative XDG_DATA_HOME.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary");
        return home == null ? null : Path.Combine(home, ".local", "share", "apiary");
    }

    public const string PlayerSettingsFileName = "settings.json";

    /// <summary>
    /// Where the painted art is kept between runs: in the data folder when the command line names it
    /// (so a test or a benchmark never touches the player's cache), else the user's cache folder
    /// ($XDG_CACHE_HOME/apiary, else ~/.cache/apiary; %LOCALAPPDATA%\Apiary\cache on Windows). Null
    /// when no home folder is known.
    /// </summary>
    public static string? CacheFolder(string? dataDirGiven, Func<string, string?> environment,
        Func<string?>? accountHome = null, WindowsFolders? windows = null)
    {
        if (!string.IsNullOrWhiteSpace(dataDirGiven)) return Path.Combine(dataDirGiven, "cache");
        if (windows != null)
            return IsHome(windows.LocalAppData) ? Path.Combine(windows.LocalAppData!, WindowsFolderName, "cache") : null;
        if (environment("XDG_CACHE_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary");
        string? home = Home(environment, accountHome);
        return home == null ? null : Path.Combine(home, ".cache", "apiary");
    }

    /// <summary>
    /// The player's own settings file: beside the save when the command line names the data folder
    /// (so each data folder keeps its own window and volumes), else in the user's config folder
    /// ($XDG_CONFIG_HOME/apiary, else ~/.config/apiary; %APPDATA%\Apiary on Windows, whatever the
    /// environment says). Null when no home folder is known.
    /// </summary>
    public static string? PlayerSettingsPath(bool dataDirGiven, string dataDir, Func<string, string?> environment,
        Func<string?>? accountHome = null, WindowsFolders? windows = null)
    {
        if (dataDirGiven) return Path.Combine(dataDir, PlayerSettingsFileName);
        if (windows != null)
            return IsHome(windows.RoamingAppData) ? Path.Combine(windows.RoamingAppData!, WindowsFolderName, PlayerSettingsFileName) : null;
        if (environment("XDG_CONFIG_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "apiary", PlayerSettingsFileName);
        string? home = Home(environment, accountHome);
        return home == null ? null : Path.Combine(home, ".config", "apiary", PlayerSettingsFileName);
    }

    // The root folder is no home: .NET answers it for an account the system does not know.
    private static bool IsHome(string? h) => h is { Length: > 0 } && Path.IsPathRooted(h) && !IsRoot(h);

    private static string? Home(Func<string, string?> environment, Func<string?>? accountHome) =>
        environment("HOME") is string h && IsHome(h) ? h
            : (accountHome ?? AccountHome)() is string a && IsHome(a) ? a : null;

    private static string? Expand(string path, string? home, string baseFolder)
    {
        if (HasControl(path)) return path; // refused as it stands, see Refusal

        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || (OperatingSystem.IsWindows() && path.StartsWith("~\\", StringComparison.Ordinal)))
            return home == null ? null : Path.GetFullPath(path == "~" ? home : Path.Combine(home, path[2..]));
        return Path.GetFullPath(path, baseFolder);
    }

    /// <summary>
    /// Why a resolved data folder cannot hold the save, or null when it can. A name holding a
    /// control character (a NUL, a newline, an escape) is a mistake, never a folder to make, and
    /// the root of the file system is no place for a game's files.
    /// </summary>
    public static string? Refusal(string dataDir)
    {
        if (HasControl(dataDir)) return "the data folder's name holds a control character";
        if (IsRoot(dataDir)) return "the data folder is the root of the file system";
        return null;
    }

    private static bool IsRoot(string path)
    {
        if (HasControl(path)) return false;
        string full = Path.GetFullPath(path);
        return Path.GetPathRoot(full) is string root && Path.TrimEndingDirectorySeparator(full) == Path.TrimEndingDirectorySeparator(root);
    }

    private static bool HasControl(string text) => text.Any(char.IsControl);

    /// <summary>A name as it can be shown in a terminal or a log line: control characters written as escapes.</summary>
    public static string Printable(string text) =>
        !HasControl(text) ? text : string.Concat(text.Select(c => char.IsControl(c) ? "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture) : c.ToString()));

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
        var stream = new FileStream(path, Apiary.Engine.SafeFile.OwnerOnly(FileMode.Create, FileAccess.Write));
        return new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = false };
    }
}
