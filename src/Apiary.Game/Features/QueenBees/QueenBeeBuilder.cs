/*
 * Builds the queen bee shop, its purchase box and the equip popup of a plot in code, around one
 * QueenBeeReserve that runs all three. Build creates that manager first, because the popup shells
 * take its methods as click handlers, and then BuildShop, BuildPurchaseConfirm and BuildEquipPopup
 * hand it the labels, images, buttons and rows they make. Most labels start empty: layout is
 * decided here, while texts, pictures and visibility are set later by the manager and the row
 * items. QueenBeeUi then offers the finished parts by row number, without searching the scene by
 * path.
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
    public FeatureInfo Info { get; } = new FeatureInfo<QueenBeeReserve>(PopupLayer.Window)
    {
        Startup = new(60, m => m.InitQueenBee()),
        BackKeys =
        [
            FeatureInfo<QueenBeeReserve>.Popup(m => m),
            new(m => m.EquipPopupObject, m => m.IsActiveEquip, m => m.HideQueenBeeEquipPopup()),
            FeatureInfo<QueenBeeReserve>.Question(m => m.ConfirmPopupObject, m => m.HideConfirmPopup()),
        ],
        Button = new(ButtonColumn.Left, 2, "QueenBee", Art.IconQueenBee, "여왕벌", game => game.OnClickButtonQueenBee()),
    };

    /// <summary>
    /// Needs the scene's popup holder, sprites, game and menu button to be there already; the
    /// button is taken as not null. The returned manager is the same object the lambdas in Info
    /// receive as m.
    /// </summary>
    public Behaviour Build(SceneContext scene)
    {
        var sprites = scene.Sprites;
        // These arrays are looked up by position: picture k - 1 belongs to queen bee k, so their
        // order must follow the queen bee table. In the two equip arrays entry 0 is the normal
        // look and entry 1 the look of the queen bee this plot wears.
        sprites.QueenBeeImages = Art.QueenBeePictures.ToArray();
        sprites.QueenBeeIcons = Art.QueenBeeBadges.ToArray();
        sprites.QueenBeeEquipBg = Art.QueenBeeEquipBg.ToArray();
        sprites.QueenBeeEquipBoxes = Art.QueenBeeEquipBoxes.ToArray();

        var holder = Stretch("QueenBee", scene.Popups);
        var manager = holder.AddComponent<QueenBeeReserve>();
        var (shop, confirm, gold, gem) = BuildShop(holder, manager);
        var equip = BuildEquipPopup(holder, manager);
        manager.ShowPopupButton = scene.Button!;
        manager.ActiveButtonSprite = Art.ButtonRoundActive;
        manager.InactiveButtonSprite = Art.ButtonRound;

        // The shells and the two confirm buttons are passed on their own because the manager is
        // not given them in this form; the other handles are read through the manager.
        scene.Handles.Keep(new QueenBeeUi(manager, shop, confirm, gold, gem, equip));
        scene.Game.QueenBeeManager = manager;
        return manager;
    }

    /// <summary>A queen bee picture that hovers and flutters by itself (the picture is the child "Image").</summary>
    private static Image HoveringQueenBee(SceneObject parent, float size, float x, float y)
    {
        // Two objects on purpose: the outer one keeps the place in the layout and carries the
        // animation, and the clips move only the child, so the hover is an offset from wherever
        // the caller put her.
        var o = Obj("QueenBee", parent, size, size, x, y);
        var image = Obj("Image", o, size, size).Img(Art.QueenBeePictures[0]);
        image.PreserveAspect = true;
        var anim = o.AddComponent<Animation>();
        // Nothing plays by itself here: QueenBee.OnEnable queues the idle clip, and only when no
        // clip is running.
        anim.PlayAutomatically = false;
        // The clip name must match the one QueenBee queues, and "Image" must match the child's
        // name. First and last keys are equal (height 0, rotation -2), so repeats join without a
        // jump. The event at 1.6 s, the clip's very end, lets EndAnimationIdle choose what
        // follows; without it she would stop after one round.
        anim.AddClip(new AnimationClip("main_bee_idle", 1.6f)
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.8f, 5), K(1.6f, 0))
            .Smooth("Image", AnimProperty.Rotation, K(0, -2), K(0.8f, 2), K(1.6f, -2))
            .Event(1.6f, nameof(QueenBee.EndAnimationIdle)));
        // The flutter: rotation settles at 0.8 s and height at 1 s, back at the 0 where the idle
        // clip begins. Its end event always returns her to idle, so two flutters never follow each
        // other directly.
        anim.AddClip(new AnimationClip("main_bee_ani2", 1.0f)
            .Smooth("Image", AnimProperty.Rotation, K(0, 0), K(0.15f, -10), K(0.3f, 10), K(0.45f, -8), K(0.6f, 6), K(0.8f, 0))
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.3f, 12), K(0.6f, 0), K(0.8f, 6), K(1f, 0))
            .Event(1.0f, nameof(QueenBee.EndAnimationMove)));
        var bee = o.AddComponent<QueenBee>();
        bee.QueenBeeAnimation = anim;
        // Callers get the child's image, so they can swap the picture; the animation is one step
        // up, on its parent, which is how ShopBee finds it.
        return image;
    }

    /// <summary>
    /// Returns the shop shell, the purchase box shell, then the gold and gem buttons of the
    /// purchase box, in the order Build unpacks them.
    /// </summary>
    private static (PopupShell, PopupShell, Button, Button) BuildShop(SceneObject holder, QueenBeeReserve manager)
    {
        // The box stays under the top bar, so the player sees the gold and gems while shopping.
        var shell = PopupShell(holder, "Panel", 680, 1072, -42, "여왕벌 상점", manager.OnClickButtonClose, 400);
        var box = shell.Box;

        const float RowHeight = 104, RowGap = 6;
        var list = Obj("List", box, 640, 8 * RowHeight + 7 * RowGap, 0, 39);
        // One row for each picture, while the list height is reckoned for eight rows; a ninth kind
        // would run past the bottom of the list unless the sizes change too.
        var items = new QueenBeeItem[Art.QueenBeePictures.Length];
        float listTop = (8 * RowHeight + 7 * RowGap) / 2;
        for (int k = 1; k <= items.Length; k++)
        {
            // y is measured from the list's centre and grows upward. The list is 8 * 104 + 7 * 6 =
            // 874 high, so its top is 437; row 1 sits at 437 - 52 = 385, row 2 at 275 and row 8 at
            // -385.
            var row = Obj("Item" + k, list, 640, RowHeight, 0, listTop - RowHeight / 2 - (k - 1) * (RowHeight + RowGap));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<QueenBeeItem>();
            Obj("Halo", row, 98, 98, -262, 0).Img(Art.QueenBeeHalo);
            item.QueenBeeImage = HoveringQueenBee(row, 90, -262, 0);
            item.NameText = Label(row, "Name", "", TextStyles.Name.Left, 230, 32, -85, 30);
            var held = Obj("Held", row, 96, 32, 92, 30);
            held.Img(Art.CounterPill);
            item.CurrentCountText = Label(held, "Text", "0마리", TextStyles.PillSmall, 90, 30);
            item.DescText = Label(row, "Desc", "", TextStyles.Small.Left.Tight.Fit, 340, 44, -30, -5);
            Label(row, "InfoLabel", "기본 생산량", TextStyles.Small.Left, 110, 26, -150, -39);
            item.InfoText = Label(row, "Info", "", TextStyles.FigureTiny.Left, 120, 26, -36, -39);

            // Two 44 high buttons and a gap of 6 fill the 94 exactly, and the offsets 25 and -25
            // used below are the same places the grid gives them. The item gets the grid along
            // with both buttons.
            var buttons = Obj("Buttons", row, 150, 94, 225, 0);
            var grid = buttons.AddComponent<GridLayout>();
            grid.Columns = 1;
            grid.CellSize = new Vector2(150, 44);
            grid.Spacing = new Vector2(0, 6);
            item.ButtonsGrid = grid;
            item.PurchaseGoldButton = PriceButton(buttons, "Gold", Buttons.Yellow, Art.IconGold, 150, 44, 0, 25, out item.CostGoldText);
            item.PurchaseGemButton = PriceButton(buttons, "Gem", Buttons.Gem, Art.IconGem, 150, 44, 0, -25, out item.CostGemText);
            items[k - 1] = item;
        }
        manager.QueenBeeItems = items;

        var total = Obj("Total", box, 440, 52, 0, -472);
        total.Img(Art.Toast);
        manager.TotalCountText = Label(total, "Text", "", TextStyles.Pill, 420, 44);

        // The purchase box hangs on the shop's panel, not inside its box, so its position is
        // counted from the panel.
        var (confirm, gold, gem) = BuildPurchaseConfirm(shell.Panel, manager);
        manager.PopupObject = shell.Panel;
        return (shell, confirm, gold, gem);
    }

    private static (PopupShell, Button, Button) BuildPurchaseConfirm(SceneObject panel, QueenBeeReserve manager)
    {
        var shell = PopupShell(panel, "ConfirmPopup", 560, 720, 0, "여왕벌 구매", manager.OnClickButtonConfirmPopupClose, 330);
        var box = shell.Box;
        Obj("Halo", box, 160, 160, 0, 205).Img(Art.QueenBeeHalo);
        manager.QueenBeeImage = HoveringQueenBee(box, 140, 0, 205);
        manager.NameText = Label(box, "Name", "", TextStyles.HeadingLarge, 480, 44, 0, 98);
        manager.DescText = Label(box, "Desc", "", TextStyles.Note, 480, 60, 0, 44);
        var info = Obj("InfoBox", box, 460, 96, 0, -40);
        info.Img(Art.PanelInner);
        manager.InfoText = Label(info, "Info", "", TextStyles.Body, 440, 34, 0, 20);
        manager.CountText = Label(info, "Count", "", TextStyles.Body, 440, 34, 0, -20);
        manager.Info2Text = Label(box, "Question", "", TextStyles.Question, 500, 40, 0, -130);

        // Gold and gem buttons share one place, size and handler, so only one should be visible at
        // a time; the manager gets both objects to switch them. The click does not say which
        // currency was pressed, so the manager has to know it already.
        var gold = PriceButton(box, "Gold", Buttons.Yellow, Art.IconGold, 300, 88, 0, -245, out var goldPrice, manager.OnClickButtonPurchaseConfirm);
        manager.CostGoldText = goldPrice;
        manager.GoldButtonObject = gold.GameObject;
        var gem = PriceButton(box, "Gem", Buttons.Gem, Art.IconGem, 300, 88, 0, -245, out var gemPrice, manager.OnClickButtonPurchaseConfirm);
        manager.CostGemText = gemPrice;
        manager.GemButtonObject = gem.GameObject;

        manager.ConfirmPopupObject = shell.Panel;
        return (shell, gold, gem);
    }

    /// <summary>
    /// The shell gets no title, and the handler is passed by name for that reason.
    /// </summary>
    private static PopupShell BuildEquipPopup(SceneObject holder, QueenBeeReserve manager)
    {
        // The plot's own header (its district and building) stands where other popups have a ribbon.
        var shell = PopupShell(holder, "EquipPopup", 680, 1060, -30, onClose: manager.OnClickButtonQueenBeeEquipClose);
        var box = shell.Box;

        var header = Obj("Header", box, 440, 72, 24, 530);
        header.Img(Art.Toast);
        // The text is moved 18 to the right to clear the round badge over the header's left end:
        // the badge reaches x = -214 + 52 = -162 in the box, and the text starts at 24 + 18 - 180
        // = -138.
        manager.CurrentDistrictText = Label(header, "Text", "", TextStyles.PillLarge, 360, 50, 18, 0);
        var badge = Obj("FacilityBadge", box, 104, 104, -214, 530);
        badge.Img(Art.QueenBeeHalo);
        manager.CurrentFacilityIconImage = Picture("Icon", badge, Art.FacilityIcons[0]).GetComponent<Image>();

        var current = Obj("Current", box, 620, 190, 0, 385);
        current.Img(Art.PanelInner);
        Obj("Halo", current, 150, 150, -212, 4).Img(Art.QueenBeeHalo);
        manager.QueenBeeIconImage = HoveringQueenBee(current, 126, -212, 8);
        var working = Obj("Working", current, 108, 32, -212, -72);
        working.Img(Art.ButtonGreen);
        Label(working, "Text", "일하는 중", TextStyles.TagSmall.Outlined(Palette.Leaf, 2f), 100, 28, 0, 2);
        manager.QueenBeeNameText = Label(current, "Name", "", TextStyles.Heading.Left, 380, 40, 80, 56);
        manager.QueenBeeDescText = Label(current, "Desc", "", TextStyles.Note.Left.Fit, 380, 60, 80, 4);
        manager.QueenBeeInfoText = Label(current, "Info", "", TextStyles.Body.InBold.Left, 380, 34, 80, -56);
        manager.EquipCurrentObject = current;

        // Same size and place as the "Current" card, so the two are alternatives: this one starts
        // hidden, and the manager holds both to show whichever fits the plot.
        var empty = Obj("Empty", box, 620, 190, 0, 385);
        empty.Img(Art.PanelInner);
        Obj("Seat", empty, 132, 132, -212, 0).Img(Art.QueenBeeEmptySeat);
        Label(empty, "Title", "여왕벌이 없어요", TextStyles.Heading.Left, 380, 40, 80, 30);
        Label(empty, "Hint", "아래에서 여왕벌을 골라 장착해 주세요.\n여왕벌이 있어야 시설이 생산해요.", TextStyles.Note.Left, 380, 60, 80, -26);
        empty.SetActive(false);
        manager.EquipEmptyObject = empty;

        const float RowHeight = 88, RowGap = 7, ListHeight = 8 * RowHeight + 7 * RowGap;
        var list = Obj("List", box, 620, ListHeight, 0, 270 - ListHeight / 2);
        var items = new QueenBeeEquipItem[Art.QueenBeePictures.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            // The list is 8 * 88 + 7 * 7 = 753 high and its top lies at 270 in the box, 20 below
            // the cards. Row 1 is centred at 376.5 - 44 = 332.5, and each next row is 95 lower.
            var row = Obj("Item" + k, list, 620, RowHeight, 0, ListHeight / 2 - RowHeight / 2 - (k - 1) * (RowHeight + RowGap));
            var item = row.AddComponent<QueenBeeEquipItem>();
            // Entry 0 of each array only stands in until the item is set up: InitItem puts in the
            // row's own picture, and RefreshEquipItem picks background and box by whether this
            // plot wears her.
            item.BoxBgImage = Stretch("Bg", row).Img(Art.QueenBeeEquipBg[0]);
            item.BoxImage = Obj("Box", row, 76, 76, -262, 0).Img(Art.QueenBeeEquipBoxes[0]);
            var icon = Obj("Icon", row, 68, 68, -262, 2).Img(Art.QueenBeePictures[0]);
            icon.PreserveAspect = true;
            item.IconImage = icon;
            var nohave = Obj("Nohave", row, 76, 76, -262, 0);
            nohave.Img(Art.QueenBeeNohave);
            Label(nohave, "Text", "미보유", TextStyles.TagSmall, 76, 24, 0, -24);
            // Covers the icon box when shown. RefreshEquipItem turns it on when none is held in
            // reserve and she is not on this plot.
            nohave.SetActive(false);
            item.NohaveObject = nohave;
            item.NameText = Label(row, "Name", "", TextStyles.Name.Left, 110, 40, -150, 0);
            // Two lines of what she makes and how many wait, and her price under them.
            item.InfoText = Label(row, "Info", "", TextStyles.BodySmall.Left, 250, 50, 26, 13);
            item.PriceText = Label(row, "Price", "", TextStyles.BodySmall.Left, 250, 26, 26, -27);
            // RefreshEquipItem leaves one of these three visible: unequip when this plot wears
            // her, otherwise purchase when none is held and equip when some are.
            item.EquipButton = RowButton(row, "Equip", Buttons.Green, "장착");
            item.UnequipButton = RowButton(row, "Unequip", Buttons.Red, "해제");
            item.PurchaseButton = RowButton(row, "Purchase", Buttons.Yellow, "구매");
            items[k - 1] = item;
        }
        manager.QueenBeeEquipItems = items;
        manager.EquipPopupObject = shell.Panel;
        return shell;
    }
}

/// <summary>
/// The queen bee shop with its purchase box, and the equip popup of a plot. Rows are counted from 1,
/// one a kind of queen bee, as the lists show them.
/// </summary>
public sealed record QueenBeeUi(QueenBeeReserve QueenBees, PopupShell Shop, PopupShell Confirm, Button ConfirmGold, Button ConfirmGem,
    PopupShell Equip)
{
    /// <summary>
    /// k runs from 1 to the number of rows; 0 or a larger number fails on the array index.
    /// </summary>
    public QueenBeeItem ShopItem(int k) => QueenBees.QueenBeeItems[k - 1];
    public Button Buy(int k, bool gem) => (gem ? ShopItem(k).PurchaseGemButton : ShopItem(k).PurchaseGoldButton)!;
    /// <summary>A row's hovering queen bee (the holder of its picture, which carries the animation).</summary>
    public Animation ShopBee(int k) => ShopItem(k).QueenBeeImage!.GameObject.Parent!.GetComponent<Animation>()!;
    public Text Total => QueenBees.TotalCountText!;

    public Button ConfirmButton(bool gem) => gem ? ConfirmGem : ConfirmGold;
    public Text ConfirmPrice(bool gem) => (gem ? QueenBees.CostGemText : QueenBees.CostGoldText)!;
    /// <summary>
    /// Info2Text is the question line of the purchase box, not a second info text of the shop.
    /// </summary>
    public Text ConfirmQuestion => QueenBees.Info2Text!;
    public Text ConfirmCount => QueenBees.CountText!;

    public Text EquipHeader => QueenBees.CurrentDistrictText!;
    public Image EquipFacility => QueenBees.CurrentFacilityIconImage!;
    public SceneObject EquipCurrent => QueenBees.EquipCurrentObject!;
    /// <summary>
    /// The manager's names starting with QueenBee belong to the equip popup's current card; its
    /// plain NameText and InfoText are those of the purchase box.
    /// </summary>
    public Text EquipCurrentName => QueenBees.QueenBeeNameText!;
    public Text EquipCurrentInfo => QueenBees.QueenBeeInfoText!;
    public SceneObject EquipEmpty => QueenBees.EquipEmptyObject!;
    public QueenBeeEquipItem EquipItem(int k) => QueenBees.QueenBeeEquipItems[k - 1];
}
