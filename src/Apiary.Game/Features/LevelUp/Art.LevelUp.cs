using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    /// <summary>The big digits of the level-up popup, 0 to 9 by position.</summary>
    public static readonly ImmutableArray<Sprite> LevelDigits = [.. Enumerable.Range(0, 10).Select(d => Define($"levelup/digit_{d}", 84, 120))];
    /// <summary>The burst of light turning behind the new level.</summary>
    public static readonly Sprite LevelRays = Define("levelup/rays", 380, 380);
}
