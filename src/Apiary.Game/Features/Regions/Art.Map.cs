using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Pictures of the region map, its region cards and the title card shown while travelling.</summary>
public static partial class Art
{
    /// <summary>The meadow the region map is drawn on, with the road that joins the regions.</summary>
    public static readonly Sprite MapBackdrop = Define("map/backdrop", 720, 1280);
    public static readonly Sprite MapBackdropLeft = Define("map/backdrop_left", WingWidth + WingOverlap, 1280);
    public static readonly Sprite MapBackdropRight = Define("map/backdrop_right", WingWidth + WingOverlap, 1280);
    /// <summary>A region's card on the map: a wooden signboard framing a patch of its ground.</summary>
    public static readonly Sprite MapCard = Define("map/card", 120, 120, 40);
    /// <summary>The cloth that covers a region not owned yet.</summary>
    public static readonly Sprite MapCover = Define("map/cover", 120, 120, 40);
    public static readonly Sprite MapLock = Define("map/lock", 44, 52);
    /// <summary>The little flag marking where the beekeeper stands on the map.</summary>
    public static readonly Sprite MapFlag = Define("map/flag", 40, 56);
    /// <summary>The title card's backdrop: a morning sky over rolling hills.</summary>
    public static readonly Sprite TitleCard = Define("map/title_card", 720, 1280);
    public static readonly Sprite TitleCardLeft = Define("map/title_card_left", WingWidth + WingOverlap, 1280);
    public static readonly Sprite TitleCardRight = Define("map/title_card_right", WingWidth + WingOverlap, 1280);
    /// <summary>The signboard the new region's name is written on.</summary>
    public static readonly Sprite TitleSign = Define("map/title_sign", 520, 150, 60);
}
