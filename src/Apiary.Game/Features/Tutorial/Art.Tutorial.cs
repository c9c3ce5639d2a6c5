using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    /// <summary>The tutorial's pointing hand, its fingertip at the top left.</summary>
    public static readonly Sprite TutorialFinger = Define("tutorial/finger", 90, 110);
    /// <summary>The glowing ring around what the tutorial points at (nine-sliced, so it fits any size).</summary>
    public static readonly Sprite TutorialHighlight = Define("tutorial/highlight", 120, 120, 48);
    /// <summary>The dotted trail of a sweep, shown while the tutorial asks for a tree to be swept.</summary>
    public static readonly Sprite TutorialSweep = Define("tutorial/sweep", 300, 80);
}
