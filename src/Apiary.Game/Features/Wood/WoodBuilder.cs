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
    public static class Paths
    {
        public const string Counter = "Main/SafeArea/Woods";
        public const string CounterText = "Main/SafeArea/Woods/Text";
        public const string Popup = "Main/Popups/Wood/Panel";
        public const string Box = Popup + "/Box";
        public const string Slider = Box + "/Sale/Slider";
        public const string Percent20 = Box + "/Sale/Percent20";
        public const string Percent50 = Box + "/Sale/Percent50";
        public const string Percent100 = Box + "/Sale/Percent100";
        public const string Sell = Box + "/Sale/Sell";
        public const string UpgradeGold = Box + "/Storage/UpgradeGold";
        public const string UpgradeGem = Box + "/Storage/UpgradeGem";
        public const string UpgradeBox = Popup + "/UpgradePopup";
        public const string UpgradeConfirmGold = UpgradeBox + "/Box/Gold";
        public const string UpgradeConfirmGem = UpgradeBox + "/Box/Gem";
        public const string Truck = "Main/World/Truck";
        public static string Spot(int k) => $"Main/World/SuddenWoodSpots/Spot{k}";
        public static string SpotWood(int k) => Spot(k) + "/Wood";
        public static string SpotFruit(int k) => Spot(k) + "/Fruit";
    }

    public FeatureInfo info { get; } = new FeatureInfo<jWoodManager>(PopupLayer.Window)
    {
        startup = new(80, w => w.initWood()),
        backKeys =
        [
            FeatureInfo<jWoodManager>.Popup(w => w),
            FeatureInfo<jWoodManager>.Question(w => w.object_UpgradePopup, w => w.backButtonPressed()),
        ],
    };

    /// <summary>Where the truck stops on the road, beside the counter.</summary>
    private const float TruckStopX = 60, TruckY = -498, TruckOffX = 470, DriveSeconds = 1.8f;

    public Behaviour Build(SceneContext scene)
    {
        scene.sprites.woodStacks = Art.WoodPiles;
        scene.sprites.truckImages = Art.Trucks;

        var holder = Stretch("Wood", scene.popups);
        var wood = holder.AddComponent<jWoodManager>();
        var counter = BuildCounter(scene.safe, wood);
        BuildPopup(holder, wood);
        BuildTruck(scene.world, wood);
        BuildBoostEffect(counter, wood);
        wood.suddenWoods = BuildSuddenWoods(scene.world.Find("SuddenWoodSpots")!);

        scene.game.woodManager = wood;
        return wood;
    }

    /// <summary>The wood counter at the bottom right of the main screen; a click opens the storage.</summary>
    private static SceneObject BuildCounter(SceneObject safe, jWoodManager wood)
    {
        var counter = Obj("Woods", safe, 170, 64, -28, 14).Anchor(1f, 0f);
        // Drawn first in its layer, under the region map when that opens.
        counter.SetAsFirstSibling();
        counter.Img(Art.WoodCounter, catchPointer: true);
        Obj("Icon", counter, 56, 56, -62, 2).Img(Art.IconWood);
        wood.text_WoodCount = Label(counter, "Text", "0/100", TextStyles.Counter.Sized(26).Fit, 110, 50, 22, 0);
        counter.AddComponent<Button>().onClick.AddListener(() => jGameManager.instance.onClickButton_Woods());
        wood.outline_WoodCount = wood.text_WoodCount;
        // The pile sits on the counter's left end, over its log icon.
        var pile = Obj("Pile", counter, Art.WoodPiles[0].width, Art.WoodPiles[0].height, -58, 46);
        wood.image_WoodStack = pile.Img(Art.WoodPiles[0]);
        pile.SetActive(false);
        var flash = counter.AddComponent<Animation>();
        flash.playAutomatically = false;
        flash.AddClip(new AnimationClip("wood_warning", 0.4f)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.1f, 1.14f), K(0.2f, 0.96f), K(0.4f, 1f))
            .Smooth("", AnimProperty.Rotation, K(0, 0), K(0.1f, -4), K(0.2f, 4), K(0.3f, -2), K(0.4f, 0)));
        wood.anim_WoodWarning = flash;
        return counter;
    }

    private static void BuildPopup(SceneObject holder, jWoodManager wood)
    {
        var shell = PopupShell(holder, "Panel", 640, 930, -20, "목재 창고", wood.onClickButton_Close);
        var box = shell.box;

        // The storage: its level and fill, and the two ways to make it bigger.
        var storage = Obj("Storage", box, 580, 250, 0, 245);
        storage.Img(Art.PanelInner);
        wood.text_UpgradeTitle = Label(storage, "Title", "목재창고 Lv.1", TextStyles.Heading, 520, 40, 0, 84);
        Obj("Icon", storage, 56, 56, -110, 26).Img(Art.IconWood);
        wood.text_UpgradeInfo = Label(storage, "Info", "", TextStyles.Heading.Sized(32).Left, 300, 44, 60, 26);
        Label(storage, "Hint", "창고를 확장하면 더 많은 목재를 보관할 수 있어요.", TextStyles.Note, 540, 28, 0, -22);
        PriceButton(storage, "UpgradeGold", Art.ButtonYellow, Art.IconGold, 230, 70, -125, -78, out var goldPrice, 26, wood.onClickButton_Upgrade_Gold);
        wood.text_UpgradeGold = goldPrice;
        PriceButton(storage, "UpgradeGem", Art.ButtonGem, Art.IconGem, 230, 70, 125, -78, out var gemPrice, 26, wood.onClickButton_Upgrade_Gem);
        wood.text_UpgradeGem = gemPrice;
        var complete = Obj("Complete", storage, 560, 96, 0, -78);
        complete.Img(Art.White, new Color(1, 0.97f, 0.9f, 0.92f), catchPointer: true);
        Obj("Stamp", complete, Art.MaxLevelStamp.width, Art.MaxLevelStamp.height).Img(Art.MaxLevelStamp);
        Label(complete, "Text", "최대 레벨", new TextStyle(26, Palette.Berry, true), 140, 40);
        complete.SetActive(false);
        wood.object_Complete = complete;

        // The sale: the price of one wood, the amount chosen, the gold it brings.
        var sale = Obj("Sale", box, 580, 500, 0, -165);
        sale.Img(Art.PanelInner);
        Label(sale, "Title", "목재 판매", TextStyles.Heading, 520, 40, 0, 212);
        var price = Obj("UnitPrice", sale, 300, 44, 0, 164);
        price.Img(Art.CounterPill);
        wood.text_WoodUnitPrice = Label(price, "Text", "목재 단가 100", TextStyles.Pill, 290, 40);

        var bar = Obj("Slider", sale, 440, 30, 0, 96);
        bar.Img(Art.BarBack, catchPointer: true);
        var fill = Stretch("Fill", bar, 3, 3, 3, 3);
        fill.Img(Art.BarFill);
        var handleArea = Stretch("HandleArea", bar);
        var knob = Obj("Knob", handleArea, Art.SliderKnob.width, Art.SliderKnob.height);
        knob.Img(Art.SliderKnob, catchPointer: true);
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.handleRect = knob.rectTransform;
        slider.wholeNumbers = true;
        slider.interactable = true;
        slider.maxValue = 0;
        slider.onValueChanged.AddListener(_ => wood.onValueChanged_WoodCount(slider));
        wood.slider_WoodAmount = slider;

        var percents = new (string name, string label, Action press, float x)[]
        {
            ("Percent20", "20%", wood.onClickButton_20Percent, -170),
            ("Percent50", "50%", wood.onClickButton_50Percent, 0),
            ("Percent100", "100%", wood.onClickButton_100Percent, 170),
        };
        foreach (var (name, label, press, x) in percents)
            TextButton(sale, name, Art.ButtonGreen, label, 150, 62, x, 22, press, out _, TextStyles.RowButtonLabel.Outlined(Palette.Leaf));

        Label(sale, "CountLabel", "판매 수량", TextStyles.Body.Left, 180, 36, -170, -54);
        wood.text_SaleCount = Label(sale, "Count", "0", TextStyles.Heading.Right, 200, 40, 150, -54);
        Label(sale, "GoldLabel", "판매 금액", TextStyles.Body.Left, 180, 36, -170, -104);
        Obj("GoldIcon", sale, 40, 40, 30, -104).Img(Art.IconGold);
        wood.text_TotalGold = Label(sale, "Gold", "0", new TextStyle(30, Palette.Highlight, true).Right, 200, 40, 150, -104);
        TextButton(sale, "Sell", Art.ButtonYellow, "판매하기", 300, 84, 0, -186, wood.onClickButton_WoodSale, out _,
            TextStyles.ButtonLabel.Outlined(Palette.Brown));

        BuildUpgradeBox(shell.panel, wood);
        wood.object_Popup = shell.panel;
    }

    private static void BuildUpgradeBox(SceneObject panel, jWoodManager wood)
    {
        var shell = PopupShell(panel, "UpgradePopup", 540, 560, 0, "창고 확장", wood.onClickButton_ClosePopup, 320);
        var box = shell.box;
        Obj("Icon", box, 110, 110, 0, 150).Img(Art.IconWood);
        var levels = Obj("Levels", box, 470, 150, 0, 10);
        levels.Img(Art.PanelInner);
        wood.text_CurrentLevel = Label(levels, "CurrentLevel", "Lv.1", TextStyles.Name, 170, 36, -130, 34);
        wood.text_CurrentInfo = Label(levels, "CurrentInfo", "100", TextStyles.Heading, 170, 40, -130, -22);
        Label(levels, "Arrow", "▶", new TextStyle(36, Palette.Honey, true, Palette.Brown), 60, 50, 0, 0);
        wood.text_NextLevel = Label(levels, "NextLevel", "Lv.2", TextStyles.Name, 170, 36, 130, 34);
        wood.text_NextInfo = Label(levels, "NextInfo", "200", new TextStyle(30, Palette.Highlight, true), 170, 40, 130, -22);
        Label(box, "Question", "목재 보관량을 업그레이드하시겠습니까?", TextStyles.Body, 480, 36, 0, -100);
        var gold = PriceButton(box, "Gold", Art.ButtonYellow, Art.IconGold, 300, 84, 0, -190, out var goldPrice, 30, wood.onClickButton_UpgradeConfirm);
        var gem = PriceButton(box, "Gem", Art.ButtonGem, Art.IconGem, 300, 84, 0, -190, out var gemPrice, 30, wood.onClickButton_UpgradeConfirm);
        wood.object_GoldButton = gold.gameObject;
        wood.object_GemButton = gem.gameObject;
        wood.text_UpgradeCost_Gold = goldPrice;
        wood.text_UpgradeCost_Gem = gemPrice;
        wood.object_UpgradePopup = shell.panel;
    }

    private static void BuildTruck(SceneObject world, jWoodManager wood)
    {
        var look = Art.Trucks[0];
        var truck = Obj("Truck", world, look.width, look.height, TruckOffX, TruckY);
        var body = Obj("Body", truck, look.width, look.height);
        var image = body.Img(look);
        var drive = truck.AddComponent<Animation>();
        drive.playAutomatically = false;
        drive.AddClip(new AnimationClip("TruckAnimation_1", DriveSeconds)
            .Smooth("", AnimProperty.PositionX, K(0, TruckOffX), K(DriveSeconds, TruckStopX)));
        drive.AddClip(new AnimationClip("TruckAnimation_2", DriveSeconds)
            .Smooth("", AnimProperty.PositionX, K(0, TruckStopX), K(DriveSeconds, TruckOffX)));
        var bob = body.AddComponent<Animation>();
        bob.playAutomatically = false;
        bob.AddClip(new AnimationClip("truck_bob", 0.3f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, 0), K(0.15f, 3), K(0.3f, 0)));
        bob.clip = bob["truck_bob"]!.clip;
        truck.SetActive(false);
        wood.animation_Truck = drive;
        wood.animation_Truck_Position = bob;
        wood.image_Truck = image;
    }

    /// <summary>The "+500" of a booster delivery and the wood bursting out of the counter.</summary>
    private static void BuildBoostEffect(SceneObject counter, jWoodManager wood)
    {
        var burst = Burst(counter, "WoodBurst", Art.IconWood, 0, 30, 8, 80);
        var label = Label(counter, "BoostWood", "", new TextStyle(34, Palette.Honey, true, Palette.Brown, 3), 200, 50, 0, 70);
        label.gameObject.alpha = 0;
        var rise = label.gameObject.AddComponent<Animation>();
        rise.playAutomatically = false;
        rise.AddClip(new AnimationClip("wood_boost", 1.3f)
            .Smooth("", AnimProperty.PositionY, K(0, 70), K(1.3f, 130))
            .Curve("", AnimProperty.Alpha, K(0, 0), K(0.12f, 1), K(0.9f, 1), K(1.3f, 0)));
        wood.particle_Wood = burst;
        wood.text_BoostWood = label;
        wood.animation_Boost = rise;
    }

    private static jSuddenWood[] BuildSuddenWoods(SceneObject spots)
    {
        var pieces = new jSuddenWood[spots.childCount];
        for (int i = 0; i < pieces.Length; i++)
        {
            var spot = spots.GetChild(i);
            var piece = spot.AddComponent<jSuddenWood>();
            var woodPicture = Obj("Wood", spot, Art.WoodPiece.width, Art.WoodPiece.height);
            woodPicture.Img(Art.WoodPiece, catchPointer: true);
            piece.text_WoodCount = Label(woodPicture, "Count", "+1", TextStyles.Tag.Sized(22), 80, 30, 0, 40);
            woodPicture.SetActive(false);
            piece.object_Wood = woodPicture;

            var fruit = Obj("Fruit", spot, Art.WoodFruit.width, Art.WoodFruit.height, 34, 30);
            fruit.Img(Art.WoodFruit, catchPointer: true);
            piece.button_Fruit = fruit.AddComponent<Button>();
            fruit.SetActive(false);

            var anim = spot.AddComponent<Animation>();
            anim.playAutomatically = false;
            anim.AddClip(new AnimationClip("wood_ani_1", 0.35f)
                .Smooth("Wood", AnimProperty.Scale, K(0, 0.3f), K(0.22f, 1.12f), K(0.35f, 1f))
                .Smooth("Wood", AnimProperty.PositionY, K(0, 0), K(0.35f, 0))
                .Curve("Wood", AnimProperty.Alpha, K(0, 0), K(0.15f, 1)));
            anim.AddClip(new AnimationClip("wood_ani_2", 0.45f)
                .Smooth("Wood", AnimProperty.PositionY, K(0, 0), K(0.45f, 46))
                .Curve("Wood", AnimProperty.Alpha, K(0, 1), K(0.45f, 0)));
            anim.clip = anim["wood_ani_1"]!.clip;
            piece.animation_SuddenWood = anim;

            var sweep = spot.AddComponent<PointerEnterHandler>();
            sweep.onPointerEnter.AddListener(piece.onPointerEnter);
            pieces[i] = piece;
        }
        return pieces;
    }
}
