using System.Numerics;

namespace Apiary.Engine;

public enum KeyCode { None, Escape, Backspace, Space, Enter, F1, F2, M }

/// <summary>What the player did in the current frame; the host feeds it, the scene reads it.</summary>
public sealed class InputState
{
    private readonly HashSet<KeyCode> _down = new();
    private readonly HashSet<KeyCode> _pending = new();

    public bool GetKeyDown(KeyCode key) => _down.Contains(key);

    /// <summary>Pointer position in canvas units (origin at the centre, y up).</summary>
    public Vector2 PointerPosition { get; internal set; }
    public bool PointerPressed { get; internal set; }

    /// <summary>Called by the host when a key goes down; visible to the next frame.</summary>
    public void PressKey(KeyCode key) => _pending.Add(key);

    internal void BeginFrame()
    {
        _down.Clear();
        foreach (var k in _pending) _down.Add(k);
        _pending.Clear();
    }
}
