using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.CompilerServices;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Every picture the scene uses, by name and natural size in canvas units. The host's painter
/// paints each name once at start-up; the game only hands these sprites around.
/// </summary>
public static partial class Art
{
    /// <summary>Every picture of the game, found once among the fields of every part of this class, whatever order they were made in.</summary>
    private static readonly Lazy<ImmutableArray<Sprite>> Everything = new(() =>
    [
        .. typeof(Art).GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .SelectMany(f => f.GetValue(null) switch
            {
                Sprite s => [s],
                ImmutableArray<Sprite> set => set.AsEnumerable(),
                _ => [],
            })
            .Distinct(),
    ]);

    public static IReadOnlyList<Sprite> All => Everything.Value;

    /// <summary>The width of a backdrop's wing: what the widest canvas shows beside the portrait middle.</summary>
    public const float WingWidth = (SceneCanvas.WidestWidth - SceneCanvas.Width) / 2;
    /// <summary>How far a wing's picture reaches under the middle's, so the seam never shows between the two.</summary>
    public const float WingOverlap = 2;

    private static Sprite Define(string name, float width, float height, float border = 0) => new(name, width, height, border);

    // Backdrop of the farm and the sky above it
    public static readonly Sprite Farm = Define("bg/farm", 720, 1280);
    /// <summary>The farm's land beside the portrait middle, for a wide window: as wide as the widest canvas leaves on each side.</summary>
    public static readonly Sprite FarmLeft = Define("bg/farm_left", WingWidth + WingOverlap, 1280);
    public static readonly Sprite FarmRight = Define("bg/farm_right", WingWidth + WingOverlap, 1280);
    /// <summary>The hedge at the lane's bend just past the portrait edge, where the guests come and go in a wide window.</summary>
    public static readonly Sprite LaneHedge = Define("bg/lane_hedge", 230, 170);
    public static readonly ImmutableArray<Sprite> Clouds =
    [
        Define("bg/cloud1", 220, 96),
        Define("bg/cloud2", 170, 76),
        Define("bg/cloud3", 260, 110),
    ];

    // Panels and buttons (nine-sliced)
    public static readonly Sprite White = Define("ui/white", 8, 8);
    /// <summary>
    /// With a border of 44 on both sides of 128, a middle of 40 is left to stretch.
    /// </summary>
    public static readonly Sprite Panel = Define("ui/panel", 128, 128, 44);
    public static readonly Sprite PanelInner = Define("ui/panel_inner", 96, 96, 30);
    public static readonly Sprite Toast = Define("ui/toast", 96, 96, 40);
    /// <summary>
    /// The border is half the height (2 x 42 = 84), so the ribbon has no stretchable middle
    /// vertically. Builders keep this height and vary the width.
    /// </summary>
    public static readonly Sprite TitleRibbon = Define("ui/ribbon", 360, 84, 42);
    public static readonly Sprite ButtonYellow = Define("ui/button_yellow", 96, 96, 38);
    public static readonly Sprite ButtonGreen = Define("ui/button_green", 96, 96, 38);
    public static readonly Sprite ButtonRed = Define("ui/button_red", 96, 96, 38);
    public static readonly Sprite ButtonGrey = Define("ui/button_grey", 96, 96, 38);
    public static readonly Sprite ButtonRound = Define("ui/button_round", 104, 104);
    public static readonly Sprite ButtonRoundActive = Define("ui/button_round_active", 104, 104);
    /// <summary>
    /// As with the ribbon, the border of 28 is half the height of 56. The two bars below follow the
    /// same rule with 12 of 24.
    /// </summary>
    public static readonly Sprite CounterPill = Define("ui/counter_pill", 200, 56, 28);
    public static readonly Sprite BarBack = Define("ui/bar_back", 64, 24, 12);
    public static readonly Sprite BarFill = Define("ui/bar_fill", 64, 24, 12);
    public static readonly Sprite LevelBadge = Define("ui/level_badge", 96, 96);
    public static readonly Sprite Close = Define("ui/close", 64, 64);
    public static readonly Sprite Sparkle = Define("fx/sparkle", 32, 32);
    public static readonly Sprite Leaf = Define("fx/leaf", 28, 28);

    // Icons
    public static readonly Sprite IconGold = Define("icon/gold", 64, 64);
    public static readonly Sprite IconGem = Define("icon/gem", 64, 64);
    public static readonly Sprite IconWood = Define("icon/wood", 64, 64);
    public static readonly Sprite IconExp = Define("icon/exp", 64, 64);
    public static readonly Sprite IconPlus = Define("icon/plus", 40, 40);
    public static readonly Sprite IconShop = Define("icon/shop", 72, 72);
    public static readonly Sprite IconMap = Define("icon/map", 72, 72);
    public static readonly Sprite IconMission = Define("icon/mission", 72, 72);
    public static readonly Sprite IconFacility = Define("icon/facility", 72, 72);
    public static readonly Sprite IconQueenBee = Define("icon/queenbee", 72, 72);
    public static readonly Sprite IconSettings = Define("icon/settings", 72, 72);
    public static readonly Sprite IconSkill = Define("icon/skill", 72, 72);
    /// <summary>The main screen's sound switch: a speaker with its waves, or struck through.</summary>
    public static readonly Sprite IconSoundOn = Define("icon/sound_on", 72, 72);
    public static readonly Sprite IconSoundOff = Define("icon/sound_off", 72, 72);

    // Main screen
    public static readonly Sprite Plot = Define("map/plot", 170, 130);
    public static readonly Sprite ShopFront = Define("shop/front", 260, 230);
    /// <summary>
    /// The open and closed door share one size, so either picture fits an object sized for the
    /// other.
    /// </summary>
    public static readonly Sprite ShopDoorOpen = Define("shop/door_open", 70, 96);
    public static readonly Sprite ShopDoorClosed = Define("shop/door_closed", 70, 96);
    public static readonly Sprite WoodCounter = Define("ui/wood_counter", 170, 64, 30);
    public static readonly Sprite FlyExp = Define("fx/fly_exp", 44, 44);
    public static readonly Sprite IntroLogo = Define("ui/intro_logo", 420, 300);

    /// <summary>The beekeeper in each of the five costumes (element k − 1 for costume k).</summary>
    public static readonly ImmutableArray<Sprite> Keeper =
    [
        Define("char/keeper1", 96, 136),
        Define("char/keeper2", 96, 136),
        Define("char/keeper3", 96, 136),
        Define("char/keeper4", 96, 136),
        Define("char/keeper5", 96, 136),
    ];
}
