/*
 * Parses the options, then runs one window whose frame counting, timing and exit are all decided
 * in EndDraw, once a frame has been presented. LoadContent makes the sprite batch and loads the
 * font before Draw needs them, and Draw only paints. In a bench run EndDraw lets the warm-up
 * frames pass, then collects frame intervals until the time is up and prints the totals. With
 * neither option the window stays open until it is closed.
 */
using System.Diagnostics;
using Apiary.Desktop.Hosting;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// A bare MonoGame window as a yardstick: the game's window size, one line of Korean text drawn
// with FontStashSharp at 60 frames a second, MonoGame's own loop left as it comes.
//   BareWindow --bench SECONDS   play that long, then print the same figures as the game's --bench
//   BareWindow --frames N        draw N frames, print the start-to-first-frame time and exit
double? bench = null;
int frames = 0;
// Stops one short of the end because each option reads the argument after it; an option given
// last, without a value, is ignored.
for (int i = 0; i + 1 < args.Length; i++)
{
    if (args[i] == "--bench") bench = double.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
    else if (args[i] == "--frames") frames = int.Parse(args[++i], System.Globalization.CultureInfo.InvariantCulture);
}
using var game = new BareWindow(ProcessFigures.StartTime(), bench, frames);
game.Run();

sealed class BareWindow : Game
{
    private const string Line = "꿀마당에 오신 것을 환영해요";
    private const int WarmUpFrames = 60;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DateTime _processStart;
    private readonly double? _benchSeconds;
    private readonly int _frames;
    private SpriteBatch? _batch;
    private FontSystem? _fonts;
    private int _drawn;
    private double _firstFrameMs;
    private long _benchStart;
    private TimeSpan _cpuAtStart;
    private readonly List<double> _frameMs = new();
    private long _lastFrame;

    public BareWindow(DateTime processStart, double? benchSeconds, int frames)
    {
        _processStart = processStart;
        _benchSeconds = benchSeconds;
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this);
        // Null stands for no remembered place, so runs do not depend on where a window was last
        // left.
        var size = WindowPlacement.Choose(null, WindowPlacement.UsableBounds());
        _graphics.PreferredBackBufferWidth = size.Width;
        _graphics.PreferredBackBufferHeight = size.Height;
        Window.Title = "bare window";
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
        long now = Stopwatch.GetTimestamp();
        if (++_drawn == 1)
        {
            // Subtracting DateTimes ignores their kind, so the process start must be local time,
            // like Now.
            _firstFrameMs = (DateTime.Now - _processStart).TotalMilliseconds;
            if (_benchSeconds == null) Console.WriteLine($"start to first frame: {_firstFrameMs:0} ms");
        }
        // Checked before the bench code, so with both options a frame limit reached first ends the
        // run without bench figures.
        if (_frames > 0 && _drawn >= _frames) { Exit(); return; }
        if (_benchSeconds is not double seconds) return;
        // Frame 60 only sets the starting marks; frame 61 gives the first interval, so the
        // intervals add up to the elapsed time.
        if (_drawn == WarmUpFrames)
        {
            _benchStart = now;
            _cpuAtStart = ProcessFigures.ProcessorTime();
        }
        else if (_drawn > WarmUpFrames)
        {
            _frameMs.Add((now - _lastFrame) * 1000.0 / Stopwatch.Frequency);
            double elapsed = (now - _benchStart) / (double)Stopwatch.Frequency;
            if (elapsed >= seconds)
            {
                var cpu = ProcessFigures.ProcessorTime() - _cpuAtStart;
                _frameMs.Sort();
                Console.WriteLine($"bench: {_frameMs.Count} frames in {elapsed:0.00} s, window {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight}");
                Console.WriteLine($"frames per second: {_frameMs.Count / elapsed:0.0}");
                // The list is sorted and holds at least the interval just added, so both indexes
                // stay in range: 300 intervals give entries 150 and 297.
                Console.WriteLine($"frame interval median: {_frameMs[_frameMs.Count / 2]:0.00} ms, p99: {_frameMs[(int)(_frameMs.Count * 0.99)]:0.00} ms");
                Console.WriteLine(ProcessFigures.Summary(cpu, elapsed, _firstFrameMs));
                Exit();
            }
        }
        _lastFrame = now;
    }
}
