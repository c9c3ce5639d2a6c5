using System.Collections.Concurrent;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Apiary.Desktop.Rendering;
using Apiary.Engine;

namespace Apiary.Desktop.Hosting;

/// <summary>
/// Mouse moves and button presses in the order they happened, taken from SDL's event stream.
/// Reading the mouse once a frame would lose a click whose press and release fall within one
/// frame, as a touchpad tap or a quick click often does.
/// </summary>
public static unsafe class MouseEvents
{
    public enum Kind : byte { Move, Down, Up }

    public readonly record struct Event(Kind Kind, int X, int Y);

    private const uint SdlWindowEvent = 0x200, SdlMouseMotion = 0x400, SdlMouseButtonDown = 0x401, SdlMouseButtonUp = 0x402;
    private const byte SdlWindowShown = 1, SdlWindowExposed = 3, SdlWindowSizeChanged = 6, SdlWindowRestored = 9, SdlWindowLeave = 11;

    /// <summary>True while the mouse is over the window (from its first move there until it leaves).</summary>
    public static bool PointerInside { get; private set; }
    private static volatile bool _repaint;

    /// <summary>True (once) when the desktop lost the window's picture (uncovered, shown, restored, resized) and it must be sent whole.</summary>
    public static bool TakeRepaint()
    {
        if (!_repaint) return false;
        _repaint = false;
        return true;
    }
    private const byte SdlButtonLeft = 1;

    private static readonly ConcurrentQueue<Event> Queue = new();

    /// <summary>True once the events are arriving; otherwise the host reads the mouse each frame.</summary>
    public static bool Installed { get; private set; }

    public static bool Install()
    {
        if (Installed) return true;
        try
        {
            SDL_AddEventWatch(&OnEvent, IntPtr.Zero);
            Installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Installed = false;
        }
        return Installed;
    }

    public static bool TryTake(out Event e) => Queue.TryDequeue(out e);

    /// <summary>
    /// Hands the scene every event taken since the last frame, in order, so that a press and its
    /// release within one frame still make a click; moves between them are folded into one.
    /// </summary>
    public static void FeedTo(EventSystem events, Letterbox box)
    {
        bool moved = false;
        var movedTo = Vector2.Zero;
        while (TryTake(out var e))
        {
            var at = box.WindowToCanvas(new Vector2(e.X, e.Y));
            if (e.Kind == Kind.Move) { moved = true; movedTo = at; continue; }
            if (moved) { events.PointerMove(movedTo); moved = false; }
            if (e.Kind == Kind.Down) events.PointerDown(at);
            else events.PointerUp(at);
        }
        if (moved) events.PointerMove(movedTo);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // Motion and button events share their layout up to the position: x at 20, y at 24.
        byte* e = (byte*)sdlEvent;
        uint type = *(uint*)e;
        switch (type)
        {
            case SdlWindowEvent when e[12] is SdlWindowShown or SdlWindowExposed or SdlWindowSizeChanged or SdlWindowRestored:
                _repaint = true;
                break;
            case SdlWindowEvent when e[12] == SdlWindowLeave:
                PointerInside = false;
                break;
            case SdlMouseMotion:
                PointerInside = true;
                Queue.Enqueue(new Event(Kind.Move, *(int*)(e + 20), *(int*)(e + 24)));
                break;
            case SdlMouseButtonDown when e[16] == SdlButtonLeft:
                Queue.Enqueue(new Event(Kind.Down, *(int*)(e + 20), *(int*)(e + 24)));
                break;
            case SdlMouseButtonUp when e[16] == SdlButtonLeft:
                Queue.Enqueue(new Event(Kind.Up, *(int*)(e + 20), *(int*)(e + 24)));
                break;
        }
        return 0;
    }

    [DllImport(NativeLibraries.Sdl, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);
}
