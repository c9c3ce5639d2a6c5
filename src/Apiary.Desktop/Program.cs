using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Apiary.Desktop.Audio;
using Apiary.Desktop.Hosting;
using Apiary.Desktop.Hosting.Notifications;
using Apiary.Desktop.Painting;
using Apiary.Desktop.Rendering;
using Apiary.Engine;
using Apiary.Game;

namespace Apiary.Desktop;

public static class Program
{
    public const int ExitBadArguments = 2;
    public const int ExitNoFont = 3;
    public const int ExitNoDisplay = 4;
    public const int ExitAlreadyRunning = 5;
    public const int ExitSaveUnavailable = 6;

    public const string NoDisplayMessage = "No display: run under a desktop session or xvfb-run (Debian package xvfb).";
    /// <summary>Said in a message window when the game's window cannot be made (no OpenGL 2.0, a driver that refuses).</summary>
    public const string NoWindowText =
        "게임 창을 열 수 없어요. 그래픽 드라이버가 OpenGL 2.0을 지원하지 않거나 화면을 쓸 수 없는 상태예요. 그래픽 드라이버를 업데이트한 뒤 다시 시작해 주세요.\n\n" +
        "Apiary cannot open its window: the graphics driver offers no OpenGL 2.0, or the display cannot be used. Update the graphics driver and start the game again.";

    /// <summary>Said in a message window when a file of the game itself is missing or damaged.</summary>
    public const string DamagedInstallText =
        "게임 파일이 빠졌거나 손상되어서 게임을 시작할 수 없어요. 받은 파일을 새 폴더에 다시 풀어 주세요.\n({0})\n\n" +
        "Apiary cannot start: one of its own files is missing or damaged. Unpack the package again into a new folder.";

    /// <summary>Said in a message window when the game stopped on an error it did not expect.</summary>
    public const string StoppedText =
        "게임이 오류로 멈췄어요. 번 것은 저장했어요. 자세한 내용은 기록 파일에 있어요.\n{0}\n\n" +
        "Apiary stopped on an error; what was earned is saved. The details are in the log named above.";

    public const string DamagedSaveNotice = "저장 파일이 손상되어 새로 시작합니다. 이전 파일은 따로 보관했어요.";
    public const string ForeignJournalNotice = "저장 파일 옆에서 다른 곳에서 온 기록 파일(save.db-wal)을 찾았어요. 이 농장의 기록이 아니라서 쓰지 않고 따로 보관했어요. 농장은 저장 파일 그대로 이어집니다.\n<size=24>{0}</size>";
    public const string DamagedSaveOffer = "저장 파일이 손상되었어요. 이전 파일은 따로 보관했어요.\n{0}의 저장 기록으로 불러올까요?";

    public static int Main(string[] args) => Run(args);

    /// <summary>Runs the host; a tool may hand in its own scene instead of the game's.</summary>
    public static int Run(string[] args, Action<Scene>? buildScene = null)
    {
        // What this run of the game holds: its services, and what is to be said before the farm opens.
        var app = new AppServices();
        var notes = new StartupNotes();
        if (SeparateMessageWindow.ShowIfAsked(args) is int shown) return shown;
        WindowsConsole.AttachToParent();
        KeepLargeBlocksApart();
        var processStart = ProcessFigures.StartTime();
        StartupTimes.Begin(processStart);
        var options = CommandLine.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"Apiary: {error}");
            Console.Error.WriteLine("Try --help for the list of options.");
            return ExitBadArguments;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine($"Apiary {GameVersion.Text}");
            return 0;
        }
        if (options.ExportSoundsDir is string soundDir) return ExportSounds(soundDir);
        if (options.ExportIconDir is string iconDir) return ExportIcon(iconDir);

        string settingsPath = Path.Combine(AppContext.BaseDirectory, HostSettings.FileName);
        var settings = HostSettings.LoadOrCreate(settingsPath);
        var windows = WindowsFolders.OfThisSystem();
        string? dataDir = UserDataFolder.Resolve(options.DataDir, settings["dataDir"], AppContext.BaseDirectory, Environment.GetEnvironmentVariable, windows: windows);
        // A save an earlier Windows build left under the profile's .local folder comes over once.
        var moved = dataDir != null && windows?.Profile is { Length: > 0 } profile
            && string.IsNullOrWhiteSpace(options.DataDir) && string.IsNullOrWhiteSpace(settings["dataDir"])
            ? OldSaveFolder.MoveOnce(OldSaveFolder.Of(profile), dataDir, DateTime.Now)
            : (OldSaveFolder.Outcome?)null;
        if (moved != null) dataDir = moved.Value.DataDir;
        // Runs that end by themselves never wait on a message window.
        bool interactive = options.ScreenshotPath == null && options.BenchSeconds == null;
        if (dataDir == null)
        {
            Console.Error.WriteLine($"Apiary: {UserDataFolder.NoHomeMessage}");
            SeparateMessageWindow.Show(UserDataFolder.NoHomeWindowText, interactive);
            return 1;
        }
        // A folder that must not be made (a name with control characters, the root) is never touched:
        // the window says so and nothing is written anywhere, the player's settings included.
        string? refusal = UserDataFolder.Refusal(dataDir);
        // What the player changes lives with the player; the file beside the program only gives defaults.
        string playerSettingsPath = UserDataFolder.PlayerSettingsPath(refusal == null && !string.IsNullOrWhiteSpace(options.DataDir), dataDir, Environment.GetEnvironmentVariable, windows: windows)
            ?? Path.Combine(refusal == null ? dataDir : AppContext.BaseDirectory, UserDataFolder.PlayerSettingsFileName);
        settings.OverlayPlayerFile(playerSettingsPath);
        string? playerSettingsProblem = null;
        try { Directory.CreateDirectory(Path.GetDirectoryName(playerSettingsPath)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { playerSettingsProblem = e.Message; }
        var merged = settings.WithOverrides(options);

        if (refusal != null)
        {
            Console.Error.WriteLine($"Apiary: {refusal}: {UserDataFolder.Printable(dataDir)}");
            notes.FatalNotice = SaveNotices.BadFolder;
        }

        // One copy of the game per data folder: a second one would write over the first one's save.
        // The second copy still opens its window, so that a player who started it from a menu reads why it stops.
        DataFolderLock? folderLock = null;
        bool alreadyRunning = false;
        try
        {
            folderLock = refusal == null ? DataFolderLock.TryTake(dataDir) : null;
            alreadyRunning = refusal == null && folderLock == null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot even hold the lock cannot hold the save: the store says why below.
        }
        if (alreadyRunning) Console.Error.WriteLine($"Apiary: {SaveNotices.AlreadyRunningLine} ({dataDir})");

        // The running copy's log is left alone; a log that cannot be written goes to the terminal only.
        TextWriter logFile = TextWriter.Null;
        string? logProblem = null;
        if (!alreadyRunning && refusal == null)
        {
            try { logFile = UserDataFolder.OpenLog(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { logProblem = e.Message; }
        }
        var log = new WriterLog(logFile, echoToConsole: logFile == TextWriter.Null);
        if (logProblem != null) log.Warning($"The log {Path.Combine(dataDir, UserDataFolder.LogFileName)} cannot be written ({logProblem}); logging to the terminal");
        app.Log = log;
        log.Info($"Apiary starting; data folder {UserDataFolder.Printable(dataDir)}");
        if (refusal != null) log.Error($"The data folder is refused ({refusal}); nothing is read or written");
        foreach (string note in moved?.Notes ?? [])
            if (moved!.Value.Failed) log.Error(note); else log.Info(note);
        if (moved?.Failed == true) notes.StartupNotice = OldSaveFolder.NotMovedNotice;
        if (settings.Created) log.Info($"Settings written with defaults to {settingsPath}");
        log.Info($"Player settings in {playerSettingsPath}");
        if (playerSettingsProblem != null) log.Warning($"The folder of {playerSettingsPath} cannot be made ({playerSettingsProblem}); changes to the settings are not kept");
        foreach (string w in settings.Warnings) log.Warning(w);

        if (!HasDisplay())
        {
            // Without this check SDL may settle for a driver that shows nothing and run on unseen.
            Console.Error.WriteLine(NoDisplayMessage);
            log.Error("No display (DISPLAY and WAYLAND_DISPLAY are unset)");
            log.Dispose();
            folderLock?.Dispose();
            return ExitNoDisplay;
        }

        PinVideoDriver();
        SoftwareGl.LimitThreads();

        StartupTimes.Done("settings, log");
        // Started together, as each waits on the disk or another program and none needs the
        // others; the window is made meanwhile, and only the font must be known before it shows.
        var fontLookup = Task.Run(() => (Choice: FontLocator.Find(options.FontPath, settings["fontPath"], out string? problem), Problem: problem));
        var sound = new DesktopSoundLibrary(log, SoundCatalog.Items, SoundCatalog.Render,
            HostSettings.Volume(merged, "musicVolume"), HostSettings.Volume(merged, "effectVolume"));
        var soundStart = Task.Run(() => sound.Start());
        var saveOpen = Task.Run(() => alreadyRunning || refusal != null ? new MemorySaveStore() : OpenSave(dataDir, log, notes));

        var fonts = fontLookup.ContinueWith(
            t => t.Result.Choice is FontChoice f ? FontFaces.Open(f.Regular, f.Bold) : null,
            TaskScheduler.Default);

        var device = new DesktopDevice();
        app.Clock = new SystemClock();
        app.Random = new SeededRandom();
        app.Resources = GameBoot.CreateResources();
        app.Sound = sound;
        app.Device = device;
        app.Browser = new DesktopBrowser(log);
        app.Thermal = new InactiveThermalService();
        app.Ads = new HouseAdService(log);
        // No store on a desktop: the test store charges nothing and keeps its receipts beside the save.
        app.Purchase = new SandboxPurchaseService(refusal == null ? Path.Combine(dataDir, SandboxPurchaseService.FileName) : null, log);
        app.Settings = merged;
        app.Preferences = new DesktopPreferences(playerSettingsPath, log,
            HostSettings.Volume(merged, "musicVolume"), HostSettings.Volume(merged, "effectVolume"),
            () => WindowPlacement.UsableBounds() is var (_, _, w, h) ? (w, h) : null);

        // Notifications go through the desktop's session bus, which only Linux desktops have.
        DesktopNotifications? notifications = null;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            notifications = new DesktopNotifications(playerSettingsPath, DesktopNotifications.EnabledIn(merged), log);
            app.Notifications = notifications;
            _ = ConnectNotificationsAsync(notifications, log);
        }

        DesktopSaveHistory? history = null;
        Farm? farm = null;
        var ctx = new HostContext
        {
            Options = options,
            Log = log,
            Device = device,
            Sound = sound,
            Fonts = fonts,
            ProcessStart = processStart,
            App = app,
            // A refused or taken data folder gets nothing written, the art's cache beside it included.
            ArtCacheFolder = refusal != null || alreadyRunning ? null
                : options.ArtCacheDir ?? UserDataFolder.CacheFolder(string.IsNullOrWhiteSpace(options.DataDir) ? null : dataDir, Environment.GetEnvironmentVariable, windows: windows),
            BuildScene = buildScene ?? (scene => farm = GameBoot.BuildMainScene(scene, notes)),
            Remembered = settings.RememberedPlacement,
            Remember = placement =>
            {
                if (HostSettings.RememberPlacement(playerSettingsPath, placement) is string problem) log.Warning(problem);
            },
            EverySecond = away =>
            {
                history?.CountPlay();
                // A backup is made only of a save the farm plays on: never of one it refused.
                if (farm?.InitStart == true) history?.KeepDay();
                var now = DateTime.Now;
                if (farm != null) notifications?.Poll(now, GameMoments.Current(farm, now), away);
            },
            FullScreen = settings.RememberedFullScreen,
            RememberFullScreen = on =>
            {
                if (HostSettings.RememberFullScreen(playerSettingsPath, on) is string problem) log.Warning(problem);
            },
            BeforeScene = () =>
            {
                soundStart.Wait();
                app.Save = saveOpen.Result;
                if (app.Save is SaveStoreBase opened) opened.Log = log;
                if (alreadyRunning) notes.FatalNotice = SaveNotices.AlreadyRunning;
                else if (app.Save is SqliteSaveStore store)
                {
                    var resources = app.Resources;
                    // A backup is good only when the game itself would open it, as it opens the save.
                    var backups = new SaveBackups(store.FilePath, store.BackupTo, log) { CheckValues = values => GameBoot.CheckSave(values, resources) };
                    history = new DesktopSaveHistory(backups, () => DateTime.Now, app.Quit);
                    app.SaveHistory = history;
                    // The day's backup waits until the farm plays (see EverySecond), so a save the game refuses is never backed up.
                    if (store.MovedAsidePath != null && backups.NewestGood() is SaveBackup good)
                        notes.StartupOffer = new GameBoot.Offer(
                            string.Format(CultureInfo.InvariantCulture, DamagedSaveOffer, good.MadeAt.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)),
                            "불러오기", "새로 시작", () => history.RestartInto(good));
                    else if (store.MovedAsidePath != null) notes.StartupNotice = DamagedSaveNotice;
                    if (store.MovedAsidePath == null && store.ForeignJournalPath is string foreign)
                        notes.StartupNotice = string.Format(CultureInfo.InvariantCulture, ForeignJournalNotice, foreign);
                    // A restore chosen last time that could not be done is said in the window, not only in the log.
                    if (DesktopSaveHistory.TakeRestoreFailure(store.FilePath, log) is string failed) notes.StartupNotice ??= failed;
                }
                StartupTimes.Done("sound, save");
            },
        };

        ApiaryGame? game = null;
        // Asked to stop from outside: close the window the ordinary way, which saves what is pending.
        // SIGQUIT and SIGUSR1 would end the process on the spot; they close it the same way.
        var stopSignals = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP, PosixSignal.SIGQUIT }
            .Concat(OperatingSystem.IsLinux() ? new[] { SigUsr1 } : Array.Empty<PosixSignal>())
            .Select(signal => PosixSignalRegistration.Create(signal, StopGracefully)).ToList();
        try
        {
            // The window is made hidden and shows only when the game runs: it is made while the
            // font is still being checked, and a font that will not do stops the game before it shows.
            game = new ApiaryGame(ctx);
            // Without a display there is no quit path: the balances are written from Xlib's last call.
            var lost = game;
            DisplayLoss.Install(() =>
            {
                log.Error("The display went away; everything pending is saved before the game ends");
                lost.SavePendingNow();
                if (saveOpen.IsCompletedSuccessfully) (saveOpen.Result as IDisposable)?.Dispose();
                log.Dispose();
            }, ExitNoDisplay);
            var (font, fontProblem) = fontLookup.Result;
            if (font == null)
            {
                Console.Error.WriteLine(fontProblem);
                log.Error(fontProblem ?? "no Korean font");
                SeparateMessageWindow.Show(FontLocator.WindowText(fontProblem), interactive);
                return ExitNoFont;
            }
            log.Info($"Korean font {font.Regular} (bold: {font.Bold ?? "none, regular used"}) from {font.Source}");
            StartupTimes.Done("window made, font found");
            game.Run();
            return alreadyRunning ? ExitAlreadyRunning : notes.FatalNotice != null ? ExitSaveUnavailable : game.ExitCode;
        }
        catch (Exception e) when (DamagedInstall(e) is string part)
        {
            Console.Error.WriteLine($"Apiary: a file of the game is missing or damaged ({part}); unpack the package again");
            log.Error($"A file of the game is missing or damaged: {e}");
            ShowFatal(string.Format(CultureInfo.InvariantCulture, DamagedInstallText, part), interactive);
            return 1;
        }
        catch (Exception e) when (game == null || !game.DeviceReady)
        {
            Console.Error.WriteLine(NoDisplayMessage);
            Console.Error.WriteLine($"({e.GetType().Name}: {e.Message})");
            log.Error($"The window could not be opened: {e}");
            ShowFatal(NoWindowText, interactive);
            return ExitNoDisplay;
        }
        catch (Exception e)
        {
            string logPath = Path.Combine(dataDir, UserDataFolder.LogFileName);
            Console.Error.WriteLine($"Apiary stopped on an error: {e.Message} (details in {logPath})");
            log.Error($"The game stopped: {e}");
            ShowFatal(string.Format(CultureInfo.InvariantCulture, StoppedText, logPath), interactive);
            return 1;
        }
        finally
        {
            // An error that stopped the game still leaves what was earned in the save.
            game?.SavePendingNow();
            game?.Dispose();
            if (fonts.IsCompletedSuccessfully) fonts.Result?.Dispose();
            soundStart.Wait();
            sound.Dispose();
            if (game?.DeviceReady == true && farm?.InitStart == true) history?.KeepQuit();
            if (saveOpen.IsCompletedSuccessfully) (saveOpen.Result as IDisposable)?.Dispose();
            string? lostAtClose = null;
            if (saveOpen.IsCompletedSuccessfully && saveOpen.Result is SqliteSaveStore { Unwritten: > 0 } store)
            {
                Console.Error.WriteLine($"Apiary: {store.Unwritten} saved values could not be written to {store.FilePath} before closing ({store.Problem})");
                lostAtClose = SaveNotices.LostAtClose(store.Unwritten, store.Problem);
            }
            if (history?.Chosen is SaveBackup chosen) DesktopSaveHistory.Restore(chosen, Path.Combine(dataDir, UserDataFolder.SaveFileName), log, DateTime.Now);
            foreach (var s in stopSignals) s.Dispose();
            log.Info("Apiary closed");
            log.Dispose();
            folderLock?.Dispose();
            // Said only once the save is shut and the folder free: a game killed with this window up holds nothing.
            if (lostAtClose != null) SeparateMessageWindow.Show(lostAtClose, interactive);
            // Started only now that the data folder is free for the new copy.
            if (history?.Chosen != null) DesktopSaveHistory.StartAgain(args, log);
        }
    }

    /// <summary>
    /// A fatal message in a window from the game's program started again, which holds neither the data
    /// folder's lock nor the game's X handler; in this process only when that program cannot show it
    /// (a damaged install may keep it from starting at all).
    /// </summary>
    private static void ShowFatal(string message, bool interactive)
    {
        if (!SeparateMessageWindow.Show(message, interactive)) MessageWindow.Show(message, interactive);
    }

    /// <summary>The missing or damaged part of the game's own files behind an error, or null when the error is another kind.</summary>
    public static string? DamagedInstall(Exception? e)
    {
        // MonoGame's own loader says "Failed to load library: SDL2.dll" when the file is not beside it.
        const string LoaderFailed = "Failed to load library: ";
        for (; e != null; e = e.InnerException)
            if (e is DllNotFoundException or BadImageFormatException or FileLoadException
                || e is FileNotFoundException { FileName: not null } f && f.FileName.Contains(", Version=", StringComparison.Ordinal))
                return e is FileNotFoundException nf ? nf.FileName : e.Message;
            else if (e.GetType() == typeof(Exception) && e.Message.StartsWith(LoaderFailed, StringComparison.Ordinal))
                return e.Message[LoaderFailed.Length..];
        return null;
    }

    private static async Task ConnectNotificationsAsync(DesktopNotifications notifications, ILog log)
    {
        var bus = await DBusNotifications.ConnectAsync(log, NotificationIcon(AppContext.BaseDirectory), NotificationPicture()).ConfigureAwait(false);
        if (bus == null) return;
        bus.Clicked += () => ApiaryGame.RaiseRequested = true;
        notifications.Attach(bus);
        log.Info("Notifications go to the desktop's session bus");
    }

    /// <summary>
    /// The notifications' icon: the package's own file beside the game's folder as a file:// address
    /// (the form the notification services read), or else the name the menu entry's icon is installed under.
    /// </summary>
    public static string NotificationIcon(string gameFolder)
    {
        string icon = Path.GetFullPath(Path.Combine(gameFolder, "..", "icons", "apiary-128.png"));
        return File.Exists(icon) ? new Uri(icon).AbsoluteUri : "apiary";
    }

    /// <summary>The icon painted at the size a notification shows, carried in each one.</summary>
    public static NotificationImage NotificationPicture() => new(NotificationImageSize, AppIcon.PaintRgba(NotificationImageSize));

    public const int NotificationImageSize = 64;

    /// <summary>
    /// Opens the save file. When a healthy file cannot be used right now (a full disk, a lock, no
    /// write permission) the game runs on a store in memory that touches nothing and start-up shows
    /// the player why instead of opening the farm.
    /// </summary>
    private static ISaveStore OpenSave(string dataDir, ILog log, StartupNotes notes)
    {
        string path = Path.Combine(dataDir, UserDataFolder.SaveFileName);
        try
        {
            return new SqliteSaveStore(path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var problem = SaveNotices.ProblemOf(e);
            string notice = SaveNotices.For(problem);
            log.Error($"Save file {path} cannot be used ({problem}); the game stops without touching it: {e.Message}");
            Console.Error.WriteLine($"Apiary: the save file {path} cannot be used ({problem}): {e.Message}");
            Console.Error.WriteLine(notice);
            notes.FatalNotice = notice;
            return new MemorySaveStore();
        }
    }

    /// <summary>SIGUSR1 on Linux, which the enumeration does not name.</summary>
    private const PosixSignal SigUsr1 = (PosixSignal)10;

    private static void StopGracefully(PosixSignalContext context)
    {
        context.Cancel = true;
        ApiaryGame.StopRequested = true;
    }

    private static int ExportSounds(string dir)
    {
        try
        {
            int n = SoundCatalog.Export(dir);
            Console.WriteLine($"exported {n} sounds to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Apiary: the sounds could not be written to {dir}: {e.Message}");
            return 1;
        }
    }

    private static int ExportIcon(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            foreach (int size in AppIcon.PackageSizes)
                AppIcon.WritePng(Path.Combine(dir, $"apiary-{size}.png"), size);
            AppIcon.WriteIco(Path.Combine(dir, "apiary.ico"));
            Console.WriteLine($"wrote the icon at {string.Join(", ", AppIcon.PackageSizes)} pixels and apiary.ico ({string.Join(", ", AppIcon.WindowsSizes)}) to {Path.GetFullPath(dir)}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Apiary: the icon could not be written to {dir}: {e.Message}");
            return 1;
        }
    }

    /// <summary>On Linux a window needs an X or Wayland display, unless an SDL video driver is named explicitly.</summary>
    private static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        foreach (string v in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(v))) return true;
        return false;
    }

    /// <summary>
    /// Tells SDL which kind of display to use, so that an unreachable one makes opening the window
    /// fail (and the player read why) instead of SDL falling back to a driver that shows nothing.
    /// </summary>
    private static void PinVideoDriver()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        string? driver = x11 && !wayland ? "x11" : wayland && !x11 ? "wayland" : null;
        if (driver == null) return;
        try { setenv("SDL_VIDEODRIVER", driver, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    // SDL reads the process environment itself, which Environment.SetEnvironmentVariable does not change.
    [DllImport(NativeLibraries.C, CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// Keeps large native blocks out of the C library's main heap. glibc raises the size from which
    /// it gives a block pages of its own each time such a block is freed (up to 32 MiB); once the
    /// art's buffers have come and gone, blocks of a few hundred KiB and more (the renderer's
    /// textures, Skia's buffers) then land in the heap, which seldom shrinks: 4 MiB more in a 4K
    /// window. A fixed threshold, glibc's own starting one, keeps every block of 128 KiB and more
    /// mapped apart and handed back when freed; the heap keeps up to 1 MiB free at its top, so that
    /// a frame's small allocations do not shrink and grow it again. Thresholds given in the
    /// environment are left alone.
    /// </summary>
    private static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") != null
            || Environment.GetEnvironmentVariable("MALLOC_TRIM_THRESHOLD_") != null) return;
        const int TrimThreshold = -1, MmapThreshold = -3; // M_TRIM_THRESHOLD, M_MMAP_THRESHOLD
        try
        {
            mallopt(MmapThreshold, 128 * 1024);
            mallopt(TrimThreshold, 1024 * 1024);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport(NativeLibraries.C)]
    private static extern int mallopt(int param, int value);
}
