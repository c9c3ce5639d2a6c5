using System.Numerics;

namespace Apiary.Engine;

public enum KeyCode { None, Escape, Backspace, Space, Enter, F1, F2 }

/// <summary>What the player did in the current frame; the host feeds it, the scene reads it.</summary>
public static class Input
{
    private static readonly HashSet<KeyCode> _down = new();
    private static readonly HashSet<KeyCode> _pending = new();

    public static bool GetKeyDown(KeyCode key) => _down.Contains(key);

    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public static Vector2 pointerPosition { get; internal set; }
    public static bool pointerPressed { get; internal set; }

    /// <summary>Called by the host when a key goes down; visible to the next frame.</summary>
    public static void PressKey(KeyCode key) => _pending.Add(key);

    internal static void BeginFrame()
    {
        _down.Clear();
        foreach (var k in _pending) _down.Add(k);
        _pending.Clear();
    }

    internal static void Reset()
    {
        _down.Clear();
        _pending.Clear();
        pointerPosition = default;
        pointerPressed = false;
    }
}
