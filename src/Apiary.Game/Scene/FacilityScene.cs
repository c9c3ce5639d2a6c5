/*
 * Builds the farm plots and the facility map overlay, and wires their objects into the facility
 * manager. Build fills the sprite tables, creates the manager and the overlay, then calls
 * BuildPlot once per entry of MainSceneBuilder.PlotPlaces. Each plot yields one jFacilityMapItem
 * that holds references both to the plot in the world and to its cell of buttons in the overlay,
 * so the overlay has to exist first. Object names matter: Paths repeats them as strings, and the
 * animation clips find their targets by them. Parts that depend on the plot's state start
 * inactive.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The plots with their buildings and the facility map mode.</summary>
public sealed class FacilityScene : ISceneFeature
{
    /// <summary>Paths of the plots and the facility map, for the tests and the tutorial.</summary>
    public static class Paths
    {
        /// <summary>
        /// These strings repeat the names given to Stretch, Obj and TextButton below. Renaming an
        /// object there means changing its path here, and the compiler does not notice a mismatch.
        /// </summary>
        public const string Plots = "Main/World/Plots";
        public const string FacilityMap = "Main/Popups/FacilityMap";
        public const string FacilityMapClose = "Main/Popups/FacilityMap/Close";

        /// <summary>
        /// Plot numbers start at 1, as in the object names: Plot(3) gives Main/World/Plots/Plot3,
        /// whose item is element 2 of facilityMapItems.
        /// </summary>
        public static string Plot(int k) => $"{Plots}/Plot{k}";
        public static string Building(int k) => $"{Plot(k)}/Facility/Building";
        /// <summary>
        /// Leads to the bubble inside the Product holder. The bubble starts inactive while its
        /// holder stays active.
        /// </summary>
        public static string Bubble(int k) => $"{Plot(k)}/Facility/Product/Bubble";
        public static string Gauge(int k) => $"{Plot(k)}/Facility/Gauge";
        public static string EquipSlot(int k) => $"{Plot(k)}/Equip";
        public static string UnequipSlot(int k) => $"{Plot(k)}/Unequip";
        /// <summary>
        /// Leads to the tappable Site, not to the Inredevelop group around it, which is the object
        /// that starts inactive.
        /// </summary>
        public static string Inredevelop(int k) => $"{Plot(k)}/Inredevelop/Site";
        public static string RedevelopComplete(int k) => $"{Plot(k)}/Inredevelop/Complete";
        /// <summary>
        /// The cell in the map overlay, which has the same object name as the plot in the world but
        /// a different parent.
        /// </summary>
        public static string MapPlot(int k) => $"{FacilityMap}/Plot{k}";
    }

    public int buildOrder => 300;

    /// <summary>
    /// Builds the whole feature and returns its manager. The overlay comes before the plots, and
    /// the manager receives its items and overlay before registerSteps is called on it.
    /// </summary>
    public Behaviour Build(SceneContext scene)
    {
        var sprites = scene.sprites;
        sprites.facilityImages = Art.FacilityBuildings;
        sprites.facilityIcons = Art.FacilityIcons;
        sprites.productIcons = Art.ProductIcons;

        var holder = Stretch("Facility", scene.popups);
        var facilities = holder.AddComponent<jFacilityManager>();
        var map = BuildFacilityMap(scene.popups, facilities);

        var plotsRoot = Stretch("Plots", scene.world);
        // The plots become the first child of the world, ahead of whatever was built there
        // earlier.
        plotsRoot.SetAsFirstSibling();
        // The number of plots comes from PlotPlaces, so adding a place there adds a plot and a map
        // cell.
        var plots = new jFacilityMapItem[MainSceneBuilder.PlotPlaces.Length];
        for (int k = 1; k <= plots.Length; k++)
            plots[k - 1] = BuildPlot(plotsRoot, map, k);
        facilities.facilityMapItems = plots;
        facilities.object_FacilityMap = map;

        scene.game.facilityManager = facilities;
        facilities.registerSteps(scene.steps);
        return facilities;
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
        // k runs from 1, so 0 would read index -1 and throw.
        var place = MainSceneBuilder.PlotPlaces[k - 1];
        // Mirror factor for horizontal offsets: 1 in the left column, -1 otherwise. The slot
        // offset -64 * s is -64 on the left and 64 on the right, so it stays on the outer side.
        float s = place.X < 0 ? 1 : -1;
        var plot = Obj("Plot" + k, plotsRoot, Art.Plot.width, Art.Plot.height, place.X, place.Y);
        var item = plot.AddComponent<jFacilityMapItem>();
        // The bed notices the pointer, so the time left shows wherever on the plot it rests.
        Obj("Ground", plot, Art.Plot.width, Art.Plot.height).Img(Art.Plot, catchPointer: true);

        var facility = BuildFacility(plot, s);
        item.facility = facility;
        // The handler sits on the plot's root, which has no picture of its own. Ground, its child,
        // supplies the surface that catches the pointer.
        var hover = plot.AddComponent<PointerEnterHandler>();
        hover.onPointerEnter.AddListener(() => facility.setPointerOver(true));
        hover.onPointerExit.AddListener(() => facility.setPointerOver(false));

        // Queen bee slot: empty (equip) or showing the queen bee (unequip).
        var equip = Obj("Equip", plot, Art.QueenBeeSlotEmpty.width, Art.QueenBeeSlotEmpty.height, -64 * s, -28);
        equip.Img(Art.QueenBeeSlotEmpty, catchPointer: true);
        item.button_Equip = equip.AddComponent<Button>();
        var pulse = equip.AddComponent<Animation>();
        // The first and last keys are both 1, so the loop restarts without a jump.
        pulse.AddClip(new AnimationClip("slot_pulse", 1.4f, WrapMode.Loop)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.7f, 1.08f), K(1.4f, 1f)));

        // Lies on the same spot as Equip and starts inactive, so a new plot shows the empty slot.
        var unequip = Obj("Unequip", plot, 60, 60, -64 * s, -28);
        var badge = Obj("Icon", unequip, 60, 60);
        item.image_QueenBee = badge.Img(Art.QueenBeeBadges[0], catchPointer: true);
        item.button_Unequip = unequip.AddComponent<Button>();
        // The picture is on the child, so the button has to be pointed at it. The same image is
        // the one the item shows the queen bee with.
        item.button_Unequip.image = item.image_QueenBee;
        unequip.SetActive(false);

        BuildRedevelopSite(plot, item);
        // The cell lives in the overlay, yet its buttons are stored in this plot's item, so one
        // item serves both views.
        BuildMapButtons(map, item, k, s);
        return item;
    }

    /// <summary>
    /// Builds the part of the plot that produces: building, gauge, working spot and product bubble.
    /// The building is centred, while gauge, spot and product are mirrored by s.
    /// </summary>
    private static jFacility BuildFacility(SceneObject plot, float s)
    {
        var root = Stretch("Facility", plot);
        var facility = root.AddComponent<jFacility>();

        var building = Obj("Building", root, Art.FacilityBuildings[0].width, Art.FacilityBuildings[0].height, 0, -52);
        // The pivot is at the bottom centre, so y -52 places the foot of the building and the
        // squash animation scales it towards the ground.
        building.rectTransform.pivot = new Vector2(0.5f, 0f);
        var picture = building.Img(Art.FacilityBuildings[0], catchPointer: true);
        var tap = building.AddComponent<Button>();
        tap.image = picture;
        tap.pressedScale = 0.97f;
        facility.button_Facility = tap;
        // The button and the greyscale effect work on one and the same image.
        facility.effect_GrayScale = picture;

        var gauge = Obj("Gauge", root, Art.GaugeBack.width, Art.GaugeBack.height, 24 * s, -50);
        gauge.Img(Art.GaugeBack);
        var fill = Obj("Fill", gauge, Art.GaugeFill.width, Art.GaugeFill.height);
        var fillImage = fill.Img(Art.GaugeFill);
        // The fill amount takes effect with the Filled type. It starts at 0, so the bar is empty
        // when first shown.
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 0;
        var meter = gauge.AddComponent<Gauge>();
        meter.fill = fillImage;
        facility.slider_Gauge = meter;
        var timeLeft = Label(gauge, "TimeLeft", "", TextStyles.Tag, Art.GaugeBack.width, Art.GaugeBack.height, 0, 1);
        // The label is inside the gauge, so it shows when both it and the gauge are active.
        timeLeft.gameObject.SetActive(false);
        facility.text_TimeLeft = timeLeft;
        gauge.SetActive(false);

        // Where the beekeeper stands to work: on the path between the columns, feet on the bed's front.
        var spot = Obj("CharacterPosition", root, 10, 10, 115 * s, 13);
        // An invisible marker whose position is what counts: 115 * s lies towards the middle path
        // in both columns.
        facility.transform_CharacterPosition = spot.rectTransform;

        // The mirroring is done on this holder, so the bubble's own offset stays the same in both
        // columns. Its y of -15 is also the first key of the two bubble clips and has to change
        // together with them.
        var product = Obj("Product", root, 100, 100, 26 * s, 70);
        var bubble = Obj("Bubble", product, Art.ProductBubble.width, Art.ProductBubble.height, -6, -15);
        bubble.Img(Art.ProductBubble, catchPointer: true);
        facility.button_GetProduct = bubble.AddComponent<Button>();
        var icon = Obj("Icon", bubble, 56, 56, 0, 9);
        facility.image_Product = icon.Img(Art.ProductIcons[0]);
        var pill = Obj("CountPill", bubble, Art.CountPill.width, Art.CountPill.height, 24, -28);
        pill.Img(Art.CountPill);
        facility.text_ProductCount = Label(bubble, "Count", "+1", TextStyles.Tag.Sized(26), 60, 30, 24, -27);
        facility.object_Product = product;
        // The bubble is hidden rather than its holder. The waiting clip has no Active curve, so
        // the bubble must be switched on before that clip can be seen.
        bubble.SetActive(false);

        var anim = root.AddComponent<Animation>();
        // The clips wait to be started by name. The single-key curves in the first two undo
        // leftovers: Building returns to scale 1 after a squash that was cut short, and the
        // bubble's alpha returns to 1 after the collecting clip faded it to 0.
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
        facility.animation_Facility = anim;
        return facility;
    }

    /// <summary>The scaffolding of a redevelopment with its countdown, and the finished site.</summary>
    private static void BuildRedevelopSite(SceneObject plot, jFacilityMapItem item)
    {
        // Site and Complete share one place in this group. Site is active from the start, so
        // activating the group alone shows the countdown, and the finished state needs the two
        // switched over.
        var group = Stretch("Inredevelop", plot);
        item.object_Inredevelop = group;

        var site = Obj("Site", group, Art.Construction.width, Art.Construction.height, 0, -52);
        site.rectTransform.pivot = new Vector2(0.5f, 0f);
        site.Img(Art.Construction, catchPointer: true);
        item.button_Inredevelop = site.AddComponent<Button>();
        var pill = Obj("Time", site, 136, 40, 0, -60);
        pill.Img(Art.Toast);
        Obj("Clock", pill, 28, 28, -48, 0).Img(Art.Clock);
        // The clock spans -62 to -34 in the pill and the text box -34 to 62, so the two meet
        // without overlapping.
        item.text_RedevelopTime = Label(pill, "Text", "00:00:00", TextStyles.Pill, 96, 36, 14, 0);

        var done = Obj("Complete", group, Art.Construction.width, Art.Construction.height, 0, -52);
        done.rectTransform.pivot = new Vector2(0.5f, 0f);
        done.Img(Art.Construction, catchPointer: true);
        item.button_RedevelopComplete = done.AddComponent<Button>();
        // The badge's y of 10 equals the first and last key of the bounce, so it starts and loops
        // without a jump.
        var mark = Obj("Badge", done, Art.CompleteBadge.width, Art.CompleteBadge.height, 0, 10);
        mark.Img(Art.CompleteBadge);
        Label(mark, "Text", "완료!", TextStyles.Tag.Sized(24).Outlined(Palette.Leaf), 90, 32, 0, -46);
        var bounce = mark.AddComponent<Animation>();
        bounce.AddClip(new AnimationClip("complete_bounce", 1.0f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, 10), K(0.5f, 20), K(1f, 10)));
        done.SetActive(false);
        group.SetActive(false);
    }

    // ---- the facility map mode -----------------------------------------------------------------------

    private static SceneObject BuildFacilityMap(SceneObject popups, jFacilityManager facilities)
    {
        // The map mode dims the farm but leaves the plots' cells above the dim layer, so it has
        // no box of its own: only the title, a hint and the close button at the bottom.
        var map = Stretch("FacilityMap", popups);
        // Catches the pointer across the overlay, so taps beside the buttons do not reach the farm
        // behind it.
        Stretch("Dim", map).Img(Art.White, Palette.Dim, catchPointer: true);
        var ribbon = Obj("Title", map, 400, Art.TitleRibbon.height, 0, 430);
        ribbon.Img(Art.TitleRibbon);
        Label(ribbon, "Text", "시설 관리", TextStyles.Title, 300, 50, 0, 6);
        Label(map, "Hint", "구역을 눌러 시설을 개발하거나 여왕벌을 바꿔요", new TextStyle(22, Palette.Cream, outline: Color.Hex("#3E2614")), 560, 34, 0, 364);
        TextButton(map, "Close", Art.ButtonYellow, "닫기", 240, 92, 0, -392, facilities.onClickButton_CloseFacilityMap, out _,
            TextStyles.ButtonLabel.Outlined(Palette.Brown, 2f));
        // Hidden until the manager opens it. The cells are added afterwards, while it is inactive,
        // and so come after Dim among its children.
        map.SetActive(false);
        return map;
    }

    /// <summary>The buttons a plot offers in the facility map mode, laid over the plot.</summary>
    private static void BuildMapButtons(SceneObject map, jFacilityMapItem item, int k, float s)
    {
        // The same place as the plot's own, which is what makes the cell cover its plot.
        var place = MainSceneBuilder.PlotPlaces[k - 1];
        var cell = Obj("Plot" + k, map, Art.MapFrame.width, Art.MapFrame.height, place.X, place.Y);
        Obj("Frame", cell, Art.MapFrame.width, Art.MapFrame.height).Img(Art.MapFrame);

        // The labels are written straight into the item through out arguments, so these members
        // have to remain fields: a property cannot be passed that way.
        item.button_Develop = MapButton(cell, "Develop", Art.ButtonGreen, Palette.Leaf, out item.text_DevelopIndex);
        item.button_Redevelop = MapButton(cell, "Redevelop", Art.ButtonYellow, Palette.Brown, out item.text_RedevelopIndex);

        var change = Obj("Change", cell, Art.ChangeQueenBee.width, Art.ChangeQueenBee.height, -62 * s, -36);
        change.Img(Art.ChangeQueenBee, catchPointer: true);
        item.button_Change = change.AddComponent<Button>();
        change.SetActive(false);

        // Shares its place (0, 22) with Develop and Redevelop. These three start inactive, and
        // showing two at once would stack them.
        var busy = Obj("Inredevelop", cell, 150, 70, 0, 22);
        busy.Img(Art.Toast, catchPointer: true);
        item.button_Inredevelop_2 = busy.AddComponent<Button>();
        Label(busy, "Caption", "재개발 중", new TextStyle(19, Color.Hex("#F6ED85"), true), 140, 24, 0, 16);
        Obj("Clock", busy, 24, 24, -50, -13).Img(Art.Clock);
        // A second countdown label beside the one on the plot's site, so both need updating.
        item.text_RedevelopTime_2 = Label(busy, "Time", "00:00:00", TextStyles.Pill, 100, 30, 12, -13);
        busy.SetActive(false);
    }

    /// <summary>
    /// Creates a hidden button without caption or click handler. The caption is set later through
    /// the label, and the handler through the returned button.
    /// </summary>
    private static Button MapButton(SceneObject cell, string name, Sprite sprite, Color outline, out Text? label)
    {
        // The with expression copies the style before changing its line spacing, so the shared
        // ButtonLabel style is untouched.
        var b = TextButton(cell, name, sprite, "", 144, 76, 0, 22, null, out var text,
            TextStyles.ButtonLabel.Sized(28).Outlined(outline) with { lineSpacing = 0.95f });
        label = text;
        b.gameObject.SetActive(false);
        return b;
    }
}
