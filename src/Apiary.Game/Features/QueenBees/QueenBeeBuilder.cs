/*
 * Builds the scene objects of the queen bee shop, its purchase box and the equip popup, and wires
 * them to one jQueenBeeManager. Build adds the manager first; BuildShop (which calls
 * BuildPurchaseConfirm) and BuildEquipPopup then create the widgets and store them in the public
 * fields of the manager and of the row items. Texts that depend on a queen bee or on the player
 * start blank or with a placeholder and are filled later by initQueenBee and the refresh methods.
 * The row arrays must therefore be in place before initQueenBee, the startup step named in info,
 * walks them. QueenBeeUi gives access to the finished widgets by row number.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The queen bee shop with its purchase box, and the equip popup a plot opens.</summary>
public sealed class QueenBeeBuilder : ISceneFeature
{
    /// <summary>Paths of the queen bee popups, for the tests and the tutorial.</summary>
    public FeatureInfo info { get; } = new FeatureInfo<jQueenBeeManager>(PopupLayer.Window)
    {
        startup = new(60, m => m.initQueenBee()),
        backKeys =
        [
            FeatureInfo<jQueenBeeManager>.Popup(m => m),
            new(m => m.object_EquipPopup, m => m.isActive_Equip, m => m.hideQueenBeeEquipPopup()),
            FeatureInfo<jQueenBeeManager>.Question(m => m.object_ConfirmPopup, m => m.hideConfirmPopup()),
        ],
        button = new(ButtonColumn.Left, 2, "QueenBee", Art.IconQueenBee, "여왕벌", () => jGameManager.instance.onClickButton_QueenBee()),
    };

    public Behaviour Build(SceneContext scene)
    {
        var sprites = scene.sprites;
        // The rows look their pictures up by kind number when they are initialised, and the equip
        // rows swap background and box on each refresh. Both check the array length first, so a
        // missing picture leaves the sprite set by the builder instead of throwing.
        sprites.queenBeeImages = Art.QueenBeePictures;
        sprites.queenBeeIcons = Art.QueenBeeBadges;
        sprites.queenBeeEquipBg = Art.QueenBeeEquipBg;
        sprites.queenBeeEquipBoxes = Art.QueenBeeEquipBoxes;

        // The holder carries the manager, while the shop panel and the equip panel are separate
        // children of it. Either panel can thus be hidden without switching off the manager or the
        // other panel.
        var holder = Stretch("QueenBee", scene.popups);
        var manager = holder.AddComponent<jQueenBeeManager>();
        var (shop, confirm, gold, gem) = BuildShop(holder, manager);
        var equip = BuildEquipPopup(holder, manager);
        // The null-forgiving mark relies on the button entry declared in info; without that entry
        // there would be no button to hand over here.
        manager.button_ShowPopup = scene.button!;
        manager.sprite_ActiveButton = Art.ButtonRoundActive;
        manager.sprite_InactiveButton = Art.ButtonRound;

        // The handles keep the two confirm buttons as well as the shells, because the manager
        // stores just the buttons' scene objects and not the Button components.
        scene.handles.Keep(new QueenBeeUi(manager, shop, confirm, gold, gem, equip));
        scene.game.queenBeeManager = manager;
        return manager;
    }

    /// <summary>A queen bee picture that hovers and flutters by itself (the picture is the child "Image").</summary>
    private static Image HoveringQueenBee(SceneObject parent, float size, float x, float y)
    {
        // Two nested objects are needed: the holder takes the place in the row, and the clips move
        // the child "Image" around zero. Animating the holder itself would overwrite x and y with
        // the key values.
        var o = Obj("QueenBee", parent, size, size, x, y);
        var image = Obj("Image", o, size, size).Img(Art.QueenBeePictures[0]);
        image.preserveAspect = true;
        var anim = o.AddComponent<Animation>();
        // jQueenBee starts the idle clip from OnEnable, so the Animation must not start a clip by
        // itself as well.
        anim.playAutomatically = false;
        // The first and last keys are equal (height 0, tilt -2), so the clip can follow itself
        // without a jump. The event at 1.6, the clip's full length, names a method of jQueenBee
        // that chooses the next clip; without it she would stop after one round. Clip and method
        // names are plain strings and must match jQueenBee exactly.
        anim.AddClip(new AnimationClip("main_bee_idle", 1.6f)
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.8f, 5), K(1.6f, 0))
            .Smooth("Image", AnimProperty.Rotation, K(0, -2), K(0.8f, 2), K(1.6f, -2))
            .Event(1.6f, "endAnimation_Idle"));
        // The flutter swings less and less (-10, 10, -8, 6, 0) while she hops to 12 and then to 6.
        // Its end event at 1.0 leads back to the idle clip through endAnimation_Move.
        anim.AddClip(new AnimationClip("main_bee_ani2", 1.0f)
            .Smooth("Image", AnimProperty.Rotation, K(0, 0), K(0.15f, -10), K(0.3f, 10), K(0.45f, -8), K(0.6f, 6), K(0.8f, 0))
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.3f, 12), K(0.6f, 0), K(0.8f, 6), K(1f, 0))
            .Event(1.0f, "endAnimation_Move"));
        // The script sits on the same object as the Animation, where the clips' end events find
        // their methods. It starts nothing while animation_QueenBee is null, so the field has to
        // be set.
        var bee = o.AddComponent<jQueenBee>();
        bee.animation_QueenBee = anim;
        return image;
    }

    /// <summary>
    /// Returns the shop shell, the confirm shell and the confirm box's gold and gem buttons, in
    /// that order. The two buttons share a type, so swapping them would compile and go unnoticed.
    /// </summary>
    private static (PopupShell, PopupShell, Button, Button) BuildShop(SceneObject holder, jQueenBeeManager manager)
    {
        // The box stays under the top bar, so the player sees the gold and gems while shopping.
        var shell = PopupShell(holder, "Panel", 680, 1072, -42, "여왕벌 상점", manager.onClickButton_Close, 400);
        var box = shell.box;

        const float rowHeight = 104, rowGap = 6;
        // The height fits eight rows and the seven gaps between them: 8 * 104 + 7 * 6 = 874. The
        // number of rows comes from the picture array instead, so a ninth picture would add a row
        // below this area unless the eights here and in listTop change too.
        var list = Obj("List", box, 640, 8 * rowHeight + 7 * rowGap, 0, 39);
        var items = new jQueenBeeItem[Art.QueenBeePictures.Length];
        float listTop = (8 * rowHeight + 7 * rowGap) / 2;
        for (int k = 1; k <= items.Length; k++)
        {
            // Positions are row centres measured from the middle of the list. With listTop 437,
            // row 1 lies at 437 - 52 = 385, row 2 at 275 (one step of 110 lower) and row 8 at
            // -385, so its lower edge meets the list's at -437.
            var row = Obj("Item" + k, list, 640, rowHeight, 0, listTop - rowHeight / 2 - (k - 1) * (rowHeight + rowGap));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<jQueenBeeItem>();
            Obj("Halo", row, 98, 98, -262, 0).Img(Art.QueenBeeHalo);
            // The picture shown at first is that of the first kind; initItem replaces it with the
            // one for this row.
            item.image_QueenBee = HoveringQueenBee(row, 90, -262, 0);
            item.text_Name = Label(row, "Name", "", TextStyles.Name.Left, 230, 32, -85, 30);
            var held = Obj("Held", row, 96, 32, 92, 30);
            held.Img(Art.CounterPill);
            item.text_CurrentCount = Label(held, "Text", "0마리", TextStyles.PillSmall, 90, 30);
            item.text_Desc = Label(row, "Desc", "", TextStyles.Small.Left.Tight.Fit, 340, 42, -30, -3);
            Label(row, "InfoLabel", "기본 생산량", TextStyles.Small.Left, 100, 26, -150, -34);
            item.text_Info = Label(row, "Info", "", TextStyles.FigureTiny.Left, 120, 26, -40, -34);

            // The area is exactly two buttons and a gap high: 44 + 6 + 44 = 94. The buttons' own
            // offsets of 25 and -25 match the places the one-column grid gives them, so both ways
            // of placing them must change together.
            var buttons = Obj("Buttons", row, 150, 94, 225, 0);
            var grid = buttons.AddComponent<GridLayout>();
            grid.columns = 1;
            grid.cellSize = new Vector2(150, 44);
            grid.spacing = new Vector2(0, 6);
            item.grid_Buttons = grid;
            // No click handler is passed here, because the click must tell the manager which row
            // it came from. initQueenBee adds a listener that carries the item.
            item.button_Purchase_Gold = PriceButton(buttons, "Gold", Buttons.Yellow, Art.IconGold, 150, 44, 0, 25, out item.text_Cost_Gold);
            item.button_Purchase_Gem = PriceButton(buttons, "Gem", Buttons.Gem, Art.IconGem, 150, 44, 0, -25, out item.text_Cost_Gem);
            items[k - 1] = item;
        }
        manager.queenBeeItems = items;

        var total = Obj("Total", box, 440, 52, 0, -472);
        total.Img(Art.Toast);
        manager.text_TotalCount = Label(total, "Text", "", TextStyles.Pill, 420, 44);

        var (confirm, gold, gem) = BuildPurchaseConfirm(shell.panel, manager);
        // This is the panel that the manager's inherited popup code works on; the confirm box and
        // the equip popup have fields of their own.
        manager.object_Popup = shell.panel;
        return (shell, confirm, gold, gem);
    }

    /// <summary>
    /// The box hangs under the shop panel, not under the holder, so it belongs to the shop and
    /// disappears with it. It is shared by all rows: showConfirmPopup fills it afresh for the
    /// chosen queen bee.
    /// </summary>
    private static (PopupShell, Button, Button) BuildPurchaseConfirm(SceneObject panel, jQueenBeeManager manager)
    {
        var shell = PopupShell(panel, "ConfirmPopup", 560, 720, 0, "여왕벌 구매", manager.onClickButton_ConfirmPopup_Close, 330);
        var box = shell.box;
        Obj("Halo", box, 160, 160, 0, 205).Img(Art.QueenBeeHalo);
        manager.image_QueenBee = HoveringQueenBee(box, 140, 0, 205);
        manager.text_Name = Label(box, "Name", "", TextStyles.HeadingLarge, 480, 44, 0, 98);
        manager.text_Desc = Label(box, "Desc", "", TextStyles.Note, 480, 60, 0, 44);
        var info = Obj("InfoBox", box, 460, 96, 0, -40);
        info.Img(Art.PanelInner);
        manager.text_Info = Label(info, "Info", "", TextStyles.Body, 440, 34, 0, 20);
        manager.text_Count = Label(info, "Count", "", TextStyles.Body, 440, 34, 0, -20);
        manager.text_Info2 = Label(box, "Question", "", TextStyles.Question, 500, 40, 0, -130);

        // The gold and the gem button lie on the same spot, and showConfirmPopup shows one of
        // them. Both call the same handler, which takes the currency from currentMoneyType and not
        // from the button pressed.
        var gold = PriceButton(box, "Gold", Buttons.Yellow, Art.IconGold, 300, 88, 0, -245, out var goldPrice, manager.onClickButton_PurchaseConfirm);
        manager.text_Cost_Gold = goldPrice;
        manager.object_GoldButton = gold.gameObject;
        var gem = PriceButton(box, "Gem", Buttons.Gem, Art.IconGem, 300, 88, 0, -245, out var gemPrice, manager.onClickButton_PurchaseConfirm);
        manager.text_Cost_Gem = gemPrice;
        manager.object_GemButton = gem.gameObject;

        manager.object_ConfirmPopup = shell.panel;
        return (shell, gold, gem);
    }

    /// <summary>
    /// Two cards share the place above the list, one for a plot with a queen bee and one for a plot
    /// without. The manager's setEquip and setUnequip switch them as a pair, so exactly one should
    /// be active.
    /// </summary>
    private static PopupShell BuildEquipPopup(SceneObject holder, jQueenBeeManager manager)
    {
        // The plot's own header (its district and building) stands where other popups have a ribbon.
        var shell = PopupShell(holder, "EquipPopup", 680, 1060, -30, onClose: manager.onClickButton_QueenBeeEquip_Close);
        var box = shell.box;

        // At y 530, half the box height of 1060, the header straddles the box's top edge, and the
        // badge beside it does the same.
        var header = Obj("Header", box, 440, 72, 24, 530);
        header.Img(Art.Toast);
        manager.text_CurrentDistrict = Label(header, "Text", "", TextStyles.PillLarge, 360, 50, 18, 0);
        var badge = Obj("FacilityBadge", box, 104, 104, -214, 530);
        badge.Img(Art.QueenBeeHalo);
        manager.image_CurrentFacilityIcon = Picture("Icon", badge, Art.FacilityIcons[0]).GetComponent<Image>();

        var current = Obj("Current", box, 620, 190, 0, 385);
        current.Img(Art.PanelInner);
        Obj("Halo", current, 150, 150, -212, 4).Img(Art.QueenBeeHalo);
        manager.image_QueenBeeIcon = HoveringQueenBee(current, 126, -212, 8);
        var working = Obj("Working", current, 108, 32, -212, -72);
        working.Img(Art.ButtonGreen);
        Label(working, "Text", "일하는 중", TextStyles.TagSmall.Outlined(Palette.Leaf, 2f), 100, 28, 0, 2);
        manager.text_QueenBeeName = Label(current, "Name", "", TextStyles.Heading.Left, 380, 40, 80, 56);
        manager.text_QueenBeeDesc = Label(current, "Desc", "", TextStyles.Note.Left.Fit, 380, 60, 80, 4);
        manager.text_QueenBeeInfo = Label(current, "Info", "", TextStyles.Body.Bold.Left, 380, 34, 80, -56);
        manager.object_Equip_Current = current;

        var empty = Obj("Empty", box, 620, 190, 0, 385);
        empty.Img(Art.PanelInner);
        Obj("Seat", empty, 132, 132, -212, 0).Img(Art.QueenBeeEmptySeat);
        Label(empty, "Title", "여왕벌이 없어요", TextStyles.Heading.Left, 380, 40, 80, 30);
        Label(empty, "Hint", "아래에서 여왕벌을 골라 장착해 주세요.\n여왕벌이 있어야 시설이 생산해요.", TextStyles.Note.Left, 380, 60, 80, -26);
        // The builder leaves the "Current" card active and hides this one, so the two never
        // overlap before showQueenBeeEquipPopup has chosen between them.
        empty.SetActive(false);
        manager.object_Equip_Empty = empty;

        // Eight rows and seven gaps give 8 * 84 + 7 * 7 = 721. Placing the list's centre at 270 -
        // 360.5 = -90.5 puts its top edge at 270, which is 20 below the cards' lower edge at 385 -
        // 95 = 290.
        const float rowHeight = 84, rowGap = 7, listHeight = 8 * rowHeight + 7 * rowGap;
        var list = Obj("List", box, 620, listHeight, 0, 270 - listHeight / 2);
        var items = new jQueenBeeEquipItem[Art.QueenBeePictures.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            // The same scheme as in the shop: row 1 is centred at 360.5 - 42 = 318.5 and each
            // further row lies 91 lower, down to -318.5 for row 8.
            var row = Obj("Item" + k, list, 620, rowHeight, 0, listHeight / 2 - rowHeight / 2 - (k - 1) * (rowHeight + rowGap));
            var item = row.AddComponent<jQueenBeeEquipItem>();
            // Entry 0 of both arrays is the look of a row whose queen bee is not on the open plot;
            // refreshEquipItem changes to entry 1 when she is.
            item.image_BoxBg = Stretch("Bg", row).Img(Art.QueenBeeEquipBg[0]);
            item.image_Box = Obj("Box", row, 76, 76, -262, 0).Img(Art.QueenBeeEquipBoxes[0]);
            var icon = Obj("Icon", row, 68, 68, -262, 2).Img(Art.QueenBeePictures[0]);
            icon.preserveAspect = true;
            item.image_Icon = icon;
            var nohave = Obj("Nohave", row, 76, 76, -262, 0);
            nohave.Img(Art.QueenBeeNohave);
            Label(nohave, "Text", "미보유", TextStyles.TagSmall, 76, 24, 0, -24);
            nohave.SetActive(false);
            item.object_Nohave = nohave;
            item.text_Name = Label(row, "Name", "", TextStyles.Name.Left, 110, 40, -150, 0);
            item.text_Info = Label(row, "Info", "", TextStyles.BodySmall.Left.Airy, 250, 64, 26, 0);
            // The three buttons are alternatives: refreshEquipItem leaves one of them active,
            // depending on the plot and the reserve. Their handlers are added in initQueenBee.
            item.button_Equip = RowButton(row, "Equip", Buttons.Green, "장착");
            item.button_Unequip = RowButton(row, "Unequip", Buttons.Red, "해제");
            item.button_Purchase = RowButton(row, "Purchase", Buttons.Yellow, "구매");
            items[k - 1] = item;
        }
        manager.queenBeeEquipItems = items;
        manager.object_EquipPopup = shell.panel;
        return shell;
    }
}

/// <summary>
/// The queen bee shop with its purchase box, and the equip popup of a plot. Rows are counted from 1,
/// one a kind of queen bee, as the lists show them.
/// </summary>
public sealed record QueenBeeUi(jQueenBeeManager queenBees, PopupShell shop, PopupShell confirm, Button confirmGold, Button confirmGem,
    PopupShell equip)
{
    /// <summary>
    /// Row k sits at array place k - 1. Unlike the manager's heldCount, this does no range check,
    /// so 0 or a number past the last row throws.
    /// </summary>
    public jQueenBeeItem shopItem(int k) => queenBees.queenBeeItems[k - 1];
    public Button buy(int k, bool gem) => (gem ? shopItem(k).button_Purchase_Gem : shopItem(k).button_Purchase_Gold)!;
    /// <summary>A row's hovering queen bee (the holder of its picture, which carries the animation).</summary>
    public Animation shopBee(int k) => shopItem(k).image_QueenBee!.gameObject.parent!.GetComponent<Animation>()!;
    /// <summary>
    /// The text is rewritten by refreshTotalQueenBeeCount and not by refreshPopup, so it follows
    /// the reserve only after that call.
    /// </summary>
    public Text total => queenBees.text_TotalCount!;

    /// <summary>
    /// Both buttons exist all the time, so the one returned may be hidden; it is visible when the
    /// box was opened for the same currency.
    /// </summary>
    public Button confirmButton(bool gem) => gem ? confirmGem : confirmGold;
    public Text confirmPrice(bool gem) => (gem ? queenBees.text_Cost_Gem : queenBees.text_Cost_Gold)!;
    public Text confirmQuestion => queenBees.text_Info2!;
    public Text confirmCount => queenBees.text_Count!;

    public Text equipHeader => queenBees.text_CurrentDistrict!;
    public Image equipFacility => queenBees.image_CurrentFacilityIcon!;
    public SceneObject equipCurrent => queenBees.object_Equip_Current!;
    public Text equipCurrentName => queenBees.text_QueenBeeName!;
    public Text equipCurrentInfo => queenBees.text_QueenBeeInfo!;
    public SceneObject equipEmpty => queenBees.object_Equip_Empty!;
    /// <summary>
    /// Takes k from 1 like shopItem, and throws in the same way when k is out of range.
    /// </summary>
    public jQueenBeeEquipItem equipItem(int k) => queenBees.queenBeeEquipItems[k - 1];
}
