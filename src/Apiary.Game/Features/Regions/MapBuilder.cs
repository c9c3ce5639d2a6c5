using System.Collections.Immutable;
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The region map with its eight region cards along one road, the purchase and travel boxes, and
/// the title card shown while travelling. The map opens under the top bar, in the bar's own
/// layer, so gold, gems and level stay in sight; the title card covers everything.
/// </summary>
public sealed class MapBuilder : ISceneFeature
{
    /// <summary>Card centres, region k at element k − 1: the road runs left to right, then back, four rows down.</summary>
    public static readonly ImmutableArray<Vector2> CardPlaces =
    [
        new(-172, 290), new(172, 290), new(172, 45), new(-172, 45),
        new(-172, -200), new(172, -200), new(172, -445), new(-172, -445),
    ];

    private const float CardW = 320, CardH = 226;
    /// <summary>The height of the map's header row (title, wood, close), just under the top bar.</summary>
    private const float HeaderY = 455;

    public FeatureInfo Info { get; } = new FeatureInfo<RegionMap>(PopupLayer.UnderTopBar)
    {
        Startup = new(70, m => m.InitMap()),
        BackKeys =
        [
            FeatureInfo<RegionMap>.Popup(m => m),
            FeatureInfo<RegionMap>.Question(m => m.PurchasePopupObject, m => m.HidePurchasePopup()),
            FeatureInfo<RegionMap>.Question(m => m.MovePopupObject, m => m.HideMovePopup()),
        ],
        Button = new(ButtonColumn.Left, 0, "Map", Art.IconMap, "지역", game => game.OnClickButtonMap()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("RegionMap", scene.Safe);
        // Just under the top bar in its layer; showing the map puts both on top of the layer.
        if (scene.Game.TopUIObject is SceneObject top) holder.SiblingIndex = top.SiblingIndex;
        var map = holder.AddComponent<RegionMap>();

        var panel = Stretch("Panel", holder);
        panel.SetActive(false);
        map.PopupObject = panel;
        map.ShowPopupButton = scene.Button!;

        var view = Stretch("Map", panel);
        view.Backdrop(Art.MapBackdrop, Art.MapBackdropLeft, Art.MapBackdropRight, catchPointer: true);
        map.MapPopupObject = view;
        var close = BuildHeader(view, map);

        map.MapItems = new RegionItem[CardPlaces.Length];
        for (int k = 1; k <= CardPlaces.Length; k++) map.MapItems[k - 1] = BuildCard(view, k, CardPlaces[k - 1]);
        BuildMarker(view, map);

        var (purchase, buy) = BuildPurchaseBox(panel, map);
        var (move, go) = BuildMoveBox(panel, map);
        BuildTitleCard(scene.Popups, map);

        scene.Handles.Keep(new MapUi(map, close, purchase, buy, move, go));
        scene.Game.MapManager = map;
        return map;
    }

    private static Button BuildHeader(SceneObject view, RegionMap map)
    {
        var ribbon = Obj("Title", view, 380, Art.TitleRibbon.Height, 0, HeaderY);
        ribbon.Img(Art.TitleRibbon);
        Label(ribbon, "Text", "지역 지도", TextStyles.Title, 300, 52, 0, 6);

        var wood = Obj("Wood", view, 170, 56, -262, HeaderY);
        wood.Img(Art.CounterPill);
        Obj("Icon", wood, 48, 48, -58, 0).Img(Art.IconWood);
        map.WoodCountText = Label(wood, "Text", "0", TextStyles.CounterSmall.Right.Fit, 100, 48, 18, 0);

        var close = Obj("Close", view, 68, 68, 300, HeaderY);
        close.Img(Art.Close, catchPointer: true);
        var button = close.AddComponent<Button>();
        button.OnClick.AddListener(map.OnClickButtonClose);
        return button;
    }

    /// <summary>
    /// One region's card: its tree and best building under the name, the count of built plots and
    /// the wood factor, the travel button; over it the cover of a region not owned, with the tree
    /// to buy (black while the level is too low), the prices and the buy button, or the level notice.
    /// </summary>
    private static RegionItem BuildCard(SceneObject view, int k, Vector2 at)
    {
        var card = Obj("Region" + k, view, CardW, CardH, at.X, at.Y);
        card.Img(Art.MapCard);
        var item = card.AddComponent<RegionItem>();

        item.TreeImage = Obj("Tree", card, 104, 112, -92, 4).Img(Art.White);
        item.TreeImage.PreserveAspect = true;
        item.HighestFacilityImage = Obj("Facility", card, 118, 110, 70, 6).Img(Art.White);
        item.HighestFacilityImage.PreserveAspect = true;

        var count = Obj("Count", card, 100, 40, -100, -78);
        count.Img(Art.Toast);
        Obj("Icon", count, 30, 30, -30, 1).Img(Art.IconFacility);
        item.FacilityCountText = Label(count, "Text", "0/8", TextStyles.PillSmall, 60, 34, 14, 0);

        var wood = Obj("Wood", card, 84, 40, -8, -78);
        wood.Img(Art.Toast);
        Obj("Icon", wood, 30, 30, -22, 1).Img(Art.IconWood);
        item.MapWoodText = Label(wood, "Text", "X1", TextStyles.PillSmall, 46, 34, 14, 0);

        item.MapMoveButton = TextButton(card, "Move", Buttons.Green.Row, "이동", 108, 54, 98, -78, null, out _);

        BuildCover(card, item);

        // The name is written last, over the cover too: a region not owned shows it (or "?????") on the cloth.
        item.MapNameText = Label(card, "Name", "", TextStyles.OnFieldSmall.Fit, 280, 30, 0, 98);
        return item;
    }

    private static void BuildCover(SceneObject card, RegionItem item)
    {
        // The cloth leaves the name plank free, where the region's name (or "?????") is written.
        var cover = Stretch("Lock", card, 8, 8, 10, 34);
        cover.Img(Art.MapCover, catchPointer: true);
        item.LockObject = cover;
        item.LockButton = cover.AddComponent<Button>();

        item.MapTreeImage = Obj("Tree", cover, 110, 124, -84, 0).Img(Art.White);
        item.MapTreeImage.PreserveAspect = true;
        Obj("Padlock", cover, Art.MapLock.Width, Art.MapLock.Height, -130, -74).Img(Art.MapLock);

        var buy = Obj("Purchasable", cover, 180, 200, 64, -8);
        PriceLine(buy, "Gold", Art.IconGold, 44, out item.CostGoldText);
        PriceLine(buy, "Wood", Art.IconWood, 4, out item.CostWoodText);
        item.MapPurchaseButton = TextButton(buy, "Buy", Buttons.Yellow.Row, "구매", 140, 54, 0, -58, null, out _);
        item.PurchasableObject = buy;

        var limit = Obj("LevelLimit", cover, 180, 160, 64, -10);
        item.LevelInfoText = Label(limit, "Text", "", TextStyles.PillSmall.Fit, 170, 70, 0, 0);
        item.LevelLimitObject = limit;
    }

    private static void PriceLine(SceneObject parent, string name, Sprite icon, float y, out Text? price)
    {
        var line = Obj(name, parent, 176, 38, 0, y);
        line.Img(Art.Toast);
        Obj("Icon", line, 30, 30, -68, 0).Img(icon);
        price = Label(line, "Text", "0", TextStyles.PillSmall.Right.Fit, 124, 34, 14, 0);
    }

    /// <summary>The beekeeper standing at the top left of the current region's card, in the equipped costume.</summary>
    private static void BuildMarker(SceneObject view, RegionMap map)
    {
        var marker = Obj("Marker", view, 10, 10);
        var costumes = new SceneObject[Art.Keeper.Length];
        for (int i = 0; i < costumes.Length; i++)
        {
            var look = Obj("Costume" + (i + 1), marker, 58, 82, -CardW / 2 + 10, CardH / 2 - 18);
            look.Img(Art.Keeper[i]);
            var hop = look.AddComponent<Animation>();
            hop.AddClip(new AnimationClip("map_marker", 1.2f, WrapMode.Loop)
                .Smooth("", AnimProperty.PositionY, K(0, CardH / 2 - 18), K(0.6f, CardH / 2 - 10), K(1.2f, CardH / 2 - 18)));
            costumes[i] = look;
        }
        Obj("Flag", marker, Art.MapFlag.Width, Art.MapFlag.Height, -CardW / 2 + 44, CardH / 2 - 4).Img(Art.MapFlag);
        map.MainCharacterTransform = marker.RectTransform;
        map.MainCostumesObject = costumes;
    }

    private static (PopupShell, Button) BuildPurchaseBox(SceneObject panel, RegionMap map)
    {
        var shell = PopupShell(panel, "PurchasePopup", 560, 660, 0, "", map.OnClickButtonPurchaseClose);
        var box = shell.Box;
        map.PurchaseTitleText = shell.Title;
        map.PurchaseTreeImage = Obj("Tree", box, 150, 164, 0, 160).Img(Art.White);
        map.PurchaseTreeImage.PreserveAspect = true;
        map.PurchaseInfo1Text = RewardLine(box, 44);
        map.PurchaseInfo2Text = Label(box, "Question", "", TextStyles.MessageSmall.Fit, 500, 80, 0, -36);

        var gold = Obj("Gold", box, 220, 52, -120, -126);
        gold.Img(Art.Toast);
        Obj("Icon", gold, 40, 40, -82, 0).Img(Art.IconGold);
        map.PurchaseGoldText = Label(gold, "Text", "0", TextStyles.Pill.Right.Fit, 160, 44, 20, 0);
        var wood = Obj("Wood", box, 220, 52, 120, -126);
        wood.Img(Art.Toast);
        Obj("Icon", wood, 40, 40, -82, 0).Img(Art.IconWood);
        map.PurchaseWoodText = Label(wood, "Text", "0", TextStyles.Pill.Right.Fit, 160, 44, 20, 0);

        var buy = TextButton(box, "Buy", Buttons.Green, "구매하기", 280, 92, 0, -240, map.OnClickButtonPurchaseConfirm, out _);
        map.PurchasePopupObject = shell.Panel;
        return (shell, buy);
    }

    private static (PopupShell, Button) BuildMoveBox(SceneObject panel, RegionMap map)
    {
        var shell = PopupShell(panel, "MovePopup", 560, 580, 0, "", map.OnClickButtonMoveClose);
        var box = shell.Box;
        map.MoveTitleText = shell.Title;
        map.MoveTreeImage = Obj("Tree", box, 150, 164, 0, 124).Img(Art.White);
        map.MoveTreeImage.PreserveAspect = true;
        map.MoveInfo1Text = RewardLine(box, 10);
        map.MoveInfo2Text = Label(box, "Question", "", TextStyles.MessageSmall.Fit, 500, 80, 0, -74);
        var go = TextButton(box, "Go", Buttons.Green, "이동하기", 280, 92, 0, -196, map.OnClickButtonMoveConfirm, out _);
        map.MovePopupObject = shell.Panel;
        return (shell, go);
    }

    /// <summary>"Wood per tree x2": what the region's trees and sudden wood give.</summary>
    private static Text RewardLine(SceneObject box, float y)
    {
        var line = Obj("Reward", box, 300, 50, 0, y);
        line.Img(Art.Toast);
        Obj("Icon", line, 40, 40, -118, 0).Img(Art.IconWood);
        Label(line, "Caption", "목재 획득량", TextStyles.PillSmall.Left, 150, 40, -14, 0);
        return Label(line, "Text", "x1", TextStyles.PillLarge.Outlined(Palette.Brown).Right, 70, 44, 100, 0);
    }

    private static void BuildTitleCard(SceneObject popups, RegionMap map)
    {
        var card = Stretch("MapMove", popups);
        card.Backdrop(Art.TitleCard, Art.TitleCardLeft, Art.TitleCardRight, catchPointer: true);
        var sign = Obj("Sign", card, Art.TitleSign.Width, Art.TitleSign.Height, 0, 330);
        sign.Img(Art.TitleSign);
        map.DistrictNameText = Label(sign, "Name", "", TextStyles.Sign, 440, 70, 0, 6);
        map.DistrictTreeImage = Obj("Tree", card, 200, 220, 0, 20).Img(Art.White);
        map.DistrictDescText = Label(card, "Desc", "", TextStyles.SignNote,
            600, 140, 0, -300);
        var fade = card.AddComponent<Animation>();
        fade.AddClip(new AnimationClip("map_move", 0.5f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.35f, 1))
            .Smooth("Sign", AnimProperty.Scale, K(0, 0.7f), K(0.3f, 1.06f), K(0.5f, 1f)));
        card.SetActive(false);
        map.MapMoveObject = card;
    }
}

/// <summary>
/// The region map: its button on the main screen, the map with the eight region cards (counted from 1),
/// the purchase and travel boxes, and the title card shown on arrival.
/// </summary>
public sealed record MapUi(RegionMap Map, Button Close, PopupShell Purchase, Button PurchaseConfirm, PopupShell Move, Button MoveConfirm)
{
    public Button MapButton => Map.ShowPopupButton!;
    public SceneObject Panel => Map.PopupObject!;
    public SceneObject View => Map.MapPopupObject!;
    public Text WoodCount => Map.WoodCountText!;
    public SceneObject Marker => Map.MainCharacterTransform!.GameObject;
    public Text PurchaseQuestion => Map.PurchaseInfo2Text!;
    public Text MoveQuestion => Map.MoveInfo2Text!;
    public SceneObject TitleCard => Map.MapMoveObject!;

    public RegionItem Region(int k) => Map.MapItems[k - 1];
    /// <summary>The cover of a region not owned; a tap on it says why it cannot be entered.</summary>
    public Button Cover(int k) => Region(k).LockButton!;
    public Button Buy(int k) => Region(k).MapPurchaseButton!;
    public Button Travel(int k) => Region(k).MapMoveButton!;
    public SceneObject LevelLimit(int k) => Region(k).LevelLimitObject!;
}
