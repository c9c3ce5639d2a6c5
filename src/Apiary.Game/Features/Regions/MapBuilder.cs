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
    public static readonly Vector2[] CardPlaces =
    {
        new(-172, 290), new(172, 290), new(172, 45), new(-172, 45),
        new(-172, -200), new(172, -200), new(172, -445), new(-172, -445),
    };

    private const float CardW = 320, CardH = 226;
    /// <summary>The height of the map's header row (title, wood, close), just under the top bar.</summary>
    private const float HeaderY = 455;

    public FeatureInfo info { get; } = new FeatureInfo<jMapManager>(PopupLayer.UnderTopBar)
    {
        startup = new(70, m => m.initMap()),
        backKeys =
        [
            FeatureInfo<jMapManager>.Popup(m => m),
            FeatureInfo<jMapManager>.Question(m => m.object_PurchasePopup, m => m.hidePurchasePopup()),
            FeatureInfo<jMapManager>.Question(m => m.object_MovePopup, m => m.hideMovePopup()),
        ],
        button = new(ButtonColumn.Left, 0, "Map", Art.IconMap, "지역", () => jGameManager.instance.onClickButton_Map()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("RegionMap", scene.safe);
        // Just under the top bar in its layer; showing the map puts both on top of the layer.
        if (scene.game.object_TopUI is SceneObject top) holder.SetSiblingIndex(top.GetSiblingIndex());
        var map = holder.AddComponent<jMapManager>();

        var panel = Stretch("Panel", holder);
        panel.SetActive(false);
        map.object_Popup = panel;
        map.button_ShowPopup = scene.button!;

        var view = Stretch("Map", panel);
        view.Img(Art.MapBackdrop, catchPointer: true);
        map.object_MapPopup = view;
        var close = BuildHeader(view, map);

        map.mapItems = new jMapItem[CardPlaces.Length];
        for (int k = 1; k <= CardPlaces.Length; k++) map.mapItems[k - 1] = BuildCard(view, k, CardPlaces[k - 1]);
        BuildMarker(view, map);

        var (purchase, buy) = BuildPurchaseBox(panel, map);
        var (move, go) = BuildMoveBox(panel, map);
        BuildTitleCard(scene.popups, map);

        scene.handles.Keep(new MapUi(map, close, purchase, buy, move, go));
        scene.game.mapManager = map;
        return map;
    }

    private static Button BuildHeader(SceneObject view, jMapManager map)
    {
        var ribbon = Obj("Title", view, 380, Art.TitleRibbon.height, 0, HeaderY);
        ribbon.Img(Art.TitleRibbon);
        Label(ribbon, "Text", "지역 지도", TextStyles.Title, 300, 52, 0, 6);

        var wood = Obj("Wood", view, 170, 56, -262, HeaderY);
        wood.Img(Art.CounterPill);
        Obj("Icon", wood, 48, 48, -58, 0).Img(Art.IconWood);
        map.text_WoodCount = Label(wood, "Text", "0", TextStyles.CounterSmall.Right.Fit, 100, 48, 18, 0);

        var close = Obj("Close", view, 68, 68, 300, HeaderY);
        close.Img(Art.Close, catchPointer: true);
        var button = close.AddComponent<Button>();
        button.onClick.AddListener(map.onClickButton_Close);
        return button;
    }

    /// <summary>
    /// One region's card: its tree and best building under the name, the count of built plots and
    /// the wood factor, the travel button; over it the cover of a region not owned, with the tree
    /// to buy (black while the level is too low), the prices and the buy button, or the level notice.
    /// </summary>
    private static jMapItem BuildCard(SceneObject view, int k, Vector2 at)
    {
        var card = Obj("Region" + k, view, CardW, CardH, at.X, at.Y);
        card.Img(Art.MapCard);
        var item = card.AddComponent<jMapItem>();

        item.image_Tree = Obj("Tree", card, 104, 112, -92, 4).Img(Art.White);
        item.image_Tree.preserveAspect = true;
        item.image_HighestFacility = Obj("Facility", card, 118, 110, 70, 6).Img(Art.White);
        item.image_HighestFacility.preserveAspect = true;

        var count = Obj("Count", card, 100, 40, -100, -78);
        count.Img(Art.Toast);
        Obj("Icon", count, 30, 30, -30, 1).Img(Art.IconFacility);
        item.text_FacilityCount = Label(count, "Text", "0/8", TextStyles.PillSmall, 60, 34, 14, 0);

        var wood = Obj("Wood", card, 84, 40, -8, -78);
        wood.Img(Art.Toast);
        Obj("Icon", wood, 30, 30, -22, 1).Img(Art.IconWood);
        item.text_MapWood = Label(wood, "Text", "X1", TextStyles.PillSmall, 46, 34, 14, 0);

        item.button_MapMove = TextButton(card, "Move", Buttons.Green.Row, "이동", 108, 54, 98, -78, null, out _);

        BuildCover(card, item);

        // The name is written last, over the cover too: a region not owned shows it (or "?????") on the cloth.
        item.text_MapName = Label(card, "Name", "", TextStyles.OnFieldSmall.Fit, 280, 30, 0, 98);
        return item;
    }

    private static void BuildCover(SceneObject card, jMapItem item)
    {
        // The cloth leaves the name plank free, where the region's name (or "?????") is written.
        var cover = Stretch("Lock", card, 8, 8, 10, 34);
        cover.Img(Art.MapCover, catchPointer: true);
        item.object_Lock = cover;
        item.button_Lock = cover.AddComponent<Button>();

        item.image_MapTree = Obj("Tree", cover, 110, 124, -84, 0).Img(Art.White);
        item.image_MapTree.preserveAspect = true;
        Obj("Padlock", cover, Art.MapLock.width, Art.MapLock.height, -130, -74).Img(Art.MapLock);

        var buy = Obj("Purchasable", cover, 180, 200, 64, -8);
        PriceLine(buy, "Gold", Art.IconGold, 44, out item.text_Cost_Gold);
        PriceLine(buy, "Wood", Art.IconWood, 4, out item.text_Cost_Wood);
        item.button_MapPurchase = TextButton(buy, "Buy", Buttons.Yellow.Row, "구매", 140, 54, 0, -58, null, out _);
        item.object_Purchasable = buy;

        var limit = Obj("LevelLimit", cover, 180, 160, 64, -10);
        item.text_LevelInfo = Label(limit, "Text", "", TextStyles.PillSmall.Fit, 170, 70, 0, 0);
        item.object_LevelLimit = limit;
    }

    private static void PriceLine(SceneObject parent, string name, Sprite icon, float y, out Text? price)
    {
        var line = Obj(name, parent, 176, 38, 0, y);
        line.Img(Art.Toast);
        Obj("Icon", line, 30, 30, -68, 0).Img(icon);
        price = Label(line, "Text", "0", TextStyles.PillSmall.Right.Fit, 124, 34, 14, 0);
    }

    /// <summary>The beekeeper standing at the top left of the current region's card, in the equipped costume.</summary>
    private static void BuildMarker(SceneObject view, jMapManager map)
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
        Obj("Flag", marker, Art.MapFlag.width, Art.MapFlag.height, -CardW / 2 + 44, CardH / 2 - 4).Img(Art.MapFlag);
        map.transform_MainCharacter = marker.rectTransform;
        map.object_MainCostumes = costumes;
    }

    private static (PopupShell, Button) BuildPurchaseBox(SceneObject panel, jMapManager map)
    {
        var shell = PopupShell(panel, "PurchasePopup", 560, 660, 0, "", map.onClickButton_PurchaseClose);
        var box = shell.box;
        map.text_PurchaseTitle = shell.title;
        map.image_PurchaseTree = Obj("Tree", box, 150, 164, 0, 160).Img(Art.White);
        map.image_PurchaseTree.preserveAspect = true;
        map.text_PurchaseInfo_1 = RewardLine(box, 44);
        map.text_PurchaseInfo_2 = Label(box, "Question", "", TextStyles.MessageSmall.Fit, 500, 80, 0, -36);

        var gold = Obj("Gold", box, 220, 52, -120, -126);
        gold.Img(Art.Toast);
        Obj("Icon", gold, 40, 40, -82, 0).Img(Art.IconGold);
        map.text_PurchaseGold = Label(gold, "Text", "0", TextStyles.Pill.Right.Fit, 160, 44, 20, 0);
        var wood = Obj("Wood", box, 220, 52, 120, -126);
        wood.Img(Art.Toast);
        Obj("Icon", wood, 40, 40, -82, 0).Img(Art.IconWood);
        map.text_PurchaseWood = Label(wood, "Text", "0", TextStyles.Pill.Right.Fit, 160, 44, 20, 0);

        var buy = TextButton(box, "Buy", Buttons.Green, "구매하기", 280, 92, 0, -240, map.onClickButton_PurchaseConfirm, out _);
        map.object_PurchasePopup = shell.panel;
        return (shell, buy);
    }

    private static (PopupShell, Button) BuildMoveBox(SceneObject panel, jMapManager map)
    {
        var shell = PopupShell(panel, "MovePopup", 560, 580, 0, "", map.onClickButton_MoveClose);
        var box = shell.box;
        map.text_MoveTitle = shell.title;
        map.image_MoveTree = Obj("Tree", box, 150, 164, 0, 124).Img(Art.White);
        map.image_MoveTree.preserveAspect = true;
        map.text_MoveInfo_1 = RewardLine(box, 10);
        map.text_MoveInfo_2 = Label(box, "Question", "", TextStyles.MessageSmall.Fit, 500, 80, 0, -74);
        var go = TextButton(box, "Go", Buttons.Green, "이동하기", 280, 92, 0, -196, map.onClickButton_MoveConfirm, out _);
        map.object_MovePopup = shell.panel;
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

    private static void BuildTitleCard(SceneObject popups, jMapManager map)
    {
        var card = Stretch("MapMove", popups);
        card.Img(Art.TitleCard, catchPointer: true);
        var sign = Obj("Sign", card, Art.TitleSign.width, Art.TitleSign.height, 0, 330);
        sign.Img(Art.TitleSign);
        map.text_DistrictName = Label(sign, "Name", "", TextStyles.Sign, 440, 70, 0, 6);
        map.image_DistrictTree = Obj("Tree", card, 200, 220, 0, 20).Img(Art.White);
        map.text_DistrictDesc = Label(card, "Desc", "", TextStyles.SignNote,
            600, 140, 0, -300);
        var fade = card.AddComponent<Animation>();
        fade.AddClip(new AnimationClip("map_move", 0.5f)
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.35f, 1))
            .Smooth("Sign", AnimProperty.Scale, K(0, 0.7f), K(0.3f, 1.06f), K(0.5f, 1f)));
        card.SetActive(false);
        map.object_MapMove = card;
    }
}

/// <summary>
/// The region map: its button on the main screen, the map with the eight region cards (counted from 1),
/// the purchase and travel boxes, and the title card shown on arrival.
/// </summary>
public sealed record MapUi(jMapManager map, Button close, PopupShell purchase, Button purchaseConfirm, PopupShell move, Button moveConfirm)
{
    public Button mapButton => map.button_ShowPopup!;
    public SceneObject panel => map.object_Popup!;
    public SceneObject view => map.object_MapPopup!;
    public Text woodCount => map.text_WoodCount!;
    public SceneObject marker => map.transform_MainCharacter!.gameObject;
    public Text purchaseQuestion => map.text_PurchaseInfo_2!;
    public Text moveQuestion => map.text_MoveInfo_2!;
    public SceneObject titleCard => map.object_MapMove!;

    public jMapItem region(int k) => map.mapItems[k - 1];
    /// <summary>The cover of a region not owned; a tap on it says why it cannot be entered.</summary>
    public Button cover(int k) => region(k).button_Lock!;
    public Button buy(int k) => region(k).button_MapPurchase!;
    public Button travel(int k) => region(k).button_MapMove!;
    public SceneObject levelLimit(int k) => region(k).object_LevelLimit!;
}
