/*
 * Builds the wood feature's scene objects and wires them into one WoodStorage, which holds the
 * behaviour and reads its widgets from fields filled here. Build runs the steps in a fixed order:
 * counter, popup with its nested upgrade box, truck, booster effect, then the sudden-wood spots,
 * since later steps use objects and fields set by earlier ones. Clicks, slider moves and pointer
 * sweeps go from the widgets to methods of WoodStorage and SuddenWood, which write results back
 * into the same fields. The built controls are also gathered in a WoodUi record and kept in the
 * scene's handles.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// The wood storage: the pile and warning of the counter on the main screen, the wood popup with
/// its sale and storage sections and the upgrade box, the truck on the road, and the sudden-wood
/// pieces on their spots between the plots.
/// </summary>
public sealed class WoodBuilder : ISceneFeature
{
    /// <summary>
    /// InitWood reads the fields that Build fills and adds a click listener to each fruit button,
    /// so it has to run after Build, and once. The second back key entry is tied to the upgrade
    /// box: BackButtonPressed hides an open box and returns, leaving the popup behind it open.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<WoodStorage>(PopupLayer.Window)
    {
        Startup = new(80, w => w.InitWood()),
        BackKeys =
        [
            FeatureInfo<WoodStorage>.Popup(w => w),
            FeatureInfo<WoodStorage>.Question(w => w.UpgradePopupObject, w => w.BackButtonPressed()),
        ],
    };

    /// <summary>Where the truck stops on the road, beside the counter.</summary>
    private const float TruckStopX = 60, TruckY = -498, TruckOffX = 470, DriveSeconds = 1.8f;

    /// <summary>Where the truck waits off the screen: as far past the canvas's right edge as in the portrait shape, so in a wide window it drives the whole width.</summary>
    public static float TruckOffXFor(float canvasWidth) => TruckOffX + (canvasWidth - SceneCanvas.Width) / 2;

    public Behaviour Build(SceneContext scene)
    {
        // WoodStorage picks from these arrays by index, so their order matters. With a capacity of
        // 100, 24 wood shows pile 0, 25 shows pile 1, 50 shows pile 2 and 75 or more shows pile 3.
        scene.Sprites.WoodStacks = Art.WoodPiles.ToArray();
        // SetTruck takes 0 as the empty truck and 1 as the loaded one, and DriveIn swaps them with
        // 1 - arrivingPicture; a third picture or another order would break that swap.
        scene.Sprites.TruckImages = Art.Trucks.ToArray();

        var holder = Stretch("Wood", scene.Popups);
        var wood = holder.AddComponent<WoodStorage>();
        // Comes before the popup, because BuildPopup puts this button and the WoodCountText set
        // here into its record.
        var counter = BuildCounter(scene.Safe, wood, scene.Game);
        var ui = BuildPopup(holder, wood, counter.GetComponent<Button>()!);
        var truck = BuildTruck(scene.World, wood);
        BuildBoostEffect(counter, wood);
        wood.SuddenWoods = BuildSuddenWoods(scene.World.Find("SuddenWoodSpots")!);
        // BuildPopup returns before the truck and the spots exist, so they are added to a copy of
        // its record here.
        scene.Handles.Keep(ui with { Truck = truck, Spots = wood.SuddenWoods });

        scene.Game.WoodManager = wood;
        // The refresh shows the ledger's count less WoodOnTheWay, so wood credited for a booster
        // stays out of the counter until its truck has arrived.
        scene.Farm.WoodCountChanged += wood.RefreshWoodCount;
        // The wood storage skill makes the storage bigger.
        scene.Farm.SkillLevelChanged += skill => { if (skill == 8) wood.RefreshWoodStorage(); };
        return wood;
    }

    /// <summary>The wood counter at the bottom right of the main screen; a click opens the storage.</summary>
    private static SceneObject BuildCounter(SceneObject safe, WoodStorage wood, MainScreen game)
    {
        var counter = Obj("Woods", safe, 170, 64, -28, 14).Anchor(1f, 0f);
        // Drawn first in its layer, under the region map when that opens.
        counter.SetAsFirstSibling();
        counter.Img(Art.WoodCounter, catchPointer: true);
        Obj("Icon", counter, 56, 56, -62, 2).Img(Art.IconWood);
        wood.WoodCountText = Label(counter, "Text", "0/100", TextStyles.CounterSmall.Fit, 110, 50, 22, 0);
        counter.AddComponent<Button>().OnClick.AddListener(game.OnClickButtonWoods);
        // Both fields name the same Text: RefreshWoodCount sets the fill colour through one and
        // the outline colour through the other, and InitWood would fall back to the same object if
        // this were null.
        wood.WoodCountOutline = wood.WoodCountText;
        // The pile sits on the counter's left end, over its log icon.
        var pile = Obj("Pile", counter, Art.WoodPiles[0].Width, Art.WoodPiles[0].Height, -58, 46);
        wood.WoodStackImage = pile.Img(Art.WoodPiles[0]);
        // Hidden until RefreshWoodCount finds wood to show; at a count of zero it hides the pile
        // again.
        pile.SetActive(false);
        var flash = counter.AddComponent<Animation>();
        flash.PlayAutomatically = false;
        // The empty path animates the counter itself. Both curves end at rest, scale 1 and
        // rotation 0, so a warning leaves the counter as it was.
        flash.AddClip(new AnimationClip("wood_warning", 0.4f)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.1f, 1.14f), K(0.2f, 0.96f), K(0.4f, 1f))
            .Smooth("", AnimProperty.Rotation, K(0, 0), K(0.1f, -4), K(0.2f, 4), K(0.3f, -2), K(0.4f, 0)));
        wood.WoodWarningAnimation = flash;
        return counter;
    }

    private static WoodUi BuildPopup(SceneObject holder, WoodStorage wood, Button counter)
    {
        var shell = PopupShell(holder, "Panel", 640, 930, -20, "목재 창고", wood.OnClickButtonClose);
        var box = shell.Box;

        // The storage: its level and fill, and the two ways to make it bigger.
        // The box is a column: the storage over the sale.
        var body = VStack(box, "Body", 580, 770, 0, -12, spacing: 20);
        // The two sections fill the column exactly: 250 here, 20 of spacing and 500 for the sale
        // make the body's 770. A taller section needs a taller body.
        var storage = Obj("Storage", body, 580, 250);
        storage.Img(Art.PanelInner);
        wood.UpgradeTitleText = Label(storage, "Title", "목재 창고 Lv.1", TextStyles.Heading, 520, 40, 0, 84);
        Obj("Icon", storage, 56, 56, -110, 26).Img(Art.IconWood);
        wood.UpgradeInfoText = Label(storage, "Info", "", TextStyles.HeadingLarge.Left, 300, 44, 60, 26);
        Label(storage, "Hint", "창고를 확장하면 더 많은 목재를 보관할 수 있어요.", TextStyles.Note, 540, 28, 0, -22);
        var upgradeGold = PriceButton(storage, "UpgradeGold", Buttons.Yellow, Art.IconGold, 230, 70, -125, -78, out var goldPrice, wood.OnClickButtonUpgradeGold);
        wood.UpgradeGoldText = goldPrice;
        var upgradeGem = PriceButton(storage, "UpgradeGem", Buttons.Gem, Art.IconGem, 230, 70, 125, -78, out var gemPrice, wood.OnClickButtonUpgradeGem);
        wood.UpgradeGemText = gemPrice;
        // The method is handed over rather than a text, so the tip can follow the current storage
        // level; at the last level it answers an empty string.
        upgradeGold.WithTip(wood.UpgradeTip);
        upgradeGem.WithTip(wood.UpgradeTip);
        // Lies over both price buttons, which span -240 to 240 at the same height, and catches the
        // pointer so that they can't be pressed at the last level. RefreshWoodStorage switches it
        // with the level.
        var complete = Obj("Complete", storage, 560, 96, 0, -78);
        complete.Img(Art.White, new Color(1, 0.97f, 0.9f, 0.92f), catchPointer: true);
        Obj("Stamp", complete, Art.MaxLevelStamp.Width, Art.MaxLevelStamp.Height).Img(Art.MaxLevelStamp);
        Label(complete, "Text", "최대 레벨", TextStyles.Stamp, 140, 40);
        complete.SetActive(false);
        wood.CompleteObject = complete;

        // The sale: the price of one wood, the amount chosen, the gold it brings.
        var sale = Obj("Sale", body, 580, 500);
        sale.Img(Art.PanelInner);
        // The seven rows take 340 in height and their six gaps 132, together 472 of the 500
        // available, so there is room for little more than a taller line.
        var rows = VStack(sale, "Rows", 580, 500, spacing: 22, centre: true);
        Label(rows, "Title", "목재 판매", TextStyles.Heading, 520, 40);
        var price = Obj("UnitPrice", rows, 300, 44);
        price.Img(Art.CounterPill);
        wood.WoodUnitPriceText = Label(price, "Text", "목재 단가 100", TextStyles.Pill, 290, 40);

        var bar = Obj("Slider", rows, 440, 30);
        bar.Img(Art.BarBack, catchPointer: true);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var handleArea = Stretch("HandleArea", bar);
        var knob = Obj("Knob", handleArea, Art.SliderKnob.Width, Art.SliderKnob.Height);
        // The knob is 52 high on a bar of 30 and catches the pointer itself, so it can also be
        // grabbed where it stands out.
        knob.Img(Art.SliderKnob, catchPointer: true);
        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        // OnValueChangedWoodCount casts the value to int; whole steps keep the knob and the amount
        // sold in agreement.
        slider.WholeNumbers = true;
        slider.Interactable = true;
        // Nothing can be chosen until RefreshPopup sets the maximum to the wood in stock, which it
        // does after putting the value back to 0.
        slider.MaxValue = 0;
        // Dragging and the percent buttons share this path. With 250 wood, the 50% button only
        // sets SaleCount and the slider to 125; this listener then writes the amount and the gold.
        slider.OnValueChanged.AddListener(_ => wood.OnValueChangedWoodCount(slider));
        wood.WoodAmountSlider = slider;

        var percentRow = HStack(rows, "Percents", 520, 62, spacing: 20);
        // The order counts: the record at the end takes these by index as Percent20, Percent50 and
        // Percent100.
        var percentButtons = new[]
        {
            TextButton(percentRow, "Percent20", Buttons.Green.Row, "20%", 150, 62, 0, 0, wood.OnClickButton20Percent, out _),
            TextButton(percentRow, "Percent50", Buttons.Green.Row, "50%", 150, 62, 0, 0, wood.OnClickButton50Percent, out _),
            TextButton(percentRow, "Percent100", Buttons.Green.Row, "100%", 150, 62, 0, 0, wood.OnClickButton100Percent, out _),
        };

        // Two lines of a caption on the left and its figure on the right.
        var count = Obj("CountLine", rows, 520, 40);
        Label(count, "Label", "판매 수량", TextStyles.Body.Left, 180, 36, -170, 0);
        wood.SaleCountText = Label(count, "Count", "0", TextStyles.Heading.Right, 200, 40, 160, 0);
        var total = Obj("GoldLine", rows, 520, 40);
        Label(total, "Label", "판매 금액", TextStyles.Body.Left, 180, 36, -170, 0);
        Obj("GoldIcon", total, 40, 40, 30, 0).Img(Art.IconGold);
        wood.TotalGoldText = Label(total, "Gold", "0", TextStyles.Figure.Right, 200, 40, 160, 0);
        var sell = TextButton(rows, "Sell", Buttons.Yellow, "판매하기", 300, 84, 0, 0, wood.OnClickButtonWoodSale, out _);

        // The box is a child of the popup's panel, so hiding the panel hides it too.
        var upgrade = BuildUpgradeBox(shell.Panel, wood);
        wood.PopupObject = shell.Panel;
        return new WoodUi(counter, wood.WoodCountText!, shell, slider, percentButtons[0], percentButtons[1], percentButtons[2], sell,
            wood.SaleCountText!, wood.TotalGoldText!, wood.UpgradeInfoText!, upgradeGold, upgradeGem, upgrade);
    }

    private static WoodUpgradeUi BuildUpgradeBox(SceneObject panel, WoodStorage wood)
    {
        var shell = PopupShell(panel, "UpgradePopup", 540, 560, 0, "창고 확장", wood.OnClickButtonClosePopup, 320);
        var box = shell.Box;
        Obj("Icon", box, 110, 110, 0, 150).Img(Art.IconWood);
        var levels = Obj("Levels", box, 470, 150, 0, 10);
        levels.Img(Art.PanelInner);
        // The level and capacity texts are samples; ShowUpgradePopup rewrites all four before it
        // shows the box.
        wood.CurrentLevelText = Label(levels, "CurrentLevel", "Lv.1", TextStyles.Name, 170, 36, -130, 34);
        wood.CurrentInfoText = Label(levels, "CurrentInfo", "100", TextStyles.Heading, 170, 40, -130, -22);
        Label(levels, "Arrow", "▶", TextStyles.Float, 60, 50, 0, 0);
        wood.NextLevelText = Label(levels, "NextLevel", "Lv.2", TextStyles.Name, 170, 36, 130, 34);
        wood.NextInfoText = Label(levels, "NextInfo", "200", TextStyles.Figure, 170, 40, 130, -22);
        Label(box, "Question", "목재 보관량을 업그레이드하시겠습니까?", TextStyles.Body, 480, 36, 0, -100);
        // Both buttons stand on the same place, and ShowUpgradePopup activates just the one for
        // the chosen currency. They share one handler, which pays by CurrentMoneyType and not by
        // the button pressed.
        var gold = PriceButton(box, "Gold", Buttons.Yellow, Art.IconGold, 300, 84, 0, -190, out var goldPrice, wood.OnClickButtonUpgradeConfirm);
        var gem = PriceButton(box, "Gem", Buttons.Gem, Art.IconGem, 300, 84, 0, -190, out var gemPrice, wood.OnClickButtonUpgradeConfirm);
        wood.GoldButtonObject = gold.GameObject;
        wood.GemButtonObject = gem.GameObject;
        wood.UpgradeCostGoldText = goldPrice;
        wood.UpgradeCostGemText = gemPrice;
        wood.UpgradePopupObject = shell.Panel;
        return new WoodUpgradeUi(shell, wood.CurrentLevelText!, gold, gem);
    }

    private static SceneObject BuildTruck(SceneObject world, WoodStorage wood)
    {
        var look = Art.Trucks[0];
        var truck = Obj("Truck", world, look.Width, look.Height, TruckOffX, TruckY);
        // The picture is a child so that two animations can run together: the drive moves the
        // truck along x while the bob moves this body along y.
        var body = Obj("Body", truck, look.Width, look.Height);
        var image = body.Img(look);
        var drive = truck.AddComponent<Animation>();
        drive.PlayAutomatically = false;
        // TruckOffX is only a first value: before each drive StartFromTheEdge overwrites the
        // off-screen key, the first one here and the last one in TruckAnimation_2. On a canvas 400
        // wider than SceneCanvas.Width it becomes 470 + 200 = 670. The clip names must match those
        // in WoodStorage, where an unknown name counts as 1 second and would cut the 1.8 second
        // wait short.
        drive.AddClip(new AnimationClip("TruckAnimation_1", DriveSeconds)
            .Smooth("", AnimProperty.PositionX, K(0, TruckOffX), K(DriveSeconds, TruckStopX)));
        drive.AddClip(new AnimationClip("TruckAnimation_2", DriveSeconds)
            .Smooth("", AnimProperty.PositionX, K(0, TruckStopX), K(DriveSeconds, TruckOffX)));
        var bob = body.AddComponent<Animation>();
        bob.PlayAutomatically = false;
        bob.AddClip(new AnimationClip("truck_bob", 0.3f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, 0), K(0.15f, 3), K(0.3f, 0)));
        // WoodStorage plays the bob without a name, so it needs a default clip. It loops until
        // DriveIn stops it at the counter.
        bob.Clip = bob["truck_bob"]!.Clip;
        truck.SetActive(false);
        // WoodStorage shows and hides the truck through this animation's GameObject, so it has to
        // sit on the truck and not on the body.
        wood.TruckAnimation = drive;
        wood.TruckPositionAnimation = bob;
        wood.TruckImage = image;
        return truck;
    }

    /// <summary>The "+500" of a booster delivery and the wood bursting out of the counter.</summary>
    private static void BuildBoostEffect(SceneObject counter, WoodStorage wood)
    {
        var burst = Burst(counter, "WoodBurst", Art.IconWood, 0, 30, 8, 80);
        var label = Label(counter, "BoostWood", "", TextStyles.Float, 200, 50, 0, 70);
        // The label stays active but invisible; its clip fades it in and ends at alpha 0, so no
        // code has to hide it afterwards.
        label.GameObject.Alpha = 0;
        var rise = label.GameObject.AddComponent<Animation>();
        rise.PlayAutomatically = false;
        // Starts at the label's own height of 70 and rises by 60. It is fully visible from 0.12 to
        // 0.9 seconds, and WoodStorage plays it half a second after the burst.
        rise.AddClip(new AnimationClip("wood_boost", 1.3f)
            .Smooth("", AnimProperty.PositionY, K(0, 70), K(1.3f, 130))
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.12f, 1), K(0.9f, 1), K(1.3f, 0)));
        wood.WoodParticle = burst;
        wood.BoostWoodText = label;
        wood.BoostAnimation = rise;
    }

    private static SuddenWood[] BuildSuddenWoods(SceneObject spots)
    {
        // One piece for each child of the spots object, so adding a spot there is enough. With no
        // spots the array is empty and the timer stops at its first run, finding no candidate.
        var pieces = new SuddenWood[spots.ChildCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            var spot = spots.GetChild(i);
            var piece = spot.AddComponent<SuddenWood>();
            // The clips below find this object by the name "Wood", so a new name has to be changed
            // there as well.
            var woodPicture = Obj("Wood", spot, Art.WoodPiece.Width, Art.WoodPiece.Height);
            woodPicture.Img(Art.WoodPiece, catchPointer: true);
            piece.WoodCountText = Label(woodPicture, "Count", "+1", TextStyles.Tag, 80, 30, 0, 40);
            woodPicture.SetActive(false);
            piece.WoodObject = woodPicture;

            // A sibling of the wood picture and not its child, so it stays visible while the
            // collected wood fades. Its click listener is added in InitWood.
            var fruit = Obj("Fruit", spot, Art.WoodFruit.Width, Art.WoodFruit.Height, 34, 30);
            fruit.Img(Art.WoodFruit, catchPointer: true);
            piece.FruitButton = fruit.AddComponent<Button>();
            fruit.SetActive(false);

            var anim = spot.AddComponent<Animation>();
            anim.PlayAutomatically = false;
            // The PositionY curve that stays at 0 is needed: wood_ani_2 leaves the picture 46
            // higher and transparent, and this clip brings it back down and into view for the next
            // piece.
            anim.AddClip(new AnimationClip("wood_ani_1", 0.35f)
                .Smooth("Wood", AnimProperty.Scale, K(0, 0.3f), K(0.22f, 1.12f), K(0.35f, 1f))
                .Smooth("Wood", AnimProperty.PositionY, K(0, 0), K(0.35f, 0))
                .Curve("Wood", AnimProperty.Alpha, K(0, 0), K(0.15f, 1)));
            anim.AddClip(new AnimationClip("wood_ani_2", 0.45f)
                .Smooth("Wood", AnimProperty.PositionY, K(0, 0), K(0.45f, 46))
                .Curve("Wood", AnimProperty.Alpha, K(0, 1), K(0.45f, 0)));
            // SetActive plays without a name and so gets the appearing clip; GetWood asks for
            // wood_ani_2 by name.
            anim.Clip = anim["wood_ani_1"]!.Clip;
            piece.SuddenWoodAnimation = anim;

            var sweep = spot.AddComponent<PointerEnterHandler>();
            // The piece collects only in its Active state, so sweeping over a faded piece or a
            // waiting fruit adds no wood.
            sweep.OnPointerEnter.AddListener(piece.OnPointerEnter);
            pieces[i] = piece;
        }
        return pieces;
    }
}

/// <summary>The wood storage as built: the counter, the popup's sale and storage parts, the upgrade box, the truck and the sudden-wood spots.</summary>
public sealed record WoodUi(Button Counter, Text CounterText, PopupShell Shell, Slider Slider,
    Button Percent20, Button Percent50, Button Percent100, Button Sell, Text SaleCount, Text SaleGold,
    Text StorageInfo, Button UpgradeGold, Button UpgradeGem, WoodUpgradeUi Upgrade)
{
    /// <summary>
    /// Null in the record that BuildPopup returns; Build sets it, together with Spots, before the
    /// record is kept.
    /// </summary>
    public SceneObject Truck { get; init; } = null!;
    public SuddenWood[] Spots { get; init; } = [];
}

/// <summary>The storage upgrade box: its shell, the current level and the two ways to pay.</summary>
public sealed record WoodUpgradeUi(PopupShell Shell, Text CurrentLevel, Button ConfirmGold, Button ConfirmGem);
