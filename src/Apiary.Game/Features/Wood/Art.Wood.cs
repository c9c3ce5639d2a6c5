using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    /// <summary>The pile beside the wood counter, from a few sticks (element 0) to a full stack (element 3).</summary>
    public static readonly ImmutableArray<Sprite> WoodPiles = DefineSet("wood/pile", 4, 64, 52);
    /// <summary>The wood truck facing right, empty (element 0) and loaded (element 1).</summary>
    public static readonly ImmutableArray<Sprite> Trucks = [Define("wood/truck_empty", 190, 120), Define("wood/truck_loaded", 190, 120)];
    /// <summary>A piece of sudden wood lying between the plots.</summary>
    public static readonly Sprite WoodPiece = Define("wood/piece", 78, 56);
    /// <summary>The fruit a pickup sometimes drops.</summary>
    public static readonly Sprite WoodFruit = Define("wood/fruit", 56, 60);
    /// <summary>The knob of a slider.</summary>
    public static readonly Sprite SliderKnob = Define("ui/slider_knob", 52, 52);
    /// <summary>The mark over a section that has reached its last level.</summary>
    public static readonly Sprite MaxLevelStamp = Define("ui/max_stamp", 150, 80);

    // Missions
    /// <summary>A mission's reward box: closed (element 0) and opened (element 1).</summary>
    public static readonly ImmutableArray<Sprite> MissionBoxes = [Define("mission/box_closed", 84, 80), Define("mission/box_open", 84, 80)];
    /// <summary>The red dot on a main-screen button when something waits there.</summary>
    public static readonly Sprite NoticeBadge = Define("ui/notice_badge", 36, 36);
    /// <summary>The busy bee of a special mission in progress.</summary>
    public static readonly Sprite MissionBee = Define("mission/busy_bee", 72, 64);
}
