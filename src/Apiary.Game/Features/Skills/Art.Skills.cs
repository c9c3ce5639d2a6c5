using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Pictures of the skill popup and of the two boosters.</summary>
public static partial class Art
{
    /// <summary>One icon per skill, in table order (element k − 1 for skill k).</summary>
    public static readonly ImmutableArray<Sprite> SkillIcons = DefineSet("skill/icon", 9, 72, 72);
    /// <summary>A beekeeping skill point, beside every price in points.</summary>
    public static readonly Sprite SkillPoint = Define("skill/point", 64, 64);
    /// <summary>The red counter on the main-screen skill button.</summary>
    public static readonly Sprite SkillPointBadge = Define("skill/point_badge", 40, 40);
    /// <summary>The mark of a skill at its highest level.</summary>
    public static readonly Sprite SkillMaxMark = Define("skill/max_mark", 96, 52);
    /// <summary>The play sign on the buttons that show a video.</summary>
    public static readonly Sprite VideoIcon = Define("boost/video", 64, 64);

    /// <summary>The wood booster's face: a truck loaded with logs.</summary>
    public static readonly Sprite BoostWood = Define("boost/wood", 104, 104);
    /// <summary>The guest booster's faces: element 0 while it runs (glowing), element 1 otherwise.</summary>
    public static readonly ImmutableArray<Sprite> BoostGuest = [Define("boost/guest_on", 104, 104), Define("boost/guest_off", 104, 104)];
    /// <summary>The honey ring around a running booster that empties as its time runs out.</summary>
    public static readonly Sprite BoostRing = Define("boost/ring", 120, 120);
}
