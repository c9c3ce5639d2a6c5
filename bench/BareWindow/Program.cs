using System.Diagnostics;
using Apiary.Desktop.Hosting;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare MonoGame window as a yardstick: the game's window size, one line of Korean text drawn
// with FontStashSharp at 60 frames a second, MonoGame's own loop left as it comes.
//   BareWindow --bench SECONDS   play that long, then print the same figures as the game's --bench
//   BareWindow --frames N        draw N frames, print the start-to-first-frame time and exit
//   BareWindow --floor ...       draw the picture once, then present nothing new: the least an
//                                idle program that keeps its window open can cost
//   BareWindow --window WxH ...  open the window at that size instead of the game's default one
double? bench = null;
int frames = 0;
bool floor = false;
Placement? window = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--floor") floor = true;
    else if (i + 1 >= args.Length) break;
    else if (args[i] == "--bench") bench = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--frames") frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--window" && args[++i].Split('x') is [var w, var h])
        window = new Placement(int.Parse(w, System.Globalization.CultureInfo.InvariantCulture), int.Parse(h, System.Globalization.CultureInfo.InvariantCulture));
}
using var game = new BareWindow(ProcessFigures.StartTime(), bench, frames, floor, window);
game.Run();

sealed class BareWindow : Game
{
    private const string Line = "꿀마당에 오신 것을 환영해요";
    private const int WarmUpFrames = 60;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DateTime _processStart;
    private readonly double? _benchSeconds;
    private readonly int _frames;
    private readonly bool _floor;
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private int _drawn;
    private double _firstFrameMs;
    private long _benchStart;
    private TimeSpan _cpuAtStart;
    private readonly List<double> _frameMs = new();
    private long _lastFrame;

    public BareWindow(DateTime processStart, double? benchSeconds, int frames, bool floor, Placement? window)
    {
        _processStart = processStart;
        _benchSeconds = benchSeconds;
        _frames = frames;
        _floor = floor;
        _graphics = new GraphicsDeviceManager(this);
        var size = window ?? WindowPlacement.Choose(null, WindowPlacement.UsableBounds());
        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        Window.Title = "bare window";
        IsFixedTimeStep = !floor;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _fonts = new FontSystem();
        _fonts.AddFont(File.ReadAllBytes(KoreanFont()));
    }

    private static string KoreanFont()
    {
        var psi = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (string a in new[] { "-f", "%{file}", ":lang=ko" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        string file = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return file;
    }

    // The floor draws and presents only its first two pictures (so both buffers hold it), then
    // lets every later tick pass without drawing, sleeping until the next is due as the game does
    // (MonoGame's own wait wakes every millisecond); its figures are counted per tick instead.
    protected override bool BeginDraw() => !_floor || _drawn < 2;

    private long _due;

    protected override void Update(GameTime gameTime)
    {
        base.Update(gameTime);
        if (!_floor || _drawn < 2) return;
        Count();
        long now = Stopwatch.GetTimestamp(), period = Stopwatch.Frequency / 60;
        _due = _due == 0 || _due + period < now ? now + period : _due + period;
        Thread.Sleep(TimeSpan.FromSeconds((_due - now) / (double)Stopwatch.Frequency));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(38, 26, 18));
        _batch!.Begin();
        _fonts!.GetFont(32).DrawText(_batch, Line, new System.Numerics.Vector2(40, 80), Color.White);
        _batch.End();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_drawn == 1)
        {
            _firstFrameMs = (DateTime.Now - _processStart).TotalMilliseconds;
            if (_benchSeconds == null) Console.WriteLine($"start to first frame: {_firstFrameMs:0} ms");
        }
        Count();
    }

    private int _ticks;

    /// <summary>One frame of the figures: a picture presented, or for the floor a tick that presented none.</summary>
    private void Count()
    {
        long now = Stopwatch.GetTimestamp();
        _ticks++;
        if (_frames > 0 && _ticks >= _frames) { Exit(); return; }
        if (_benchSeconds is not double seconds) return;
        if (_ticks == WarmUpFrames)
        {
            _benchStart = now;
            _cpuAtStart = ProcessFigures.ProcessorTime();
        }
        else if (_ticks > WarmUpFrames)
        {
            _frameMs.Add((now - _lastFrame) * 1000.0 / Stopwatch.Frequency);
            double elapsed = (now - _benchStart) / (double)Stopwatch.Frequency;
            if (elapsed >= seconds)
            {
                var cpu = ProcessFigures.ProcessorTime() - _cpuAtStart;
                _frameMs.Sort();
                Console.WriteLine($"bench: {_frameMs.Count} {(_floor ? "ticks" : "frames")} in {elapsed:0.00} s, window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}");
                Console.WriteLine($"frames per second: {_frameMs.Count / elapsed:0.0}");
                Console.WriteLine($"frame interval median: {_frameMs[_frameMs.Count / 2]:0.00} ms, p99: {_frameMs[(int)(_frameMs.Count * 0.99)]:0.00} ms");
                Console.WriteLine(ProcessFigures.Summary(cpu, elapsed, _firstFrameMs));
                Exit();
            }
        }
        _lastFrame = now;
    }
}
