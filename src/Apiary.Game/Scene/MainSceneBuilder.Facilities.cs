/*
 * Builds the plots, the facility map overlay, the queen bee shop with its purchase confirmation,
 * and the popup for choosing a plot's queen bee. BuildFacilityScene starts it all: it fills the
 * sprite tables, builds the overlay and then the plots that add cells to it, and finally calls
 * BuildQueenBeeScene. The builders create objects and store references in the two managers and
 * their items; game state is not read here, so texts and pictures are placeholders. Popups and
 * state-dependent parts are built first and deactivated afterwards. Paths and animation clips
 * refer to objects by name, so names have to change together.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The plots with their buildings, the facility map mode, the queen bee shop and the equip popup.</summary>
public static partial class MainSceneBuilder
{
    /// <summary>Paths of the plots and the queen bee popups, for the tests and the tutorial.</summary>
    public static class FacilityPaths
    {
        /// <summary>
        /// The paths have to match the names used by the builders below. They are plain strings, so
        /// a renamed object shows up as a failed lookup, not as a compile error.
        /// </summary>
        public const string Plots = "Main/World/Plots";
        public const string FacilityMap = "Main/Popups/FacilityMap";
        public const string FacilityMapClose = "Main/Popups/FacilityMap/Close";
        /// <summary>
        /// The shop's object is called Panel, and its confirmation is nested inside it. The equip
        /// popup is a sibling of Panel under QueenBee.
        /// </summary>
        public const string QueenBeeShop = "Main/Popups/QueenBee/Panel";
        public const string QueenBeeConfirm = "Main/Popups/QueenBee/Panel/ConfirmPopup";
        public const string QueenBeeEquip = "Main/Popups/QueenBee/EquipPopup";

        /// <summary>
        /// k counts from 1, matching the names "Plot" + k, while the arrays holding the items count
        /// from 0.
        /// </summary>
        public static string Plot(int k) => $"{Plots}/Plot{k}";
        public static string Building(int k) => $"{Plot(k)}/Facility/Building";
        public static string Bubble(int k) => $"{Plot(k)}/Facility/Product/Bubble";
        public static string Gauge(int k) => $"{Plot(k)}/Facility/Gauge";
        public static string EquipSlot(int k) => $"{Plot(k)}/Equip";
        public static string UnequipSlot(int k) => $"{Plot(k)}/Unequip";
        public static string Inredevelop(int k) => $"{Plot(k)}/Inredevelop/Site";
        public static string RedevelopComplete(int k) => $"{Plot(k)}/Inredevelop/Complete";
        /// <summary>
        /// Addresses the overlay's cell. The plot in the world has the same last name but is
        /// reached through Plot.
        /// </summary>
        public static string MapPlot(int k) => $"{FacilityMap}/Plot{k}";
        /// <summary>
        /// Box comes from PopupBox and List from the shop builder: ShopItem(2) gives
        /// Main/Popups/QueenBee/Panel/Box/List/Item2.
        /// </summary>
        public static string ShopItem(int k) => $"{QueenBeeShop}/Box/List/Item{k}";
        public static string EquipItem(int k) => $"{QueenBeeEquip}/Box/List/Item{k}";
    }

    /// <summary>
    /// Shade behind the queen bee popups, applied in PopupBox. The facility map uses a slightly
    /// lighter one of its own.
    /// </summary>
    private static readonly Color Dim = new(0.10f, 0.06f, 0.02f, 0.55f);
    private static readonly Color SoftInk = Color.Hex("#7A5434");
    private static readonly Color Brown = Color.Hex("#6B3F12");

    /// <summary>
    /// Wires everything in dependency order: sprite tables, manager, overlay, plots, then the queen
    /// bee popups. Both managers are handed to the game at the end, when their objects exist.
    /// </summary>
    static partial void BuildFacilityScene(SceneObject world, SceneObject safe, SceneObject popups, jGameManager game)
    {
        // The sprite manager must already stand under Managers beside the world. The ! operators
        // check nothing at run time, so a missing object or component ends in a null reference
        // exception here.
        var sprites = world.parent!.Find("Managers/SpriteManager")!.GetComponent<jSpriteManager>()!;
        sprites.facilityImages = Art.FacilityBuildings;
        sprites.facilityIcons = Art.FacilityIcons;
        sprites.productIcons = Art.ProductIcons;
        sprites.queenBeeImages = Art.QueenBeePictures;
        sprites.queenBeeIcons = Art.QueenBeeBadges;
        sprites.queenBeeEquipBg = Art.QueenBeeEquipBg;
        sprites.queenBeeEquipBoxes = Art.QueenBeeEquipBoxes;

        var holder = Stretch("Facility", popups);
        var facilities = holder.AddComponent<jFacilityManager>();
        // Built before the plots because BuildPlot places each plot's map buttons inside it.
        var map = BuildFacilityMap(popups, facilities);

        var plotsRoot = Stretch("Plots", world);
        // Puts the plots at the front of the world's child list although other children may have
        // been added before them.
        plotsRoot.SetAsFirstSibling();
        // One item per entry of PlotPlaces. Plot k is stored in element k - 1, and code that turns
        // an index into a plot number relies on that.
        var plots = new jFacilityMapItem[PlotPlaces.Length];
        for (int k = 1; k <= plots.Length; k++)
            plots[k - 1] = BuildPlot(plotsRoot, map, k);
        facilities.facilityMapItems = plots;
        facilities.object_FacilityMap = map;

        game.facilityManager = facilities;
        // The safe area is passed along because the button that opens the shop is looked up there.
        game.queenBeeManager = BuildQueenBeeScene(popups, safe);
    }

    // ---- the plots ---------------------------------------------------------------------------------

    /// <summary>
    /// One plot: the bed, the building with its gauge and bubble, the queen bee slot and the
    /// redevelopment site. The left column keeps its slot on the outer side and its gauge and
    /// bubble towards the path between the columns, where the beekeeper stands to work; the
    /// right column is the mirror image.
    /// </summary>
    private static jFacilityMapItem BuildPlot(SceneObject plotsRoot, SceneObject map, int k)
    {
        var place = PlotPlaces[k - 1];
        // Sign for mirrored x offsets. For a plot at a negative x it is 1, so the slot sits at -64
        // and the gauge at 24; for the other column the same formulas give 64 and -24.
        float s = place.X < 0 ? 1 : -1;
        var plot = Obj("Plot" + k, plotsRoot, Art.Plot.width, Art.Plot.height, place.X, place.Y);
        var item = plot.AddComponent<jFacilityMapItem>();
        // Drawn without catching the pointer, so the bed itself takes no taps. The slot, the
        // building and the bubble have pictures that do.
        Obj("Ground", plot, Art.Plot.width, Art.Plot.height).Img(Art.Plot);

        item.facility = BuildFacility(plot, s);

        // Queen bee slot: empty (equip) or showing the queen bee (unequip).
        var equip = Obj("Equip", plot, Art.QueenBeeSlotEmpty.width, Art.QueenBeeSlotEmpty.height, -64 * s, -28);
        equip.Img(Art.QueenBeeSlotEmpty, catchPointer: true);
        item.button_Equip = equip.AddComponent<Button>();
        var pulse = equip.AddComponent<Animation>();
        // Grows to 1.08 halfway and is back at 1 on the last key, which makes the loop seamless.
        pulse.AddClip(new AnimationClip("slot_pulse", 1.4f, WrapMode.Loop)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.7f, 1.08f), K(1.4f, 1f)));

        // Covers the same spot as Equip. It starts inactive, and whoever shows it has to hide
        // Equip.
        var unequip = Obj("Unequip", plot, 60, 60, -64 * s, -28);
        var badge = Obj("Icon", unequip, 60, 60);
        item.image_QueenBee = badge.Img(Art.QueenBeeBadges[0], catchPointer: true);
        item.button_Unequip = unequip.AddComponent<Button>();
        // The button's own object has no image, so it borrows the one on its Icon child, which the
        // item also uses to show the equipped queen bee.
        item.button_Unequip.image = item.image_QueenBee;
        unequip.SetActive(false);

        BuildRedevelopSite(plot, item);
        // Adds the overlay half of the plot to the same item, so the manager can handle both
        // halves through one reference.
        BuildMapButtons(map, item, k, s);
        return item;
    }

    /// <summary>
    /// Assembles the producing part of a plot and fills the fields of jFacility. Object names such
    /// as Building and Product/Bubble are the targets of the clips at the end, so renaming one
    /// breaks its animation.
    /// </summary>
    private static jFacility BuildFacility(SceneObject plot, float s)
    {
        var root = Stretch("Facility", plot);
        var facility = root.AddComponent<jFacility>();

        var building = Obj("Building", root, Art.FacilityBuildings[0].width, Art.FacilityBuildings[0].height, 0, -52);
        // With the pivot at the bottom centre, pictures of different heights stand on the same
        // line at y -52, and scaling keeps the foot in place.
        building.rectTransform.pivot = new Vector2(0.5f, 0f);
        var picture = building.Img(Art.FacilityBuildings[0], catchPointer: true);
        var tap = building.AddComponent<Button>();
        tap.image = picture;
        tap.pressedScale = 0.97f;
        facility.button_Facility = tap;
        // The greyscale effect is applied to the same image the button presses.
        facility.effect_GrayScale = picture;

        var gauge = Obj("Gauge", root, Art.GaugeBack.width, Art.GaugeBack.height, 24 * s, -50);
        gauge.Img(Art.GaugeBack);
        var fill = Obj("Fill", gauge, Art.GaugeFill.width, Art.GaugeFill.height);
        var fillImage = fill.Img(Art.GaugeFill);
        // Filled from one side according to fillAmount, which starts at 0. The Gauge component
        // below gets this image to drive.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        var meter = gauge.AddComponent<Gauge>();
        meter.fill = fillImage;
        facility.slider_Gauge = meter;
        // The gauge is hidden, along with the fill inside it, until the facility needs it.
        gauge.SetActive(false);

        // Where the beekeeper stands to work: on the path between the columns, feet on the bed's front.
        var spot = Obj("CharacterPosition", root, 10, 10, 115 * s, 13);
        // A marker without a picture; its transform is stored as a position. The offset 115 * s
        // points inwards from either column.
        facility.transform_CharacterPosition = spot.rectTransform;

        // The holder is mirrored and the bubble's offset of (-6, -15) is not: the bubble ends up
        // at x 20 in the left column and at x -32 in the right one.
        var product = Obj("Product", root, 100, 100, 26 * s, 70);
        var bubble = Obj("Bubble", product, Art.ProductBubble.width, Art.ProductBubble.height, -6, -15);
        bubble.Img(Art.ProductBubble, catchPointer: true);
        facility.button_GetProduct = bubble.AddComponent<Button>();
        var icon = Obj("Icon", bubble, 56, 56, 0, 9);
        facility.image_Product = icon.Img(Art.ProductIcons[0]);
        var pill = Obj("CountPill", bubble, Art.CountPill.width, Art.CountPill.height, 24, -28);
        pill.Img(Art.CountPill);
        // The count is centred on the pill at almost the same offset, and as a later child it
        // comes after the pill in order.
        var count = Label(bubble, "Count", "+1", 26, Color.white, TextAnchor.MiddleCenter, 60, 30, 24, -27, bold: true);
        count.outlineColor = Brown;
        count.outlineWidth = 2.5f;
        facility.text_ProductCount = count;
        facility.object_Product = product;
        // Hides the bubble and everything in it, while the Product holder stays active.
        bubble.SetActive(false);

        var anim = root.AddComponent<Animation>();
        // Nothing plays until a clip is started by name. Both bubble clips begin at y -15 and
        // scale 0.9, so going from waiting to collecting starts from a defined pose. They also
        // hold Building at scale 1, which clears a tap animation that was interrupted.
        anim.playAutomatically = false;
        // The batch waits: the bubble breathes and the product in it rocks a little.
        anim.AddClip(new AnimationClip("main_goods_ani", 1.6f, WrapMode.Loop)
            .Curve("Product/Bubble", AnimProperty.Alpha, K(0, 1))
            .Curve("Building", AnimProperty.Scale, K(0, 1))
            .Smooth("Product/Bubble", AnimProperty.PositionY, K(0, -15), K(0.8f, -8), K(1.6f, -15))
            .Smooth("Product/Bubble", AnimProperty.Scale, K(0, 0.9f), K(0.8f, 0.95f), K(1.6f, 0.9f))
            .Smooth("Product/Bubble/Icon", AnimProperty.Rotation, K(0, -6), K(0.8f, 6), K(1.6f, -6)));
        // Collected: the bubble jumps up, swells and fades away.
        anim.AddClip(new AnimationClip("main_goods_ani_get", 0.4f)
            .Curve("Building", AnimProperty.Scale, K(0, 1))
            .Smooth("Product/Bubble", AnimProperty.PositionY, K(0, -15), K(0.4f, 45))
            .Smooth("Product/Bubble", AnimProperty.Scale, K(0, 0.9f), K(0.12f, 1.08f), K(0.4f, 0.7f))
            .Curve("Product/Bubble", AnimProperty.Alpha, K(0, 1), K(0.2f, 1), K(0.4f, 0))
            .Curve("Product/Bubble", AnimProperty.Active, K(0, 1), K(0.36f, 0), K(0.4f, 0)));
        // A speed-up tap: the building squashes and springs back.
        anim.AddClip(new AnimationClip("FastProductAnimation", 0.3f)
            .Smooth("Building", AnimProperty.ScaleY, K(0, 1), K(0.08f, 0.9f), K(0.18f, 1.06f), K(0.3f, 1))
            .Smooth("Building", AnimProperty.ScaleX, K(0, 1), K(0.08f, 1.07f), K(0.18f, 0.97f), K(0.3f, 1)));
        // Clip targets are resolved from the Facility object carrying this component, so the three
        // clips can reach both the building and the bubble.
        facility.animation_Facility = anim;
        return facility;
    }

    /// <summary>The scaffolding of a redevelopment with its countdown, and the finished site.</summary>
    private static void BuildRedevelopSite(SceneObject plot, jFacilityMapItem item)
    {
        // One group for both stages of a redevelopment. Its child Site is active and Complete
        // inactive, so switching on the group shows the running stage first.
        var group = Stretch("Inredevelop", plot);
        item.object_Inredevelop = group;

        var site = Obj("Site", group, Art.Construction.width, Art.Construction.height, 0, -52);
        // Same foot line and pivot as the building, so the scaffolding stands exactly where the
        // building does.
        site.rectTransform.pivot = new Vector2(0.5f, 0f);
        site.Img(Art.Construction, catchPointer: true);
        item.button_Inredevelop = site.AddComponent<Button>();
        var pill = Obj("Time", site, 136, 40, 0, -60);
        pill.Img(Art.Toast);
        Obj("Clock", pill, 28, 28, -48, 0).Img(Art.Clock);
        // The box is 96 wide and shifted by 14, so it starts at -34, just where the clock (centre
        // -48, width 28) ends.
        var time = Label(pill, "Text", "00:00:00", 24, Cream, TextAnchor.MiddleCenter, 96, 36, 14, 0, bold: true);
        item.text_RedevelopTime = time;

        var done = Obj("Complete", group, Art.Construction.width, Art.Construction.height, 0, -52);
        done.rectTransform.pivot = new Vector2(0.5f, 0f);
        done.Img(Art.Construction, catchPointer: true);
        item.button_RedevelopComplete = done.AddComponent<Button>();
        var mark = Obj("Badge", done, Art.CompleteBadge.width, Art.CompleteBadge.height, 0, 10);
        mark.Img(Art.CompleteBadge);
        var label = Label(mark, "Text", "완료!", 24, Color.white, TextAnchor.MiddleCenter, 90, 32, 0, -46, bold: true);
        label.outlineColor = Color.Hex("#2E6A14");
        label.outlineWidth = 2.5f;
        var bounce = mark.AddComponent<Animation>();
        // Moves between y 10 and 20. The badge is created at y 10, so the first frame does not
        // shift it.
        bounce.AddClip(new AnimationClip("complete_bounce", 1.0f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, 10), K(0.5f, 20), K(1f, 10)));
        done.SetActive(false);
        group.SetActive(false);
    }

    // ---- the facility map mode -----------------------------------------------------------------------

    private static SceneObject BuildFacilityMap(SceneObject popups, jFacilityManager facilities)
    {
        var map = Stretch("FacilityMap", popups);
        // Covers the whole overlay and catches the pointer, which keeps taps from reaching the
        // farm underneath.
        Stretch("Dim", map).Img(Art.White, new Color(0.08f, 0.05f, 0.02f, 0.5f), catchPointer: true);
        var ribbon = Obj("Title", map, 400, Art.TitleRibbon.height, 0, 430);
        ribbon.Img(Art.TitleRibbon);
        var title = Label(ribbon, "Text", "시설 관리", 34, Color.white, TextAnchor.MiddleCenter, 300, 50, 0, 6, bold: true);
        title.outlineColor = Brown;
        title.outlineWidth = 3;
        var hint = Label(map, "Hint", "구역을 눌러 시설을 개발하거나 여왕벌을 바꿔요", 22, Cream, TextAnchor.MiddleCenter, 560, 34, 0, 364);
        hint.outlineColor = Color.Hex("#3E2614");
        // The close handler is the manager's own method, so the manager must exist before the
        // overlay is built.
        TextButton(map, "Close", Art.ButtonYellow, "닫기", 240, 92, 0, -392, facilities.onClickButton_CloseFacilityMap, out var close);
        close.outlineColor = Brown;
        // Starts closed. BuildMapButtons still adds the cells later, since an inactive object can
        // take children.
        map.SetActive(false);
        return map;
    }

    /// <summary>The buttons a plot offers in the facility map mode, laid over the plot.</summary>
    private static void BuildMapButtons(SceneObject map, jFacilityMapItem item, int k, float s)
    {
        // Reads the same entry as BuildPlot, so moving a plot moves its cell along with it.
        var place = PlotPlaces[k - 1];
        var cell = Obj("Plot" + k, map, Art.MapFrame.width, Art.MapFrame.height, place.X, place.Y);
        Obj("Frame", cell, Art.MapFrame.width, Art.MapFrame.height).Img(Art.MapFrame);

        // The out arguments store the labels directly in the item, which requires fields rather
        // than properties.
        item.button_Develop = MapButton(cell, "Develop", Art.ButtonGreen, Color.Hex("#2E6A14"), out item.text_DevelopIndex);
        item.button_Redevelop = MapButton(cell, "Redevelop", Art.ButtonYellow, Brown, out item.text_RedevelopIndex);

        // The x offset is mirrored like that of the queen bee slot, so this button lies over the
        // slot in either column.
        var change = Obj("Change", cell, Art.ChangeQueenBee.width, Art.ChangeQueenBee.height, -62 * s, -36);
        change.Img(Art.ChangeQueenBee, catchPointer: true);
        item.button_Change = change.AddComponent<Button>();
        change.SetActive(false);

        // Takes the place of Develop and Redevelop at (0, 22). Each of them starts hidden, and the
        // one that fits the plot's state is to be shown.
        var busy = Obj("Inredevelop", cell, 150, 70, 0, 22);
        busy.Img(Art.Toast, catchPointer: true);
        item.button_Inredevelop_2 = busy.AddComponent<Button>();
        Label(busy, "Caption", "재개발 중", 19, Color.Hex("#F6ED85"), TextAnchor.MiddleCenter, 140, 24, 0, 16, bold: true);
        Obj("Clock", busy, 24, 24, -50, -13).Img(Art.Clock);
        // The overlay's copy of the countdown. The plot's site has its own label, so a change of
        // the remaining time has to be written to both.
        item.text_RedevelopTime_2 = Label(busy, "Time", "00:00:00", 24, Cream, TextAnchor.MiddleCenter, 100, 30, 12, -13, bold: true);
        busy.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden button with an empty caption for a map cell. The label is returned through
    /// out so that its text can follow the plot's state.
    /// </summary>
    private static Button MapButton(SceneObject cell, string name, Sprite sprite, Color outline, out Text? label)
    {
        // The empty handler is there because an argument is expected. The next step removes it
        // again, so the returned button starts without listeners.
        var b = TextButton(cell, name, sprite, "", 144, 76, 0, 22, () => { }, out var text);
        b.onClick.RemoveAllListeners();
        text.fontSize = 28;
        text.lineSpacing = 0.95f;
        text.outlineColor = outline;
        text.outlineWidth = 2.5f;
        label = text;
        b.gameObject.SetActive(false);
        return b;
    }

    // ---- queen bees --------------------------------------------------------------------------------------

    private static jQueenBeeManager BuildQueenBeeScene(SceneObject popups, SceneObject safe)
    {
        // Parent of the shop and the equip popup. It stays active itself, and the two children are
        // switched on and off separately.
        var holder = Stretch("QueenBee", popups);
        var manager = holder.AddComponent<jQueenBeeManager>();
        BuildQueenBeeShop(holder, manager);
        BuildEquipPopup(holder, manager);
        // The opener is optional. Without that button in the safe area, the manager's button and
        // its two sprites stay unset, and the popups are still built.
        if (safe.Find("LeftButtons/QueenBee")?.GetComponent<Button>() is Button opener)
        {
            manager.button_ShowPopup = opener;
            manager.sprite_ActiveButton = Art.ButtonRoundActive;
            manager.sprite_InactiveButton = Art.ButtonRound;
        }
        return manager;
    }

    /// <summary>A queen bee picture that hovers and flutters by itself (the picture is the child "Image").</summary>
    private static Image HoveringQueenBee(SceneObject parent, float size, float x, float y)
    {
        // The outer object carries position, animation and the jQueenBee component, and the child
        // carries the picture. The clips move the child around its own zero point, so the same
        // clips work wherever the queen bee is placed.
        var o = Obj("QueenBee", parent, size, size, x, y);
        var image = Obj("Image", o, size, size).Img(Art.QueenBeePictures[0]);
        // The pictures are fitted into a square, so keeping the aspect ratio prevents stretching.
        image.preserveAspect = true;
        var anim = o.AddComponent<Animation>();
        anim.playAutomatically = false;
        // The event sits at the clip's very end (1.6 of 1.6 seconds) and calls its method by name.
        // Changing the length means moving the event too, and renaming the method means changing
        // this string.
        anim.AddClip(new AnimationClip("main_bee_idle", 1.6f)
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.8f, 5), K(1.6f, 0))
            .Smooth("Image", AnimProperty.Rotation, K(0, -2), K(0.8f, 2), K(1.6f, -2))
            .Event(1.6f, "endAnimation_Idle"));
        // A wiggle whose swings get smaller (10, 8, 6 degrees) and end at 0. Its event at 1.0
        // again marks the end of the clip.
        anim.AddClip(new AnimationClip("main_bee_ani2", 1.0f)
            .Smooth("Image", AnimProperty.Rotation, K(0, 0), K(0.15f, -10), K(0.3f, 10), K(0.45f, -8), K(0.6f, 6), K(0.8f, 0))
            .Smooth("Image", AnimProperty.PositionY, K(0, 0), K(0.3f, 12), K(0.6f, 0), K(0.8f, 6), K(1f, 0))
            .Event(1.0f, "endAnimation_Move"));
        var bee = o.AddComponent<jQueenBee>();
        bee.animation_QueenBee = anim;
        return image;
    }

    /// <summary>
    /// Common frame of the queen bee popups: the shade first, then the box as a later sibling. The
    /// box catches the pointer as well, so taps between its controls stop there.
    /// </summary>
    private static SceneObject PopupBox(SceneObject panel, float w, float h, float y)
    {
        Stretch("Dim", panel).Img(Art.White, Dim, catchPointer: true);
        var box = Obj("Box", panel, w, h, 0, y);
        box.Img(Art.Panel, catchPointer: true);
        return box;
    }

    /// <summary>
    /// Callers pass half the box height as y, which centres the ribbon on the top edge: 1072 / 2 =
    /// 536 in the shop and 720 / 2 = 360 in the confirmation. The text keeps 50 units free on both
    /// sides.
    /// </summary>
    private static void Ribbon(SceneObject box, string text, float w, float y)
    {
        var ribbon = Obj("Title", box, w, Art.TitleRibbon.height, 0, y);
        ribbon.Img(Art.TitleRibbon);
        var label = Label(ribbon, "Text", text, 32, Color.white, TextAnchor.MiddleCenter, w - 100, 48, 0, 6, bold: true);
        label.outlineColor = Brown;
        label.outlineWidth = 3;
    }

    /// <summary>
    /// The handler is attached right here, so it must belong to an object that already exists, in
    /// these builders the manager.
    /// </summary>
    private static Button CloseButton(SceneObject box, float x, float y, Action onClick)
    {
        var o = Obj("Close", box, Art.Close.width, Art.Close.height, x, y);
        o.Img(Art.Close, catchPointer: true);
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A price button: currency icon and amount.</summary>
    private static Button PriceButton(SceneObject parent, string name, Sprite face, Sprite icon, float w, float h, float x, float y, int size, out Text price)
    {
        var o = Obj(name, parent, w, h, x, y);
        o.Img(face, catchPointer: true);
        var b = o.AddComponent<Button>();
        // The layout follows from w and h. For 150 x 44 the icon is about 29 wide and starts 10
        // from the left edge. The price then takes 150 - 29 - 26 = 95, which leaves a gap of 7
        // after the icon and 9 at the right edge.
        float iconSize = h * 0.66f;
        Obj("Icon", o, iconSize, iconSize, -w / 2 + iconSize / 2 + 10, 3).Img(icon);
        price = Label(o, "Price", "0", size, Color.white, TextAnchor.MiddleCenter, w - iconSize - 26, h - 12, iconSize / 2 + 4, 3, bold: true);
        price.outlineColor = Color.Hex("#00000066");
        // Long amounts shrink to fit the box, down to size 14.
        price.bestFit = true;
        price.minSize = 14;
        // No click handler is attached here; that is left to the caller or to the item that
        // receives the button.
        return b;
    }

    /// <summary>
    /// Builds the shop window: a row per queen bee, the total count and, nested inside, the
    /// purchase confirmation. The panel is deactivated last.
    /// </summary>
    private static void BuildQueenBeeShop(SceneObject holder, jQueenBeeManager manager)
    {
        var panel = Stretch("Panel", holder);
        // The box stays under the top bar, so the player sees the gold and gems while shopping.
        var box = PopupBox(panel, 680, 1072, -42);
        Ribbon(box, "여왕벌 상점", 400, 536);
        CloseButton(box, 300, 504, manager.onClickButton_Close);

        // Eight rows and seven gaps give a list height of 8 x 104 + 7 x 6 = 874.
        const float rowHeight = 104, rowGap = 6;
        var list = Obj("List", box, 640, 8 * rowHeight + 7 * rowGap, 0, 39);
        // The number of rows follows the pictures, whereas the list height is computed for eight.
        // A different number of pictures needs both height formulas changed.
        var items = new jQueenBeeItem[Art.QueenBeePictures.Length];
        float listTop = (8 * rowHeight + 7 * rowGap) / 2;
        for (int k = 1; k <= items.Length; k++)
        {
            // Rows run downwards from the top edge at 437. The first is centred at 437 - 52 = 385,
            // and each further one lies 110 lower, so the eighth is at -385 and ends exactly at
            // the lower edge.
            var row = Obj("Item" + k, list, 640, rowHeight, 0, listTop - rowHeight / 2 - (k - 1) * (rowHeight + rowGap));
            row.Img(Art.PanelInner);
            var item = row.AddComponent<jQueenBeeItem>();
            Obj("Halo", row, 98, 98, -262, 0).Img(Art.QueenBeeHalo);
            // The returned image is the child picture, so the item can change the sprite without
            // disturbing the animation. It shares its centre with the halo.
            item.image_QueenBee = HoveringQueenBee(row, 90, -262, 0);
            item.text_Name = Label(row, "Name", "", 26, Ink, TextAnchor.MiddleLeft, 230, 32, -85, 30, bold: true);
            var held = Obj("Held", row, 96, 32, 92, 30);
            held.Img(Art.CounterPill);
            item.text_CurrentCount = Label(held, "Text", "0마리", 20, Cream, TextAnchor.MiddleCenter, 90, 30, 0, 0, bold: true);
            item.text_Desc = Label(row, "Desc", "", 18, SoftInk, TextAnchor.MiddleLeft, 340, 42, -30, -3);
            item.text_Desc.lineSpacing = 0.95f;
            // Descriptions vary in length: the text shrinks from 18 to no less than 15 to stay
            // within 340 x 42.
            item.text_Desc.bestFit = true;
            item.text_Desc.minSize = 15;
            Label(row, "InfoLabel", "기본 생산량", 18, SoftInk, TextAnchor.MiddleLeft, 100, 26, -150, -34);
            item.text_Info = Label(row, "Info", "", 20, Highlight, TextAnchor.MiddleLeft, 120, 26, -40, -34, bold: true);

            var buttons = Obj("Buttons", row, 150, 94, 225, 0);
            // Two cells of 44 with a gap of 6 fill the 94 units of the holder. The y values of 25
            // and -25 passed to the buttons below are the same cell centres.
            var grid = buttons.AddComponent<GridLayout>();
            grid.columns = 1;
            grid.cellSize = new Vector2(150, 44);
            grid.spacing = new Vector2(0, 6);
            item.grid_Buttons = grid;
            // The price label goes directly into the item's field. The row gets no click handler
            // here, unlike the buttons in the confirmation.
            item.button_Purchase_Gold = PriceButton(buttons, "Gold", Art.ButtonYellow, Art.IconGold, 150, 44, 0, 25, 22, out item.text_Cost_Gold);
            item.button_Purchase_Gem = PriceButton(buttons, "Gem", Art.ButtonGem, Art.IconGem, 150, 44, 0, -25, 22, out item.text_Cost_Gem);
            items[k - 1] = item;
        }
        manager.queenBeeItems = items;

        var total = Obj("Total", box, 440, 52, 0, -472);
        total.Img(Art.Toast);
        manager.text_TotalCount = Label(total, "Text", "", 24, Cream, TextAnchor.MiddleCenter, 420, 44, 0, 0, bold: true);

        // Added after the list and the total, so it is the last child of the panel.
        BuildPurchaseConfirm(panel, manager);
        manager.object_Popup = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// Builds the confirmation inside the shop panel, so closing the shop hides it too. Its fields
    /// belong to the manager itself, as there is one confirmation for the whole list.
    /// </summary>
    private static void BuildPurchaseConfirm(SceneObject panel, jQueenBeeManager manager)
    {
        var confirm = Stretch("ConfirmPopup", panel);
        var box = PopupBox(confirm, 560, 720, 0);
        Ribbon(box, "여왕벌 구매", 330, 360);
        CloseButton(box, 236, 326, manager.onClickButton_ConfirmPopup_Close);
        Obj("Halo", box, 160, 160, 0, 205).Img(Art.QueenBeeHalo);
        manager.image_QueenBee = HoveringQueenBee(box, 140, 0, 205);
        manager.text_Name = Label(box, "Name", "", 34, Ink, TextAnchor.MiddleCenter, 480, 44, 0, 98, bold: true);
        manager.text_Desc = Label(box, "Desc", "", 21, SoftInk, TextAnchor.MiddleCenter, 480, 60, 0, 44);
        var info = Obj("InfoBox", box, 460, 96, 0, -40);
        info.Img(Art.PanelInner);
        manager.text_Info = Label(info, "Info", "", 24, Ink, TextAnchor.MiddleCenter, 440, 34, 0, 20);
        manager.text_Count = Label(info, "Count", "", 24, Ink, TextAnchor.MiddleCenter, 440, 34, 0, -20);
        manager.text_Info2 = Label(box, "Question", "", 28, Ink, TextAnchor.MiddleCenter, 500, 40, 0, -130, bold: true);

        // The gold and gem buttons occupy the same place and are both left active. The manager
        // gets both objects and has to leave just one of them visible for the chosen currency.
        var gold = PriceButton(box, "Gold", Art.ButtonYellow, Art.IconGold, 300, 88, 0, -245, 32, out var goldPrice);
        gold.onClick.AddListener(manager.onClickButton_PurchaseConfirm);
        manager.text_Cost_Gold = goldPrice;
        manager.object_GoldButton = gold.gameObject;
        var gem = PriceButton(box, "Gem", Art.ButtonGem, Art.IconGem, 300, 88, 0, -245, 32, out var gemPrice);
        // Both buttons call the same method, so the click does not tell the currency. The manager
        // must know it from the earlier choice.
        gem.onClick.AddListener(manager.onClickButton_PurchaseConfirm);
        manager.text_Cost_Gem = gemPrice;
        manager.object_GemButton = gem.gameObject;

        manager.object_ConfirmPopup = confirm;
        confirm.SetActive(false);
    }

    /// <summary>
    /// Builds the popup for one plot: its header, a card for the current queen bee or an empty
    /// seat, and a list to choose from. It stands beside the shop panel, so it can be open while
    /// the shop is closed.
    /// </summary>
    private static void BuildEquipPopup(SceneObject holder, jQueenBeeManager manager)
    {
        var popup = Stretch("EquipPopup", holder);
        var box = PopupBox(popup, 680, 1060, -30);

        // Centred on the box's top edge (1060 / 2 = 530) and shifted right by 24 to make room for
        // the facility badge. The text is shifted a further 18, so it begins at -138, clear of the
        // badge, which ends at -162.
        var header = Obj("Header", box, 440, 72, 24, 530);
        header.Img(Art.Toast);
        manager.text_CurrentDistrict = Label(header, "Text", "", 30, Cream, TextAnchor.MiddleCenter, 360, 50, 18, 0, bold: true);
        var badge = Obj("FacilityBadge", box, 104, 104, -214, 530);
        badge.Img(Art.QueenBeeHalo);
        // Sized after the first icon, so the icons shown here are expected to share that size.
        manager.image_CurrentFacilityIcon = Obj("Icon", badge, Art.FacilityIcons[0].width, Art.FacilityIcons[0].height).Img(Art.FacilityIcons[0]);
        CloseButton(box, 300, 494, manager.onClickButton_QueenBeeEquip_Close);

        var current = Obj("Current", box, 620, 190, 0, 385);
        current.Img(Art.PanelInner);
        Obj("Halo", current, 150, 150, -212, 4).Img(Art.QueenBeeHalo);
        // The queen bee sits slightly above the halo's centre (8 against 4), and the label below
        // it is added later, so it comes after the picture.
        manager.image_QueenBeeIcon = HoveringQueenBee(current, 126, -212, 8);
        var working = Obj("Working", current, 108, 32, -212, -72);
        working.Img(Art.ButtonGreen);
        Label(working, "Text", "일하는 중", 18, Color.white, TextAnchor.MiddleCenter, 100, 28, 0, 2, bold: true).outlineColor = Color.Hex("#2E6A14");
        manager.text_QueenBeeName = Label(current, "Name", "", 30, Ink, TextAnchor.MiddleLeft, 380, 40, 80, 56, bold: true);
        manager.text_QueenBeeDesc = Label(current, "Desc", "", 20, SoftInk, TextAnchor.MiddleLeft, 380, 60, 80, 4);
        // Long descriptions shrink from 20 down to 14 instead of leaving the card.
        manager.text_QueenBeeDesc.bestFit = true;
        manager.text_QueenBeeDesc.minSize = 14;
        manager.text_QueenBeeInfo = Label(current, "Info", "", 24, Ink, TextAnchor.MiddleLeft, 380, 34, 80, -56, bold: true);
        manager.object_Equip_Current = current;

        // Has the same size and place as Current. It starts hidden, and the manager holds both
        // objects so that one can replace the other.
        var empty = Obj("Empty", box, 620, 190, 0, 385);
        empty.Img(Art.PanelInner);
        Obj("Seat", empty, 132, 132, -212, 0).Img(Art.QueenBeeEmptySeat);
        Label(empty, "Title", "여왕벌이 없어요", 30, Ink, TextAnchor.MiddleLeft, 380, 40, 80, 30, bold: true);
        Label(empty, "Hint", "아래에서 여왕벌을 골라 장착해 주세요.\n여왕벌이 있어야 시설이 생산해요.", 20, SoftInk, TextAnchor.MiddleLeft, 380, 60, 80, -26);
        empty.SetActive(false);
        manager.object_Equip_Empty = empty;

        // Eight rows of 84 and seven gaps of 7 make 721.
        const float rowHeight = 84, rowGap = 7, listHeight = 8 * rowHeight + 7 * rowGap;
        // Fixes the top edge at 270 whatever the height: the centre is 270 - 360.5 = -90.5. The
        // cards above end at 385 - 95 = 290, which leaves a gap of 20.
        var list = Obj("List", box, 620, listHeight, 0, 270 - listHeight / 2);
        var items = new jQueenBeeEquipItem[Art.QueenBeePictures.Length];
        for (int k = 1; k <= items.Length; k++)
        {
            // The first row is centred at 360.5 - 42 = 318.5, and each next one is 91 lower, which
            // puts the eighth at -318.5, flush with the bottom.
            var row = Obj("Item" + k, list, 620, rowHeight, 0, listHeight / 2 - rowHeight / 2 - (k - 1) * (rowHeight + rowGap));
            var item = row.AddComponent<jQueenBeeEquipItem>();
            // The first background and box are initial pictures; the item keeps the images so that
            // it can swap them for the row's state.
            item.image_BoxBg = Stretch("Bg", row).Img(Art.QueenBeeEquipBg[0]);
            item.image_Box = Obj("Box", row, 76, 76, -262, 0).Img(Art.QueenBeeEquipBoxes[0]);
            var icon = Obj("Icon", row, 68, 68, -262, 2).Img(Art.QueenBeePictures[0]);
            icon.preserveAspect = true;
            item.image_Icon = icon;
            // Lies over the icon as a later child with the same centre, and is hidden until the
            // queen bee counts as not owned.
            var nohave = Obj("Nohave", row, 76, 76, -262, 0);
            nohave.Img(Art.QueenBeeNohave);
            var mark = Label(nohave, "Text", "미보유", 17, Color.white, TextAnchor.MiddleCenter, 76, 24, 0, -24, bold: true);
            mark.outlineColor = Color.Hex("#00000088");
            nohave.SetActive(false);
            item.object_Nohave = nohave;
            item.text_Name = Label(row, "Name", "", 26, Ink, TextAnchor.MiddleLeft, 110, 40, -150, 0, bold: true);
            item.text_Info = Label(row, "Info", "", 21, Ink, TextAnchor.MiddleLeft, 250, 64, 26, 0);
            item.text_Info.lineSpacing = 1.1f;
            // The three row buttons share one place and start hidden, so the item has to show at
            // most one of them.
            item.button_Equip = RowButton(row, "Equip", Art.ButtonGreen, "장착", Color.Hex("#2E6A14"));
            item.button_Unequip = RowButton(row, "Unequip", Art.ButtonRed, "해제", Color.Hex("#8A2A20"));
            item.button_Purchase = RowButton(row, "Purchase", Art.ButtonYellow, "구매", Brown);
            items[k - 1] = item;
        }
        manager.queenBeeEquipItems = items;
        // The items and the popup are handed over before the popup is hidden. References to
        // inactive objects stay valid.
        manager.object_EquipPopup = popup;
        popup.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden action button at the right end of a row. With its centre at 238 and a width
    /// of 116 it ends at 296, inside the row's edge at 310.
    /// </summary>
    private static Button RowButton(SceneObject row, string name, Sprite face, string text, Color outline)
    {
        var b = TextButton(row, name, face, text, 116, 58, 238, 0, () => { }, out var label);
        // Drops the empty handler passed above, so the item can attach its own to a button without
        // listeners.
        b.onClick.RemoveAllListeners();
        label.fontSize = 26;
        label.outlineColor = outline;
        label.outlineWidth = 2.5f;
        b.gameObject.SetActive(false);
        return b;
    }
}
