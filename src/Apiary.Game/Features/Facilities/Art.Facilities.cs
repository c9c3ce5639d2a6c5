using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Pictures of the plots' buildings, their products, the queen bees and their popups.</summary>
public static partial class Art
{
    private static ImmutableArray<Sprite> DefineSet(string prefix, int count, float w, float h, float border = 0) =>
        [.. Enumerable.Range(1, count).Select(i => Define(prefix + i, w, h, border))];

    /// <summary>The ten buildings as they stand on a plot (element k − 1 for facility k).</summary>
    public static readonly ImmutableArray<Sprite> FacilityBuildings = DefineSet("facility/building", 10, 150, 140);
    /// <summary>The same buildings framed as square icons for popups.</summary>
    public static readonly ImmutableArray<Sprite> FacilityIcons = DefineSet("facility/icon", 10, 88, 88);
    /// <summary>The ten products (element k − 1 for product k).</summary>
    public static readonly ImmutableArray<Sprite> ProductIcons = DefineSet("product/icon", 10, 64, 64);
    /// <summary>The queen bees, large, for the shop and the equip popup.</summary>
    public static readonly ImmutableArray<Sprite> QueenBeePictures = DefineSet("queenbee/picture", 8, 120, 120);
    /// <summary>The queen bees as round badges on a plot's queen bee slot.</summary>
    public static readonly ImmutableArray<Sprite> QueenBeeBadges = DefineSet("queenbee/badge", 8, 60, 60);

    // A plot's own pieces
    public static readonly Sprite ProductBubble = Define("facility/bubble", 92, 100);
    public static readonly Sprite CountPill = Define("facility/count_pill", 52, 30);
    public static readonly Sprite QueenBeeSlotEmpty = Define("facility/slot_empty", 60, 60);
    public static readonly Sprite Construction = Define("facility/construction", 150, 140);
    public static readonly Sprite GaugeBack = Define("facility/gauge_back", 112, 26);
    public static readonly Sprite GaugeFill = Define("facility/gauge_fill", 104, 18);
    public static readonly Sprite Clock = Define("facility/clock", 32, 32);
    public static readonly Sprite MapFrame = Define("facility/map_frame", 176, 136);
    public static readonly Sprite ChangeQueenBee = Define("facility/change", 64, 64);
    public static readonly Sprite CompleteBadge = Define("facility/complete", 84, 84);

    // Queen bee popups
    /// <summary>Row background of an equip entry: element 0 not on this plot, element 1 equipped here.</summary>
    public static readonly ImmutableArray<Sprite> QueenBeeEquipBg =
    [
        Define("queenbee/equip_bg_off", 96, 96, 32),
        Define("queenbee/equip_bg_on", 96, 96, 32),
    ];
    /// <summary>The little hive box behind an equip entry's queen bee, plain and golden.</summary>
    public static readonly ImmutableArray<Sprite> QueenBeeEquipBoxes =
    [
        Define("queenbee/equip_box_off", 84, 84),
        Define("queenbee/equip_box_on", 84, 84),
    ];
    public static readonly Sprite QueenBeeNohave = Define("queenbee/nohave", 84, 84);
    public static readonly Sprite QueenBeeHalo = Define("queenbee/halo", 120, 120);
    public static readonly Sprite QueenBeeEmptySeat = Define("queenbee/empty_seat", 120, 120);
    public static readonly Sprite ButtonGem = Define("queenbee/button_gem", 96, 96, 38);
}
