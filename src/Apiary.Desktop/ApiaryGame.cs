using System.Diagnostics;
using Apiary.Desktop.Audio;
using Apiary.Desktop.Hosting;
using Apiary.Desktop.Painting;
using Apiary.Desktop.Rendering;
using Apiary.Engine;
using Apiary.Game;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using SkiaSharp;
using EScene = Apiary.Engine.Scene;
using XColor = Microsoft.Xna.Framework.Color;

namespace Apiary.Desktop;

/// <summary>What the window needs from start-up: the work already under way and the services.</summary>
public sealed class HostContext
{
    public required HostOptions Options { get; init; }
    public required ILog Log { get; init; }
    public required DesktopDevice Device { get; init; }
    public required DesktopSoundLibrary Sound { get; init; }
    public required Task<FontFaces?> Fonts { get; init; }
    public required DateTime ProcessStart { get; init; }
    /// <summary>Where the player last left the window, from the settings; null when never (or not readable).</summary>
    public Placement? Remembered { get; init; }
    /// <summary>Keeps the window's place for the next start.</summary>
    public Action<Placement> Remember { get; init; } = _ => { };
    /// <summary>Whether the player last left the game in full screen, from the settings.</summary>
    public bool FullScreen { get; init; }
    /// <summary>Keeps the full-screen choice for the next start.</summary>
    public Action<bool> RememberFullScreen { get; init; } = _ => { };
    /// <summary>Waits for the services started beside the window (the sound, the save) and puts them in place.</summary>
    public Action BeforeScene { get; init; } = () => { };
    /// <summary>
    /// Called about once a second, also while the window is minimised (the farm's clock keeps
    /// going), with whether the window is out of sight (no focus, or minimised).
    /// </summary>
    public Action<bool> EverySecond { get; init; } = _ => { };
    /// <summary>Where the painted art is kept between runs; null: painted at every start.</summary>
    public string? ArtCacheFolder { get; init; }
    /// <summary>Builds the scene into the current one; the game's main scene unless a tool wants another.</summary>
    public Action<EScene> BuildScene { get; init; } = scene => GameBoot.BuildMainScene(scene);
    /// <summary>The services of this run of the game.</summary>
    public AppServices App { get; init; } = new();
}

/// <summary>
/// The desktop window: a resizable portrait window with the 720 × 1280 canvas letterboxed into it,
/// the mouse as the pointer, Escape and Backspace as the back key. Each tick runs one scene frame:
/// update, draw, end of frame.
/// </summary>
public sealed class ApiaryGame : Microsoft.Xna.Framework.Game
{
    private const int WarmUpFrames = 60;
    /// <summary>The bars beside the canvas: a warm, dark brown.</summary>
    private static readonly XColor BarColor = new(38, 26, 18);

    private readonly GraphicsDeviceManager _graphics;
    private readonly HostContext _ctx;
    private EScene? _scene;
    private SceneRenderer? _renderer;
    private bool _frameOpen;
    private bool _resizing;
    private bool _focused = true;
    private bool _background, _seenOnScreen;
    /// <summary>Screenshots and benchmarks play as if the window had focus, whatever the display says.</summary>
    private readonly bool _measuringRun;
    private readonly Placement _placement;
    private readonly FramePacer _pacer = new();
    private bool _pacedThisTick;
    private bool _present = true, _exposed = true;
    private long _lastPresent;

    // Input edges
    private Point _lastMouse = new(int.MinValue, int.MinValue);
    private bool _mouseDown;
    private int _lastWheel;
    private bool _escapeDown, _backDown;
    /// <summary>The game's other keys held down now: a key held (and repeated by the system) counts once.</summary>
    private readonly HashSet<Keys> _held = new();
    private bool _altDown, _fullScreenKeyDown;
    // Full screen is a borderless window over the whole display, never a change of the display's
    // mode; the window's size and place before it are what it goes back to.
    private bool _fullScreen;
    private Rectangle _windowed;
    /// <summary>The frame the window manager last reported round the window while it was a window; none without one.</summary>
    private FrameExtents _frame;
    /// <summary>A window opened with no place of its own is centred, frame and all, once the frame is known.</summary>
    private bool _centreWhenFramed;

    /// <summary>Sharper art when the window outgrows what the atlas was painted for, and the popups' pictures painted ahead.</summary>
    private ArtUpkeep? _upkeep;
    /// <summary>The first painting of the art, started once the window shows.</summary>
    private Task<PreparedArt>? _art;
    /// <summary>The art kept from an earlier start, read while the window opens (see <see cref="StartupArt"/>).</summary>
    private StartupArt? _startupArt;

    // Timing
    private long _frameTicks, _drawTicks;
    private int _framesDrawn;
    private bool _presented;
    private readonly FrameStats _stats = new(), _drawStats = new(), _pixelStats = new(), _busyStats = new();
    private long _benchStart;
    private TimeSpan _cpuAtStart;
    private int _gen0, _gen1, _gen2;
    private long _allocatedAtStart;
    private int _layoutsAtStart;
    private int _wholeRedraws;
    private bool _measuring;
    private int _warmUpFrames;
    private readonly SessionScript? _session;
    private readonly PartialFrameCheck? _check;
    private readonly SamePictureCheck? _same;

    public ApiaryGame(HostContext ctx)
    {
        _ctx = ctx;
        _measuringRun = ctx.Options.ScreenshotPath != null || ctx.Options.BenchSeconds != null || ctx.Options.VerifyPartialScript != null;
        if ((ctx.Options.VerifyPartialScript ?? ctx.Options.PlayScript) is string path) _session = new SessionScript(path);
        if (ctx.Options.VerifyPartialScript != null)
        {
            _check = new PartialFrameCheck(_session!);
            _same = new SamePictureCheck(_session!);
        }
        if (_session != null)
        {
            _session.Resize = ResizeTo;
            _session.ArtSettled = () => _upkeep is { Busy: false };
        }
        // Screenshots and benchmarks always open at the default place, so runs compare.
        _placement = ctx.Options.WindowSize is var (w, h) ? new Placement(w, h)
            : WindowPlacement.Choose(_measuringRun ? null : ctx.Remembered, WindowPlacement.UsableBounds());
        _centreWhenFramed = _placement.X == null;
        if (ctx.ArtCacheFolder != null)
        {
            var cache = new ArtCache(ctx.ArtCacheFolder, ctx.Log);
            float density = DensityFor(Letterbox.Fit(_placement.Width, _placement.Height).Scale);
            _startupArt = StartupArt.Read(cache, density, ctx.Fonts);
            // With the art kept, the farm is the first frame: its code is compiled while the window opens.
            if (File.Exists(cache.PathFor(density))) StartWarmUp();
        }
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _placement.Width,
            PreferredBackBufferHeight = _placement.Height,
            // The loop paces itself (see FramePacer): waiting on the display as well would
            // make two clocks fight, and under a display without vertical sync it never waits.
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // The capture pass renders elsewhere mid-frame; the window's picture must survive it.
        _graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        Window.Title = MessageWindow.Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        IsMouseVisible = true;
        if (_ctx.App.Preferences is DesktopPreferences prefs)
        {
            prefs.ResizeTo = ResizeTo;
            prefs.CurrentHeight = () => Window.ClientBounds.Height > 0 ? Window.ClientBounds.Height : _graphics.PreferredBackBufferHeight;
            prefs.CurrentWidth = () => Window.ClientBounds.Width > 0 ? Window.ClientBounds.Width : _graphics.PreferredBackBufferWidth;
            prefs.Frame = () => _frame;
        }
        // MonoGame's fixed step waits in one-millisecond naps and spins the last stretch; the game
        // sleeps to the exact moment the next frame is due instead, and asks MonoGame for one
        // update and one draw per tick.
        IsFixedTimeStep = false;
        InactiveSleepTime = TimeSpan.Zero;
        // Keys come as events so that a quick tap is never missed; a held key counts once.
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        // A window without focus keeps playing, only drawn less often; see Update for the background.
        Activated += (_, _) => SetFocused(true);
        Deactivated += (_, _) => SetFocused(false);
    }

    /// <summary>
    /// Set from a signal handler (the session ending, kill, Ctrl+C): the game closes as if its
    /// window were closed, so everything pending is saved on the way out.
    /// </summary>
    public static volatile bool StopRequested;

    /// <summary>Set from outside the game's thread (a click on a notification): the window comes forward.</summary>
    public static volatile bool RaiseRequested;

    private const int WindowIconSize = 128;
    private long _lastSecond = Stopwatch.GetTimestamp();

    /// <summary>True once the window and its graphics device exist.</summary>
    public bool DeviceReady { get; private set; }
    public int ExitCode { get; private set; }
    public FrameCounters LastFrame => _renderer?.Counters ?? default;

    protected override void LoadContent()
    {
        DeviceReady = true;
        // Only now is the window the one that shows (MonoGame makes it anew and gives it its own icon).
        if (!SdlWindow.SetIcon(Window.Handle, AppIcon.PaintRgba(WindowIconSize), WindowIconSize))
            _ctx.Log.Warning("The window's icon could not be set");
        // MonoGame hands the title to SDL in the system's narrow code page, which on a Windows
        // without UTF-8 as its code page turns Hangul into question marks; SDL takes UTF-8 itself.
        if (!SdlWindow.SetTitle(Window.Handle, MessageWindow.Title)) _ctx.Log.Warning("The window's title could not be set in UTF-8");
        if (_placement.X is int x && _placement.Y is int y) WindowFrame.MoveCornerTo(Window, new Point(x, y));
        if (_ctx.FullScreen && !_measuringRun) SetFullScreen(true);
        StartupTimes.Done("window open");
        _ctx.Log.Info(SoftwareGl.Describe());
        // Nothing else here: the window shows its first (plain) frame at once, and the art is
        // painted and the scene built behind it (see FinishLoading).
    }

    /// <summary>Once the first frame is up: waits for the art and the fonts, puts them on the GPU and builds the scene.</summary>
    private void FinishLoading()
    {
        long waitStart = Stopwatch.GetTimestamp();
        var art = _art!.Result;
        var atlas = art.Atlas;
        double waited = Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds;
        if (Painter.MissingNames.Count > 0)
            _ctx.Log.Warning("Pictures not painted yet (placeholders shown): " + string.Join(", ", Painter.MissingNames));
        StartupTimes.Done("art painted");
        var set = new AtlasSet(GraphicsDevice, art) { Log = _ctx.Log };
        StartupTimes.Done("art on the GPU");
        var text = new TextEngine(GraphicsDevice, _ctx.Fonts.Result ?? throw new InvalidOperationException("no Korean font"), set);
        _renderer = new SceneRenderer(GraphicsDevice, set, text);
        _upkeep = new ArtUpkeep(GraphicsDevice, _renderer, _ctx.Log, CompactLargeObjects);

        _ctx.Device.SetWindowSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        string dpiSource = _ctx.Device.ReadDisplayDpi();
        if (!MouseEvents.Install()) _ctx.Log.Info("Mouse read once a frame (SDL events are not reachable here)");
        _ctx.BeforeScene();
        _ctx.Sound.WaitForEffects();

        StartupTimes.Done("fonts, sounds");
        _scene = new EScene(_ctx.App);
        if (_ctx.App.Ads is HouseAdService ads) ads.Scene = _scene;
        _ctx.BuildScene(_scene);
        StartupTimes.Done("scene built");
        _ctx.Log.Info($"Window ready: {_ctx.Device.ScreenWidth}x{_ctx.Device.ScreenHeight} pixels, {_ctx.Device.Dpi:0} dpi ({dpiSource}), art at {atlas.PixelsPerUnit:0.##} pixels per unit on {atlas.Pages.Count} atlas pages (waited {waited:0} ms for the painter)");
    }

    private void OnKey(Keys key, bool down)
    {
        if (key is Keys.LeftAlt or Keys.RightAlt) { _altDown = down; return; }
        // F11 and Alt+Enter switch between the window and full screen; a held key switches once.
        if (key is Keys.F11 or Keys.Enter)
        {
            // Alt may come up before Enter does: any release of the key ends the press.
            if (!down) _fullScreenKeyDown = false;
            else if ((key == Keys.F11 || _altDown) && !_fullScreenKeyDown)
            {
                _fullScreenKeyDown = true;
                ToggleFullScreen();
                return;
            }
            if (key == Keys.F11 || _fullScreenKeyDown) return;
        }
        // Space and Enter read on in a story, M switches the sound off and on.
        if (key is Keys.Space or Keys.Enter or Keys.M)
        {
            if (!down) _held.Remove(key);
            else if (_held.Add(key)) _scene?.Input.PressKey(key switch { Keys.Space => KeyCode.Space, Keys.Enter => KeyCode.Enter, _ => KeyCode.M });
            return;
        }
        ref bool held = ref key == Keys.Escape ? ref _escapeDown : ref _backDown;
        if (key != Keys.Escape && key != Keys.Back) return;
        // A video on the screen takes the back key itself, so nothing behind it answers.
        if (down && !held && !(_ctx.App.Ads is HouseAdService ads && ads.TakeBackKey()))
            _scene?.Input.PressKey(key == Keys.Escape ? KeyCode.Escape : KeyCode.Backspace);
        held = down;
    }

    private void SetFocused(bool focused)
    {
        if (focused == _focused) return;
        _focused = focused;
        _ctx.Log.Info(focused ? "Window has focus: full frame rate" : $"Window lost focus: the game plays on at {UnfocusedFramesPerSecond} frames a second");
    }

    /// <summary>Frames a second while the window has focus, and while it only shows.</summary>
    private int FramesPerSecond => _focused || _measuringRun ? Math.Clamp(_ctx.App.TargetFrameRate <= 0 ? 60 : _ctx.App.TargetFrameRate, 10, 240) : UnfocusedFramesPerSecond;
    public const int UnfocusedFramesPerSecond = 20;
    /// <summary>How often a hidden window looks whether it is back.</summary>
    private static readonly TimeSpan BackgroundPoll = TimeSpan.FromMilliseconds(100);
    /// <summary>The longest step one frame moves the game by: a longer stall is slowed down, not leapt over.</summary>
    private const float MaxStep = 0.1f;

    /// <summary>
    /// A minimised or hidden window is the game in the background: paused, drawing nothing, and
    /// resumed as a return from the background when it shows again. True while it is there.
    /// </summary>
    private bool InBackground(EScene scene)
    {
        // SDL reports a window hidden until the desktop first maps it: that is not the background.
        bool hidden = !_measuringRun && WindowState.IsHiddenOrMinimised(Window.Handle) && _seenOnScreen;
        _seenOnScreen |= !hidden && !WindowState.IsHiddenOrMinimised(Window.Handle);
        if (hidden != _background)
        {
            _background = hidden;
            _ctx.Log.Info(hidden ? "Window minimised or hidden: the game pauses in the background" : "Window shown again: the game returns from the background");
            scene.SetApplicationPaused(hidden);
            _pacer.Restart();
            _exposed = true;
        }
        if (!hidden) return false;
        while (MouseEvents.TryTake(out _)) { } // nothing of the hidden window can be pointed at
        Thread.Sleep(BackgroundPoll);
        _pacedThisTick = true;
        return true;
    }

    private void ToggleFullScreen()
    {
        SetFullScreen(!_fullScreen);
        // Screenshots and benchmarks leave the player's choice as it was.
        if (!_measuringRun) _ctx.RememberFullScreen(_fullScreen);
    }

    /// <summary>Covers the whole display with the borderless window, or gives the window back its frame, size and place.</summary>
    private void SetFullScreen(bool on)
    {
        if (on == _fullScreen) return;
        _fullScreen = on;
        if (on) _windowed = new Rectangle(WindowFrame.Corner(Window), new Point(Window.ClientBounds.Width, Window.ClientBounds.Height));
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var to = on ? new Rectangle(0, 0, display.Width, display.Height) : _windowed;
        Window.IsBorderless = on;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = to.Width;
            _graphics.PreferredBackBufferHeight = to.Height;
            _graphics.ApplyChanges();
        }
        finally { _resizing = false; }
        WindowFrame.MoveCornerTo(Window, to.Location);
        _exposed = true;
        _ctx.Log.Info(on ? $"Full screen: a borderless window over the whole display ({to.Width}x{to.Height})" : $"Back in a window of {to.Width}x{to.Height}");
    }

    /// <summary>
    /// The size the player picked in the settings: that height, in the window's own shape when it
    /// is wider than the canvas's portrait one (a landscape window stays landscape), else the portrait shape.
    /// </summary>
    private void ResizeTo(int height)
    {
        if (height < WindowPlacement.MinimumSide) return;
        if (_fullScreen) ToggleFullScreen(); // a size is a window's
        float portrait = (float)WindowPlacement.CanvasWidth / WindowPlacement.CanvasHeight;
        float shape = MathF.Max(portrait, (float)Window.ClientBounds.Width / Math.Max(1, Window.ClientBounds.Height));
        int width = (int)MathF.Round(height * shape);
        if (WindowPlacement.UsableBounds() is var (_, _, usableWidth, _))
            width = Math.Min(width, Math.Max((int)MathF.Round(height * portrait), usableWidth - _frame.Horizontal));
        _graphics.PreferredBackBufferHeight = height;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.ApplyChanges();
        // A larger window is moved, frame and all, back inside the usable area where it now reaches out of it.
        if (WindowPlacement.UsableBounds() is not { } usable) return;
        var corner = WindowFrame.Corner(Window);
        var now = new Placement(Window.ClientBounds.Width, Window.ClientBounds.Height, corner.X, corner.Y);
        var fit = WindowPlacement.Fit(now, _frame, usable);
        if ((fit.X, fit.Y) != (now.X, now.Y)) WindowFrame.MoveCornerTo(Window, new Point(fit.X!.Value, fit.Y!.Value));
        _ctx.Log.Info($"Window sized from the settings: {now.Width}x{now.Height}, the frame's corner at {fit.X},{fit.Y}");
    }

    /// <summary>
    /// Once the window manager has said how large its frame is (a little after the window shows),
    /// the window and its frame are kept inside the usable area; a window opened with no place of
    /// its own is centred then, frame and all. Without a window manager there is no frame to wait for.
    /// </summary>
    private void KeepFrameInside()
    {
        if (_fullScreen) return;
        var frame = WindowFrame.Of(Window.Handle);
        // Just back from full screen SDL may not have heard of the frame again yet: the last one stands.
        if (frame == _frame || frame == FrameExtents.None) return;
        _frame = frame;
        if (WindowPlacement.UsableBounds() is not { } usable) return;
        var corner = WindowFrame.Corner(Window);
        var now = new Placement(Window.ClientBounds.Width, Window.ClientBounds.Height, corner.X, corner.Y);
        var fit = WindowPlacement.Fit(_centreWhenFramed ? now with { X = null, Y = null } : now, frame, usable);
        _centreWhenFramed = false;
        if (fit.Height != now.Height)
        {
            _graphics.PreferredBackBufferWidth = fit.Width;
            _graphics.PreferredBackBufferHeight = fit.Height;
            _graphics.ApplyChanges();
        }
        if (fit != now) WindowFrame.MoveCornerTo(Window, new Point(fit.X!.Value, fit.Y!.Value));
        _ctx.Log.Info($"The window manager's frame: {frame.Left}, {frame.Top}, {frame.Right}, {frame.Bottom} (left, top, right, bottom); the frame's corner at {fit.X},{fit.Y}");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
        }
        finally { _resizing = false; }
    }

    protected override void Update(GameTime gameTime)
    {
        if (_scene == null)
        {
            // The first, plain frame comes first, unless the art kept from an earlier start is ready: then the first frame is the farm.
            if (!_presented && !(_startupArt?.ReadyFor(CurrentDensity()) ?? false)) return;
            _art ??= _startupArt!.Take(CurrentDensity());
            FinishLoading();
        }
        long start = Stopwatch.GetTimestamp();
        var scene = _scene!;
        if (_frameOpen) { scene.EndFrame(); _frameOpen = false; } // a catch-up tick without a draw

        if (_ctx.App.QuitRequested || StopRequested) { Exit(); return; }
        if (RaiseRequested)
        {
            RaiseRequested = false;
            SdlWindow.Raise(Window.Handle);
        }
        // A tick whose frame was not drawn (and so not slept after) waits here instead of spinning;
        // the first picture is not kept waiting.
        if (!_pacedThisTick && _presented) _pacer.WaitForNextFrame(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / FramesPerSecond));
        _pacedThisTick = false;
        if (Stopwatch.GetElapsedTime(_lastSecond) >= TimeSpan.FromSeconds(1))
        {
            _lastSecond = Stopwatch.GetTimestamp();
            _ctx.EverySecond(!IsActive || WindowState.IsHiddenOrMinimised(Window.Handle));
        }
        if (InBackground(scene)) { SuppressDraw(); return; }

        KeepFrameInside();
        var pp = GraphicsDevice.PresentationParameters;
        _ctx.Device.SetWindowSize(pp.BackBufferWidth, pp.BackBufferHeight);
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        scene.CanvasWidth = box.CanvasWidth;
        FeedInput(scene, box);

        scene.Events.PointerOver = MouseEvents.PointerInside;
        _session?.BeforeUpdate(scene);
        float dt = _session?.ClockHeld == true ? 0f : MathF.Min((float)gameTime.ElapsedGameTime.TotalSeconds, MaxStep);
        scene.Update(dt);
        if (!_presented) StartupTimes.Done("update");
        // The button a click would reach shows that it can be pressed.
        _renderer!.Hovered = scene.Events.Hovered;
        _frameOpen = true;
        _ctx.Sound.Update(dt);
        _upkeep!.Update(DensityFor(box.Scale));
        base.Update(gameTime);
        _frameTicks += Stopwatch.GetTimestamp() - start;
    }

    private void FeedInput(EScene scene, Letterbox box)
    {
        var mouse = Mouse.GetState();
        var canvas = box.WindowToCanvas(new System.Numerics.Vector2(mouse.X, mouse.Y));
        if (MouseEvents.Installed) MouseEvents.FeedTo(scene.Events, box);
        else
        {
            bool down = mouse.LeftButton == ButtonState.Pressed;
            var pos = new Point(mouse.X, mouse.Y);
            if (pos != _lastMouse && _lastMouse.X != int.MinValue) scene.Events.PointerMove(canvas);
            _lastMouse = pos;
            if (down && !_mouseDown) scene.Events.PointerDown(canvas);
            else if (!down && _mouseDown) scene.Events.PointerUp(canvas);
            _mouseDown = down;
        }
        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel)
        {
            // One notch (120) scrolls about half a list row.
            scene.Events.Wheel(canvas, (wheel - _lastWheel) / 120f * 60f);
            _lastWheel = wheel;
        }

    }

    /// <summary>
    /// The painting density for a window scale, never below it by more than a few hundredths:
    /// tenths above the canvas's own size, twentieths below it (down to a half), so that the art is
    /// held at about the size the window shows it, sharp at one texel a pixel instead of shrunk
    /// from a larger painting, and takes no more memory than that needs.
    /// </summary>
    public static float DensityFor(float scale) => scale > 1.05f
        ? MathF.Ceiling(scale * 10f - 0.2f) / 10f
        : Math.Clamp(MathF.Ceiling(scale * 20f - 0.2f) / 20f, 0.5f, 1f);

    protected override void Draw(GameTime gameTime)
    {
        if (_scene == null)
        {
            // The first frame: the bars' colour over the whole window, as soon as there is a window.
            GraphicsDevice.Clear(BarColor);
            _present = true;
            return;
        }
        long start = Stopwatch.GetTimestamp();
        var scene = _scene!;
        var pp = GraphicsDevice.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        // The window may have changed its size since the update: lay out for the size drawn.
        scene.CanvasWidth = box.CanvasWidth;
        bool lastShot = _ctx.Options.ScreenshotPath != null && _framesDrawn + 1 >= _ctx.Options.Frames;
        _exposed |= MouseEvents.TakeRepaint();
        bool changed = _renderer!.Draw(scene, box, BarColor, everything: _exposed || lastShot);
        if (!_presented) StartupTimes.Done("draw");
        // An unchanged picture is not sent again, but the window is refreshed now and then all the same.
        long now = Stopwatch.GetTimestamp();
        _present = changed || _exposed || now - _lastPresent > Stopwatch.Frequency / 2;
        if (_present) _lastPresent = now;
        _exposed = false;
        if (_check != null) CheckPartialFrame(scene, box);
        // After the partial check, which wants the frame as it was drawn, not drawn again whole.
        if (_session?.TakePictureStep() is PictureStep step && step != PictureStep.None)
            _same?.Take(step, GraphicsDevice, () => _renderer!.DrawWhole(scene, box, BarColor), Console.Out);
        _renderer.TakeCaptures(scene, box);
        scene.EndFrame();
        _frameOpen = false;
        _framesDrawn++;
        base.Draw(gameTime);
        long drawn = Stopwatch.GetTimestamp() - start;
        _frameTicks += drawn;
        _drawTicks += drawn;

        if (_session?.Problem is string problem)
        {
            Console.Error.WriteLine($"The session could not be played: {problem}");
            ExitCode = 1;
            Exit();
        }
        Measure();
        if (_ctx.Options.ScreenshotPath is string shot && _framesDrawn >= _ctx.Options.Frames)
        {
            SaveScreenshot(shot, pp.BackBufferWidth, pp.BackBufferHeight);
            Exit();
        }
    }

    private void CheckPartialFrame(EScene scene, Letterbox box)
    {
        var check = _check!;
        var same = _same!;
        check.Compare(GraphicsDevice, () => _renderer!.DrawWhole(scene, box, BarColor), Console.Out);
        if (!_session!.Finished || _session.Problem != null) return; // a session that stops is reported below
        if (check.FramesDiffering > 0 || same.Differing > 0) ExitCode = 1;
        Console.WriteLine($"partial frames checked: {check.FramesChecked}, differing from the whole frame: {check.FramesDiffering}");
        Console.WriteLine($"pictures compared with the one kept: {same.Compared}, differing: {same.Differing}");
        Console.WriteLine($"art: at {_renderer!.Atlas.PixelsPerUnit:0.##} pixels per unit, {_renderer.Atlas.PaintedWhileDrawn} pictures painted while drawn");
        Console.WriteLine(GlyphTexturesLine());
        Exit();
    }

    private string GlyphTexturesLine() =>
        $"glyph textures: {string.Join(", ", _renderer!.TextEngine.GlyphTextureSizes.Select(s => $"{s.W}x{s.H}"))}; overflow side {_renderer.Atlas.GlyphOverflowSide}";

    protected override void EndDraw()
    {
        if (_present)
        {
            _renderer?.MarkPresented();
            if (!_presented) StartupTimes.Done("first frame drawn");
            base.EndDraw();
        }
        if (!_presented)
        {
            _presented = true;
            double ms = (DateTime.Now - _ctx.ProcessStart).TotalMilliseconds;
            FirstFrameMs = ms;
            StartupTimes.Done("first frame");
            _ctx.Log.Info($"First frame presented {ms:0} ms after the process started ({StartupTimes.Close()})");
            // Now what the window was kept free for: the painting, and compiling the game's code ahead.
            // The window's size is known now, so the art is painted at the size it is shown.
            var pp = GraphicsDevice.PresentationParameters;
            _art ??= _startupArt?.Take(CurrentDensity()) ?? PaintArt(CurrentDensity());
            // The compiling leaves the reflection it went through as garbage; hand that back once it is done (a pause of a millisecond or two).
            StartWarmUp();
        }
        if (FarmShownMs == 0 && _renderer != null && _framesDrawn > 0)
        {
            FarmShownMs = (DateTime.Now - _ctx.ProcessStart).TotalMilliseconds;
            _ctx.Log.Info($"The game's first picture presented {FarmShownMs:0} ms after the process started");
            FreeWhatThePictureNoLongerNeeds();
        }
        // Sleep after the picture is shown and before the next input is read, so input is as fresh as it can be.
        _pacer.WaitForNextFrame(TimeSpan.FromTicks(TimeSpan.TicksPerSecond / FramesPerSecond));
        _pacedThisTick = true;
    }

    private Task? _warmUp;

    private void StartWarmUp() =>
        _warmUp ??= WarmUp.Start(typeof(GameBoot).Assembly, typeof(EScene).Assembly).ContinueWith(_ => CompactLargeObjects(), TaskScheduler.Default);

    private float CurrentDensity() => DensityFor(Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight).Scale);

    // Kept apart so that the lambda's captured density is not allocated where it is not needed.
    private static Task<PreparedArt> PaintArt(float density) => Task.Run(() => PreparedArt.Paint(Art.All, density));

    public double FirstFrameMs { get; private set; }
    /// <summary>When the first frame of the game itself (not the plain one before it) was presented.</summary>
    public double FarmShownMs { get; private set; }

    /// <summary>
    /// Once the first picture is up: drops the painted pixels (they live on the GPU now), Skia's
    /// caches and the garbage of start-up, and hands the memory back, off the path to the first frame.
    /// </summary>
    private void FreeWhatThePictureNoLongerNeeds()
    {
        SKGraphics.PurgeAllCaches();
        CompactLargeObjects();
        _upkeep?.PaintTheRestInBackground();
        // Art painted at this start is kept for the next.
        if (_startupArt is { Key.Length: > 0 } kept && !_renderer!.Atlas.FromCache && _renderer.Atlas.PixelsPerUnit == kept.Density) _upkeep?.KeepInCache(kept.Cache, kept.Key, _renderer.Atlas.PixelsPerUnit);
    }

    private static void CompactLargeObjects()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    private void Measure()
    {
        double ms = _frameTicks * 1000.0 / Stopwatch.Frequency;
        double drawMs = _drawTicks * 1000.0 / Stopwatch.Frequency;
        _frameTicks = _drawTicks = 0;
        if (_ctx.Options.BenchSeconds is not double seconds) return;
        if (!_measuring)
        {
            // Start once warmed up and once background work (music, repaint) is done.
            _warmUpFrames++;
            if (_warmUpFrames < WarmUpFrames || !_ctx.Sound.MusicReady || _upkeep!.Busy) return;
            // A busy farm is measured once it has filled: the wood, the bubbles and the guests come over its first half minute.
            if (FarmShownMs == 0 || (DateTime.Now - _ctx.ProcessStart).TotalMilliseconds - FarmShownMs < _ctx.Options.BenchAfterSeconds * 1000) return;
            _measuring = true;
            _benchStart = Stopwatch.GetTimestamp();
            _cpuAtStart = ProcessFigures.ProcessorTime();
            _gen0 = GC.CollectionCount(0); _gen1 = GC.CollectionCount(1); _gen2 = GC.CollectionCount(2);
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _layoutsAtStart = _renderer!.TextEngine.LayoutsBuilt;
            return;
        }
        _stats.Add(ms);
        _drawStats.Add(drawMs);
        _busyStats.Add(_pacer.LastBusyMs);
        _pixelStats.Add(LastFrame.PixelsDrawn);
        var pp = GraphicsDevice.PresentationParameters;
        if (LastFrame.PixelsDrawn >= (long)pp.BackBufferWidth * pp.BackBufferHeight) _wholeRedraws++;
        double elapsed = (Stopwatch.GetTimestamp() - _benchStart) / (double)Stopwatch.Frequency;
        if (elapsed >= seconds)
        {
            long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
            int g0 = GC.CollectionCount(0) - _gen0, g1 = GC.CollectionCount(1) - _gen1, g2 = GC.CollectionCount(2) - _gen2;
            var c = LastFrame;
            Console.WriteLine($"bench: {_stats.Count} frames in {elapsed:0.00} s, measured after {_warmUpFrames} warm-up frames, window {pp.BackBufferWidth}x{pp.BackBufferHeight}");
            Console.WriteLine($"frame cpu time median: {_stats.Percentile(0.5):0.000} ms (update + draw submission)");
            Console.WriteLine($"frame cpu time p99: {_stats.Percentile(0.99):0.000} ms");
            Console.WriteLine($"of which drawing, median: {_drawStats.Percentile(0.5):0.000} ms");
            Console.WriteLine($"frames per second: {_stats.Count / elapsed:0.0}");
            Console.WriteLine($"longest frame on the window's thread: {_busyStats.Percentile(1):0.0} ms (update, draw and present; median {_busyStats.Percentile(0.5):0.0} ms)");
            Console.WriteLine($"pixels drawn a frame: median {_pixelStats.Percentile(0.5):0}, p90 {_pixelStats.Percentile(0.9):0} of {pp.BackBufferWidth * pp.BackBufferHeight}");
            Console.WriteLine($"whole-window redraws: {_wholeRedraws} of {_stats.Count} frames");
            Console.WriteLine($"gc collections: gen0 {g0}, gen1 {g1}, gen2 {g2}");
            Console.WriteLine($"allocated on the game thread: {allocated / (double)Math.Max(1, _stats.Count):0} bytes per frame");
            Console.WriteLine($"text layouts rebuilt: {_renderer!.TextEngine.LayoutsBuilt - _layoutsAtStart}");
            Console.WriteLine($"last frame: {c.Images} images, {c.Texts} texts, {c.Glyphs} glyphs, {c.Particles} particles, {c.DrawCalls} draw calls");
            Console.WriteLine(ProcessFigures.Summary(ProcessFigures.ProcessorTime() - _cpuAtStart, elapsed, FirstFrameMs));
            Console.WriteLine($"start to the game's first picture: {FarmShownMs:0} ms");
            Console.WriteLine(GlyphTexturesLine());
            Exit();
        }
    }

    private void SaveScreenshot(string path, int width, int height)
    {
        try
        {
            var pixels = new XColor[width * height];
            GraphicsDevice.GetBackBufferData(pixels);
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Png.Write(pixels, width, height, full);
            var c = LastFrame;
            Console.WriteLine($"screenshot: {full} ({width}x{height}) after {_framesDrawn} frames");
            Console.WriteLine($"text drawn: {c.Texts} texts, {c.Glyphs} glyphs, {c.HangulGlyphs} Hangul glyphs");
            _ctx.Log.Info($"Screenshot saved to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The screenshot could not be saved: {e.Message}");
            ExitCode = 1;
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // The player's size and place for the next start; a minimised window has neither to keep.
        var bounds = Window.ClientBounds;
        // In full screen the window keeps the size (and place) it will go back to.
        if (!_measuringRun && _fullScreen) _ctx.Remember(new Placement(_windowed.Width, _windowed.Height, _windowed.X, _windowed.Y));
        else if (!_measuringRun && !_background && bounds.Width > 0 && bounds.Height > 0)
        {
            var corner = WindowFrame.Corner(Window);
            _ctx.Remember(new Placement(bounds.Width, bounds.Height, corner.X, corner.Y));
        }
        SavePendingNow();
        base.OnExiting(sender, args);
    }

    private bool _quitRun;

    /// <summary>Runs the game's quit step once (it writes every balance held in memory), however the game ends.</summary>
    public void SavePendingNow()
    {
        if (_quitRun || _scene == null) return;
        _quitRun = true;
        _scene.ApplicationQuit();
    }

    protected override void UnloadContent()
    {
        _upkeep?.Dispose();
        _upkeep = null;
        _renderer?.Dispose();
        base.UnloadContent();
    }
}
