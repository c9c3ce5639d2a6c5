using System.Numerics;

namespace Apiary.Engine;

public enum KeyCode { None, Escape, Backspace, Space, Enter, F1, F2 }

/// <summary>What the player did in the current frame; the host feeds it, the scene reads it.</summary>
public static class Input
{
    private static readonly HashSet<KeyCode> Down = new();
    private static readonly HashSet<KeyCode> Pending = new();

    public static bool GetKeyDown(KeyCode key) => Down.Contains(key);

    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public static Vector2 PointerPosition { get; internal set; }
    public static bool PointerPressed { get; internal set; }

    /// <summary>Called by the host when a key goes down; visible to the next frame.</summary>
    public static void PressKey(KeyCode key) => Pending.Add(key);

    internal static void BeginFrame()
    {
        Down.Clear();
        foreach (var k in Pending) Down.Add(k);
        Pending.Clear();
    }

    internal static void Reset()
    {
        Down.Clear();
        Pending.Clear();
        PointerPosition = default;
        PointerPressed = false;
    }
}
