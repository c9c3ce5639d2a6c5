/*
 * Builds the scene objects for the farm's plots, the facility map mode and the facility popups,
 * and stores references to them in the components that run them. Build fills the shared sprite
 * tables, creates the FacilityPlots controller with its map, catalogue, confirm box and
 * redevelopment popup, and then makes the plots with their trees. The map has to exist before the
 * plots, because each Plot owns objects in two places: its pieces on the farm and its cell of
 * buttons on the map. Positions and clip keys are tied together by plain numbers and child names,
 * so a moved or renamed object often needs its animation changed as well. FacilityUi wraps the
 * finished controller and gives access to the parts by numbers counted from 1.
 */
using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The plots with their buildings and the facility map mode.</summary>
public sealed class FacilityBuilder : ISceneFeature
{
    /// <summary>Paths of the plots and the facility map, for the tests and the tutorial.</summary>
    /// <summary>Trees standing on each empty plot.</summary>
    public const int TreesPerPlot = 3;

    /// <summary>
    /// The lambdas receive the FacilityPlots when they are called, so nothing here needs the scene
    /// to exist yet. The redevelopment entry reads ActiveSelf straight from its popup object, so
    /// Build must have assigned RedevelopPopupObject before the back key is first handled. The map
    /// is judged by the controller's IsActiveMap flag and not by its object.
    /// </summary>
    public FeatureInfo Info { get; } = new FeatureInfo<FacilityPlots>(PopupLayer.Window)
    {
        Startup = new(50, f => f.InitFacility()),
        Resume = new(30, f => f.RefreshRedevelopTimers()),
        BackKeys =
        [
            FeatureInfo<FacilityPlots>.Popup(f => f),
            new(f => f.FacilityMapObject, f => f.IsActiveMap, f => f.HideFacilityMap()),
            FeatureInfo<FacilityPlots>.Question(f => f.ConfirmPopupObject, f => f.HideConfirmPopup()),
            new(f => f.RedevelopPopupObject, f => f.RedevelopPopupObject!.ActiveSelf, f => f.HideRedevelopPopup()),
        ],
        Button = new(ButtonColumn.Left, 1, "Facility", Art.IconFacility, "시설", game => game.OnClickButtonFacility()),
    };

    /// <summary>
    /// Creates the whole feature under two roots: the plots go into the world, and the map and
    /// popups into the popup layer. The returned FacilityPlots is the same object that is stored as
    /// the game's FacilityManager and wrapped in the FacilityUi handles.
    /// </summary>
    public Behaviour Build(SceneContext scene)
    {
        // The tables count from 0 while facilities and products count from 1, so facility 3 finds
        // its picture and its product in element 2.
        var sprites = scene.Sprites;
        sprites.FacilityImages = Art.FacilityBuildings.ToArray();
        sprites.FacilityIcons = Art.FacilityIcons.ToArray();
        sprites.ProductIcons = Art.ProductIcons.ToArray();

        // Trees and stumps run in parallel by region: the same index must give a tree and its own
        // stump.
        sprites.TreeImages = Art.Trees.ToArray();
        sprites.CutTreeImages = Art.Stumps.ToArray();

        // The controller sits on the holder of the catalogue, the confirm box and the
        // redevelopment popup. The map is a sibling of that holder and not its child, so switching
        // the map on or off leaves the holder alone.
        var holder = Stretch("Facility", scene.Popups);
        var facilities = holder.AddComponent<FacilityPlots>();
        var (map, mapClose) = BuildFacilityMap(scene, facilities);
        var (catalogue, list, demolition) = BuildCatalogue(holder, facilities);
        BuildConfirmBox(holder, facilities);
        var (redevelop, gem, video, confirm) = BuildRedevelopPopup(holder, facilities);

        // Later siblings are drawn over earlier ones, so moving the plots to the front of the
        // world's list puts them behind everything else that stands there.
        var plotsRoot = Stretch("Plots", scene.World);
        plotsRoot.SetAsFirstSibling();
        // The number of plots follows from PlotPlaces. A further place there yields another plot,
        // map cell and tree set without a change in this loop.
        var plots = new Plot[MainSceneBuilder.PlotPlaces.Length];
        var treeSets = new TreeSet[plots.Length];
        for (int k = 1; k <= plots.Length; k++)
        {
            // BuildPlot also hangs the plot's buttons into the map, and the same k names both
            // objects and picks their common place.
            plots[k - 1] = BuildPlot(plotsRoot, map, k);
            // The trees are added after BuildPlot has finished, which makes them the plot's last
            // child and lays them over its bed, building and slot.
            treeSets[k - 1] = BuildTreeSet(plots[k - 1].GameObject);
        }
        facilities.FacilityMapItems = plots;
        facilities.TreeSets = treeSets;
        // Made after the loop so that it is the last child of the plots' root; built earlier, it
        // would be covered by the plots that follow.
        var hint = BuildFirstHiveHint(plotsRoot, plots[0], scene.Farm.IsDesktop);
        facilities.FacilityMapObject = map;

        // The handles keep the controller itself and look up plots, trees and cards at each call,
        // so they see what the controller's fields hold at that moment.
        scene.Handles.Keep(new FacilityUi(facilities, map, mapClose, catalogue, list, demolition, redevelop, gem, video, confirm) { FirstHiveHint = hint });
        scene.Game.FacilityManager = facilities;
        return facilities;
    }

    // ---- the plots ---------------------------------------------------------------------------------

    /// <summary>
    /// The first plot's hint: a pill under its queen bee slot and a small hand pointing at the
    /// slot, over the plots (above the plot below it) and taking no tap.
    /// </summary>
    private static FirstHiveHint BuildFirstHiveHint(SceneObject plotsRoot, Plot first, bool desktop)
    {
        // BuildPlot sets EquipButton, so the first plot must be complete before its hint is built.
        var slot = first.EquipButton!.RectTransform;
        // The slot's position is relative to its plot and the plot's to the root, so their sum is
        // the slot's place in the root. That holds as long as the slot stays a direct child of the
        // plot.
        var at = MainSceneBuilder.PlotPlaces[0] + slot.AnchoredPosition;
        var hint = Obj("FirstHiveHint", plotsRoot, 290, 120, at.X + 112, at.Y - 60);
        var pill = Obj("Pill", hint, 290, 46, 0, -28);
        pill.Img(Art.Toast);
        Label(pill, "Text", desktop ? FirstHiveHint.DesktopMessage : FirstHiveHint.Message, TextStyles.PillSmall, 276, 40);
        // Counted from the slot's centre, the finger lands at 112 − 127 = −15 across and −60 + 34
        // = −26 up, so it points at the slot from just below and to the left of its middle. A
        // change to the hint's own offset has to be balanced here.
        var finger = Obj("Finger", hint, 50, 61, -127, 34);
        finger.RectTransform.Pivot = new Vector2(0.15f, 0.9f);
        Obj("Hand", finger, 50, 61).Img(Art.TutorialFinger);
        // The clip moves the Hand child and not the finger, so the finger's place stays as set
        // above. The hand starts 6 right and 6 down, reaches the finger's place after 0.45 seconds
        // and draws back, which reads as a poke towards the slot.
        var point = finger.AddComponent<Animation>();
        point.AddClip(new AnimationClip("hint_point", 0.9f, WrapMode.Loop)
            .Smooth("Hand", AnimProperty.PositionX, K(0, 6), K(0.45f, 0), K(0.9f, 6))
            .Smooth("Hand", AnimProperty.PositionY, K(0, -6), K(0.45f, 0), K(0.9f, -6)));
        hint.SetActive(false);
        // The behaviour sits on the plots' root and not on the hint, so an inactive hint does not
        // take its own controller down with it.
        var behaviour = plotsRoot.AddComponent<FirstHiveHint>();
        behaviour.Plot = first;
        behaviour.HintObject = hint;
        return behaviour;
    }

    /// <summary>
    /// One plot: the bed, the building with its gauge and bubble, the queen bee slot and the
    /// redevelopment site. The left column keeps its slot on the outer side and its gauge and
    /// bubble towards the path between the columns, where the beekeeper stands to work; the
    /// right column is the mirror image.
    /// </summary>
    private static Plot BuildPlot(SceneObject plotsRoot, SceneObject map, int k)
    {
        var place = MainSceneBuilder.PlotPlaces[k - 1];
        // The mirror factor for horizontal offsets: 1 in the left column, −1 for a place at 0 or
        // to the right. The queen bee slot at −64 * s thus lands at −64 on the left and at 64 on
        // the right, and the gauge at 24 * s leans the opposite way, towards the path.
        float s = place.X < 0 ? 1 : -1;
        var plot = Obj("Plot" + k, plotsRoot, Art.Plot.Width, Art.Plot.Height, place.X, place.Y);
        var item = plot.AddComponent<Plot>();
        // The bed notices the pointer, so the time left shows wherever on the plot it rests.
        Obj("Ground", plot, Art.Plot.Width, Art.Plot.Height).Img(Art.Plot, catchPointer: true);

        var facility = BuildFacility(plot, s);
        item.Facility = facility;
        // Enter and exit are wired on phones as well, because SetPointerOver itself turns them
        // into nothing off the desktop. The lambdas capture this call's facility, so each plot
        // reports to its own building.
        var hover = plot.AddComponent<PointerEnterHandler>();
        hover.OnPointerEnter.AddListener(() => facility.SetPointerOver(true));
        hover.OnPointerExit.AddListener(() => facility.SetPointerOver(false));

        // Queen bee slot: empty (equip) or showing the queen bee (unequip).
        var equip = Obj("Equip", plot, Art.QueenBeeSlotEmpty.Width, Art.QueenBeeSlotEmpty.Height, -64 * s, -28);
        equip.Img(Art.QueenBeeSlotEmpty, catchPointer: true);
        item.EquipButton = equip.AddComponent<Button>();
        // An empty path in a clip addresses the object that carries the Animation, so here the
        // slot itself swells by 8 percent and shrinks back every 1.4 seconds.
        var pulse = equip.AddComponent<Animation>();
        pulse.AddClip(new AnimationClip("slot_pulse", 1.4f, WrapMode.Loop)
            .Smooth("", AnimProperty.Scale, K(0, 1f), K(0.7f, 1.08f), K(1.4f, 1f)));

        // Lies exactly on the Equip slot, since the two are alternatives for the same seat. It
        // starts hidden, so a new plot shows the empty slot; moving one means moving the other.
        var unequip = Obj("Unequip", plot, 60, 60, -64 * s, -28);
        var badge = Obj("Icon", unequip, 60, 60);
        item.QueenBeeImage = badge.Img(Art.QueenBeeBadges[0], catchPointer: true);
        item.UnequipButton = unequip.AddComponent<Button>();
        // The picture is on the Icon child and the button on its parent, so the button has to be
        // told which image is its own.
        item.UnequipButton.Image = item.QueenBeeImage;
        unequip.SetActive(false);

        // Added after the building and the slots so that the scaffolding lies over them.
        BuildRedevelopSite(plot, item);
        BuildMapButtons(map, item, k, s);
        return item;
    }

    /// <summary>
    /// Builds the producing part of a plot and stores its pieces in the Facility on the root. The
    /// pictures used here are those of facility 1. SetActiveFacility later swaps the product icon
    /// by FacilityIndex, and with an index outside the table it leaves this first icon in place.
    /// </summary>
    private static Facility BuildFacility(SceneObject plot, float s)
    {
        var root = Stretch("Facility", plot);
        var facility = root.AddComponent<Facility>();

        var building = Obj("Building", root, Art.FacilityBuildings[0].Width, Art.FacilityBuildings[0].Height, 0, -52);
        // With the pivot at the bottom middle, the building is placed by its feet, 52 below the
        // plot's centre, and the press and the speed-up squash scale it from the ground up instead
        // of lifting it off the bed.
        building.RectTransform.Pivot = new Vector2(0.5f, 0f);
        var picture = building.Img(Art.FacilityBuildings[0], catchPointer: true);
        var tap = building.AddComponent<Button>();
        tap.Image = picture;
        tap.PressedScale = 0.97f;
        facility.FacilityButton = tap;
        // The same image serves the button and the grey effect: Facility sets its Grayscale to 0
        // when a queen bee starts work and to 1 when the building goes idle.
        facility.GrayScaleEffect = picture;

        var gauge = Obj("Gauge", root, Art.GaugeBack.Width, Art.GaugeBack.Height, 24 * s, -50);
        gauge.Img(Art.GaugeBack);
        // The fill is 104 by 18 inside a back of 112 by 26, which leaves a rim of 4 on all sides.
        var fill = Obj("Fill", gauge, Art.GaugeFill.Width, Art.GaugeFill.Height);
        var fillImage = fill.Img(Art.GaugeFill);
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0;
        // Facility writes the elapsed share of the batch into the gauge's Value, so 15 seconds of
        // a 30 second batch give 0.5.
        var meter = gauge.AddComponent<Gauge>();
        meter.Fill = fillImage;
        facility.GaugeSlider = meter;
        // As a child of the gauge the text vanishes with it, but its own active flag would
        // survive. EndProduct therefore switches it off separately, or the old seconds would
        // reappear when the next batch brings the gauge back.
        var timeLeft = Label(gauge, "TimeLeft", "", TextStyles.Tag, Art.GaugeBack.Width, Art.GaugeBack.Height, 0, 1);
        timeLeft.GameObject.SetActive(false);
        facility.TimeLeftText = timeLeft;
        gauge.SetActive(false);

        // Where the beekeeper stands to work: on the path between the columns, feet on the bed's front.
        var spot = Obj("CharacterPosition", root, 10, 10, 115 * s, 13);
        // FastProduct reads this transform's Position and sends the beekeeper there, so the object
        // needs no picture, just a place. At 115 * s it lies on the inner side of the plot in both
        // columns.
        facility.CharacterPositionTransform = spot.RectTransform;

        // Two levels keep two switches apart: PauseProduct and ResumeProduct toggle the Product
        // group, ShowProduct and HideProduct the Bubble inside it. A bubble that was waiting when
        // the plot was paused is therefore still waiting after it resumes.
        var product = Obj("Product", root, 100, 100, 26 * s, 70);
        // The place −6, −15 is repeated in Facility.BubblePlace, and the −15 in the first keys of
        // both bubble clips. All of them must change together, or the bubble jumps when it
        // appears.
        var bubble = Obj("Bubble", product, Art.ProductBubble.Width, Art.ProductBubble.Height, -6, -15);
        bubble.Img(Art.ProductBubble, catchPointer: true);
        facility.GetProductButton = bubble.AddComponent<Button>();
        var icon = Obj("Icon", bubble, 56, 56, 0, 9);
        facility.ProductImage = icon.Img(Art.ProductIcons[0]);
        var pill = Obj("CountPill", bubble, Art.CountPill.Width, Art.CountPill.Height, 24, -28);
        pill.Img(Art.CountPill);
        facility.ProductCountText = Label(bubble, "Count", "+1", TextStyles.TagLarge, 60, 30, 24, -27);
        facility.ProductObject = product;
        bubble.SetActive(false);

        // Facility starts these clips by name, and their paths are the child names below this
        // root: Building, Product/Bubble and Product/Bubble/Icon. Renaming a clip or one of those
        // objects cuts the link without a compile error.
        var anim = root.AddComponent<Animation>();
        // Clips are started through ShowAnimation when the state changes; playing on their own,
        // they would show a bubble animation before there is a batch.
        anim.PlayAutomatically = false;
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
        // The two goods clips hold the building's scale at 1 because ShowAnimation stops a running
        // clip wherever it is: a squash cut off after 0.08 seconds would otherwise leave the
        // building at 0.9 of its height. The collect clip switches the bubble off at 0.36 seconds,
        // before Facility starts the next batch 0.5 seconds after collecting. The speed-up clip
        // touches nothing but the building, so it can be blended in.
        facility.FacilityAnimation = anim;
        return facility;
    }

    /// <summary>The scaffolding of a redevelopment with its countdown, and the finished site.</summary>
    private static void BuildRedevelopSite(SceneObject plot, Plot item)
    {
        // Holds two alternatives in the same spot, the running site and the finished one. The
        // group's switch says whether the plot is under redevelopment at all, and the switches of
        // Site and Complete choose between the two.
        var group = Stretch("Inredevelop", plot);
        item.InredevelopObject = group;

        var site = Obj("Site", group, Art.Construction.Width, Art.Construction.Height, 0, -52);
        site.RectTransform.Pivot = new Vector2(0.5f, 0f);
        site.Img(Art.Construction, catchPointer: true);
        item.InredevelopButton = site.AddComponent<Button>();
        var pill = Obj("Time", site, 136, 40, 0, -60);
        pill.Img(Art.Toast);
        Obj("Clock", pill, 28, 28, -48, 0).Img(Art.Clock);
        item.RedevelopTimeText = Label(pill, "Text", "00:00:00", TextStyles.Pill, 96, 36, 14, 0);

        var done = Obj("Complete", group, Art.Construction.Width, Art.Construction.Height, 0, -52);
        done.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // The finished site uses the same scaffolding picture; the bouncing badge and its own
        // button are what set it apart.
        done.Img(Art.Construction, catchPointer: true);
        item.RedevelopCompleteButton = done.AddComponent<Button>();
        var mark = Obj("Badge", done, Art.CompleteBadge.Width, Art.CompleteBadge.Height, 0, 10);
        mark.Img(Art.CompleteBadge);
        Label(mark, "Text", "완료!", TextStyles.TagLarge.Outlined(Palette.Leaf), 90, 32, 0, -46);
        // The keys begin and end at 10, the height given to the badge above, so that the loop
        // closes without a jump and starts from the resting place.
        var bounce = mark.AddComponent<Animation>();
        bounce.AddClip(new AnimationClip("complete_bounce", 1.0f, WrapMode.Loop)
            .Smooth("", AnimProperty.PositionY, K(0, 10), K(0.5f, 20), K(1f, 10)));
        done.SetActive(false);
        group.SetActive(false);
    }

    // ---- the facility map mode -----------------------------------------------------------------------

    private static (SceneObject, Button) BuildFacilityMap(SceneContext scene, FacilityPlots facilities)
    {
        var popups = scene.Popups;
        // The map mode dims the farm but leaves the plots' cells above the dim layer, so it has
        // no box of its own: only the title, a hint and the close button at the bottom.
        var map = Stretch("FacilityMap", popups);
        // The map is one popup among others in its layer and is left inactive at the end of this
        // method, so the cells added to it later also stay out of sight until it opens.
        map.AddComponent<OpenOnTop>();
        Stretch("Dim", map).Img(Art.White, Palette.Dim, catchPointer: true);
        var ribbon = Obj("Title", map, 400, Art.TitleRibbon.Height, 0, 430);
        ribbon.Img(Art.TitleRibbon);
        Label(ribbon, "Text", "시설 관리", TextStyles.Title, 300, 50, 0, 6);
        // The desktop wording says click and the other says tap. The choice is made once, when the
        // scene is built.
        Label(map, "Hint", scene.Farm.IsDesktop ? "구역을 클릭해 시설을 개발하거나 여왕벌을 바꿔요" : "구역을 눌러 시설을 개발하거나 여왕벌을 바꿔요", TextStyles.OnDark, 560, 34, 0, 364);
        var close = TextButton(map, "Close", Buttons.Yellow, "닫기", 240, 92, 0, -392, facilities.OnClickButtonCloseFacilityMap, out _);
        map.SetActive(false);
        return (map, close);
    }

    /// <summary>The buttons a plot offers in the facility map mode, laid over the plot.</summary>
    private static void BuildMapButtons(SceneObject map, Plot item, int k, float s)
    {
        // The cell takes the place of the plot it belongs to, though it hangs in the popup layer
        // and the plot in the world. It covers its plot just as long as both parents share centre
        // and scale.
        var place = MainSceneBuilder.PlotPlaces[k - 1];
        var cell = Obj("Plot" + k, map, Art.MapFrame.Width, Art.MapFrame.Height, place.X, place.Y);
        Obj("Frame", cell, Art.MapFrame.Width, Art.MapFrame.Height).Img(Art.MapFrame);

        // Develop, Redevelop and the busy pill further down all sit at 0, 22 in the cell and start
        // hidden. They stand for different states of the plot, so whoever shows one has to hide
        // the others.
        item.DevelopButton = MapButton(cell, "Develop", Buttons.Green, out item.DevelopIndexText);
        item.RedevelopButton = MapButton(cell, "Redevelop", Buttons.Yellow, out item.RedevelopIndexText);

        // Follows the mirror factor like the queen bee slot, so it appears on the outer side where
        // the slot lies beneath it (−62 against −64).
        var change = Obj("Change", cell, Art.ChangeQueenBee.Width, Art.ChangeQueenBee.Height, -62 * s, -36);
        change.Img(Art.ChangeQueenBee, catchPointer: true);
        item.ChangeButton = change.AddComponent<Button>();
        change.SetActive(false);

        var busy = Obj("Inredevelop", cell, 150, 70, 0, 22);
        busy.Img(Art.Toast, catchPointer: true);
        item.Inredevelop2Button = busy.AddComponent<Button>();
        Label(busy, "Caption", "재개발 중", TextStyles.Busy, 140, 24, 0, 16);
        Obj("Clock", busy, 24, 24, -50, -13).Img(Art.Clock);
        // The second display of the same countdown: RedevelopTimeText is on the farm's scaffolding
        // and this one on the map, so both have to be written when the time changes.
        item.RedevelopTime2Text = Label(busy, "Time", "00:00:00", TextStyles.Pill, 100, 30, 12, -13);
        busy.SetActive(false);
    }

    /// <summary>
    /// Makes a hidden button with an empty label and no click handler. The label goes back through
    /// the out parameter so that the caller can store it in a Plot field and fill it with the
    /// plot's number and action.
    /// </summary>
    private static Button MapButton(SceneObject cell, string name, ButtonStyle look, out Text? label)
    {
        // Two short lines (the plot's number and what the button does) sit close together.
        var small = look.Small;
        // The with expression copies the style before tightening its label, so the shared button
        // style stays as it is for other buttons.
        var b = TextButton(cell, name, small with { Label = small.Label.Tight }, "", 144, 76, 0, 22, null, out var text);
        label = text;
        b.GameObject.SetActive(false);
        return b;
    }

    // ---- the trees of an empty plot ----------------------------------------------------------------

    /// <summary>
    /// Three trees on the bed, the middle one a little behind. Each notices the pointer over its
    /// whole place, standing or cut, so a sweep finds it; its fruit lies over it to be tapped.
    /// </summary>
    private static TreeSet BuildTreeSet(SceneObject plot)
    {
        var root = Stretch("Trees", plot);
        var set = root.AddComponent<TreeSet>();
        // Left, middle and right; the middle one stands a little behind and is drawn first.
        (float x, float y)[] places = { (-52, -44), (0, -22), (52, -44) };
        // Creation order and array order differ on purpose: the middle tree is made first to be
        // drawn behind, yet the array runs left, middle, right. Element 0 is thus Tree1 at −52. A
        // change of TreesPerPlot needs matching entries in the places and in the drawing order.
        var trees = new Tree[TreesPerPlot];
        foreach (int i in new[] { 1, 0, 2 })
            trees[i] = BuildTree(root, "Tree" + (i + 1), places[i].x, places[i].y);
        set.Trees = trees;
        return set;
    }

    private static Tree BuildTree(SceneObject parent, string name, float x, float y)
    {
        // The first region's tree gives the size and a starting picture. The trees of all regions
        // are defined at 76 by 100, so another one fits the same object.
        var tree = Art.Trees[0];
        var o = Obj(name, parent, 62, 96, x, y);
        o.RectTransform.Pivot = new Vector2(0.5f, 0f);
        // A fully transparent image still catches the pointer. It belongs to the parent of tree
        // and stump, so the place keeps reacting when the standing tree is hidden.
        o.Img(Art.White, Color.Clear, catchPointer: true);
        var t = o.AddComponent<Tree>();

        // Tree and stump are anchored to the bottom of the place, so both stand on the same ground
        // although one is 100 high and the other 36.
        var standing = Obj("Tree", o, tree.Width, tree.Height).Anchor(0.5f, 0f);
        t.TreeImage = standing.Img(tree);
        t.TreeTransform = standing.RectTransform;
        var stump = Obj("Stump", o, Art.Stumps[0].Width, Art.Stumps[0].Height, 0, 2).Anchor(0.5f, 0f);
        t.RootImage = stump.Img(Art.Stumps[0]);
        // A new place shows the standing tree. The stump is its counterpart after cutting, held in
        // RootImage.
        stump.SetActive(false);

        var fx = Effect(o, "Leaves", Art.Leaf, Particles.Leaves, 0, 60);
        fx.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        t.LeafParticle = fx;

        // Made after the tree and the leaves so that it lies over them and gets the tap before the
        // clear image behind it.
        var fruit = Obj("Fruit", o, Art.TreeFruit.Width, Art.TreeFruit.Height, 18, 44);
        fruit.Img(Art.TreeFruit, catchPointer: true);
        t.FruitButton = fruit.AddComponent<Button>();
        // The drop falls from 70 to 40, rebounds to 48 and settles at 44, the height given to the
        // fruit above; the two must stay equal, or the fruit comes to rest somewhere else.
        var bob = fruit.AddComponent<Animation>();
        bob.AddClip(new AnimationClip("fruit_drop", 0.8f)
            .Smooth("", AnimProperty.PositionY, K(0, 70), K(0.35f, 40), K(0.5f, 48), K(0.8f, 44))
            .Smooth("", AnimProperty.Scale, K(0, 0.6f), K(0.35f, 1.1f), K(0.5f, 1f)));
        fruit.SetActive(false);

        // The default clip grows the tree back from the squashed sapling the stump turns into.
        var grow = o.AddComponent<Animation>();
        // Growing back is an event that has to be asked for; a tree that is merely shown must not
        // replay it. The clip's path is the name of the Tree child, so the stump, leaves and fruit
        // are not scaled with it.
        grow.PlayAutomatically = false;
        grow.AddClip(new AnimationClip("tree_grow", 0.45f)
            .Smooth("Tree", AnimProperty.PositionY, K(0, -22.2f), K(0.3f, 2), K(0.45f, 0))
            .Smooth("Tree", AnimProperty.ScaleX, K(0, 0.8f), K(0.3f, 1.06f), K(0.45f, 1))
            .Smooth("Tree", AnimProperty.ScaleY, K(0, 0.54f), K(0.3f, 1.08f), K(0.45f, 1)));
        t.TreeAnimation = grow;

        // Entering is enough to work a tree, so there is no exit handler. The event goes straight
        // to the Tree's own method.
        var hover = o.AddComponent<PointerEnterHandler>();
        hover.OnPointerEnter.AddListener(t.OnPointerEnter);
        return t;
    }

    // ---- the catalogue -------------------------------------------------------------------------------

    private const float CardWidth = 282;

    /// <summary>
    /// Builds the scrolling catalogue and returns the shell, the list and the demolition button for
    /// the FacilityUi handles. Title and description start empty, because the popup serves both
    /// development and redevelopment and the controller writes them.
    /// </summary>
    private static (PopupShell, ScrollList, Button) BuildCatalogue(SceneObject holder, FacilityPlots facilities)
    {
        var shell = PopupShell(holder, "Catalogue", 660, 1080, -40, "", facilities.OnClickButtonClose, 440);
        var box = shell.Box;
        facilities.PopupTitleText = shell.Title;
        facilities.PopupDescText = Label(box, "Desc", "", TextStyles.Hint.Fit, 580, 36, 0, 470);

        var viewport = Obj("List", box, 620, 940, 0, -44);
        // The clear image makes the gaps between the cards catch the pointer too, so the list is
        // not limited to pointers that land on a card.
        viewport.Img(Art.White, Color.Clear, catchPointer: true);
        viewport.AddComponent<RectMask>();
        var list = viewport.AddComponent<ScrollList>();
        list.PaddingTop = 4;

        // The height of 100 is just a start, since FitHeight lets the grid grow with its rows. Ten
        // cards of 440 in two columns need 5 * 440 + 4 * 16 = 2264, far more than the 940 of the
        // viewport, which is why the list scrolls and the mask cuts.
        var gridObject = Obj("Grid", viewport, 600, 100);
        var grid = gridObject.AddComponent<GridLayout>();
        grid.Columns = 2;
        grid.CellSize = new Vector2(CardWidth, 440);
        // Two cards and the gap take 2 * 282 + 18 = 582 of the grid's 600. A wider card or gap has
        // to stay within those 18 spare units.
        grid.Spacing = new Vector2(18, 16);
        grid.FitHeight = true;
        list.FixedContent = gridObject.RectTransform;
        // The controller gets the layout itself, not just the cards, because the height of the
        // cells belongs to the grid.
        facilities.PopupItemsLayout = grid;

        // One card for each building picture, with card i in element i − 1, the same numbering as
        // the sprite tables.
        var entries = new FacilityItem[Art.FacilityBuildings.Length];
        for (int i = 1; i <= entries.Length; i++) entries[i - 1] = BuildEntry(gridObject, i);
        facilities.FacilityItems = entries;
        // Added after the facility cards, which makes it the last child of the grid.
        var demolition = BuildDemolitionEntry(gridObject, facilities);
        facilities.PopupObject = shell.Panel;
        return (shell, list, demolition);
    }

    /// <summary>A card of the catalogue; everything hangs from its top, so the shorter redevelopment card only loses its gem button.</summary>
    private static FacilityItem BuildEntry(SceneObject grid, int i)
    {
        var card = Obj("Item" + i, grid, CardWidth, 440);
        card.Img(Art.CatalogueCard, catchPointer: true);
        var item = card.AddComponent<FacilityItem>();

        // The offsets from the top leave the parts room one below the other: name 14 to 50,
        // picture 50 to 174, product 178 to 208, prices 210 to 238, gold button 250 to 336, gem
        // button 346 to 408. Making one part higher means moving those below it.
        item.NameText = Label(Top(card, "Name", 250, 36, 14), "Text", "", TextStyles.Name.Fit);
        var picture = Top(card, "Picture", 150, 124, 50);
        Obj("Halo", picture, 150, 110, 0, -4).Img(Art.QueenBeeHalo, new Color(1, 1, 1, 0.7f));
        var facility = Stretch("Icon", picture).Img(Art.FacilityBuildings[i - 1]);
        // The building is 150 by 140 and its frame 150 by 124, so keeping the proportions draws it
        // about 133 wide instead of squashing it.
        facility.PreserveAspect = true;
        item.FacilityIconImage = facility;

        var product = Top(card, "Product", 250, 30, 178);
        // Facility i makes product i, so one number picks both pictures of the card.
        Obj("Icon", product, 30, 30, -110, 0).Img(Art.ProductIcons[i - 1]);
        item.ProductNameText = Label(product, "Name", "", TextStyles.BodySmall.InBold.Left.Fit, 214, 30, 16, 0);

        var info = Top(card, "Info", 250, 28, 210);
        Obj("Gold", info, 26, 26, -110, 0).Img(Art.IconGold);
        item.UnitPriceText = Label(info, "UnitPrice", "", TextStyles.FigureSmall.Left.Fit, 100, 28, -44, 0);
        Obj("Clock", info, 24, 24, 40, 0).Img(Art.Clock);
        item.ProductDurationText = Label(info, "Duration", "", TextStyles.BodySmall.Left.Fit, 70, 28, 92, 0);

        // The gold button carries its label over the gold and wood prices.
        var gold = Top(card, "Gold", 252, 86, 250);
        gold.Img(Art.ButtonYellow, catchPointer: true);
        item.GoldButton = gold.AddComponent<Button>();
        item.GoldButtonDescText = Label(gold, "Label", "개발하기", TextStyles.RowButtonLabel.Outlined(Palette.Brown), 230, 32, 0, 18);
        Obj("GoldIcon", gold, 26, 26, -104, -18).Img(Art.IconGold);
        item.CostGoldText = Label(gold, "GoldCost", "", TextStyles.Price.Left, 110, 28, -32, -18);
        Obj("WoodIcon", gold, 26, 26, 40, -18).Img(Art.IconWood);
        item.CostWoodText = Label(gold, "WoodCost", "", TextStyles.Price.Left, 70, 28, 92, -18);

        var gem = PriceButton(card, "Gem", Buttons.Gem, Art.IconGem, 252, 62, 0, 0, out item.CostGemText);
        // PriceButton places its button at the centre, so it is hung from the top afterwards like
        // the other parts.
        Top(gem.GameObject, 346);
        item.GemButton = gem;

        // Has the size and place of the gold button because it stands in for it: a facility
        // already at work shows this mark where the price would be.
        var working = Top(card, "Working", 252, 86, 250);
        working.Img(Art.WorkingMark);
        Label(working, "Text", "운영 중인 시설", TextStyles.RowButtonLabel.Outlined(Palette.Leaf), 230, 40, 0, 2);
        working.SetActive(false);
        item.WorkingObject = working;

        // The lock lies over the whole card and takes its taps.
        var locked = Stretch("Lock", card);
        locked.Img(Art.CatalogueCard, new Color(0.24f, 0.15f, 0.08f, 0.8f), catchPointer: true);
        Top(locked, "Padlock", Art.CatalogueLock.Width, Art.CatalogueLock.Height, 74).Img(Art.CatalogueLock);
        var need = Top(locked, "Need", 250, 48, 170);
        need.Img(Art.Toast);
        item.LockDescText = Label(need, "Text", "", TextStyles.Pill.Fit, 236, 40);
        // Cards start unlocked. LockDescText is a child of the lock, so its text is visible just
        // while the lock is.
        locked.SetActive(false);
        item.LockObject = locked;
        return item;
    }

    /// <summary>
    /// Builds the card that turns a plot back into trees. Unlike the facility cards it wires its
    /// click here, directly to the controller, and returns the button for the handles.
    /// </summary>
    private static Button BuildDemolitionEntry(SceneObject grid, FacilityPlots facilities)
    {
        // At 354 the card ends 18 below its button, which spans 250 to 336. It has no gem row, so
        // it is as short as the redevelopment cards beside it.
        var card = Obj("Demolition", grid, CardWidth, 354);
        card.Img(Art.CatalogueCard, catchPointer: true);
        Label(Top(card, "Name", 250, 36, 14), "Text", "시설 철거", TextStyles.Name);
        var trees = Top(card, "Trees", 220, 110, 56);
        var images = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives the positions −62, 0 and 62, with the middle tree 14 higher than its
            // neighbours. The images are handed to the controller so that it can put in the trees
            // of the current region.
            var tree = Obj("Tree" + (i + 1), trees, 66, 86, (i - 1) * 62, i == 1 ? 6 : -8);
            images[i] = tree.Img(Art.Trees[0]);
            images[i].PreserveAspect = true;
        }
        Obj("Mark", trees, 64, 64, 74, -30).Img(Art.Demolition);
        Label(Top(card, "Desc", 250, 58, 176), "Text", "시설을 허물고\n빈 땅에 나무를 키워요", TextStyles.Note.Airy.Fit);
        var button = Obj("Button", card, 252, 86, 0, 0);
        Top(button, 250);
        button.Img(Art.ButtonRed, catchPointer: true);
        var demolish = button.AddComponent<Button>();
        demolish.OnClick.AddListener(facilities.OnClickButtonDemolition);
        Label(button, "Label", "철거하기", TextStyles.RowButtonLabel.Outlined(Palette.Berry), 230, 32, 0, 18);
        Obj("GemIcon", button, 28, 28, -22, -18).Img(Art.IconGem);
        // The price is written once from the game rules with the invariant culture, so the digits
        // do not depend on the device's language.
        facilities.DemolitionCostText = Label(button, "Cost", GameRules.DemolitionGemCost.ToString(System.Globalization.CultureInfo.InvariantCulture), TextStyles.Price.Left, 60, 28, 24, -18);
        card.SetActive(false);
        facilities.DemolitionItemObject = card;
        facilities.DemolitionTreesImage = images;
        return demolish;
    }

    /// <summary>An object hung from its parent's top edge, <paramref name="fromTop"/> below it.</summary>
    private static SceneObject Top(SceneObject parent, string name, float w, float h, float fromTop)
    {
        var o = Obj(name, parent, w, h);
        return Top(o, fromTop);
    }

    /// <summary>
    /// The overload for objects that already exist, such as a finished price button. It overwrites
    /// the position the object was made with.
    /// </summary>
    private static SceneObject Top(SceneObject o, float fromTop)
    {
        o.Anchor(0.5f, 1f);
        // Heights grow upwards, so a distance below the top edge becomes negative: fromTop 14
        // gives −14.
        o.RectTransform.AnchoredPosition = new Vector2(0, -fromTop);
        return o;
    }

    // ---- the confirm box -------------------------------------------------------------------------

    /// <summary>
    /// The question before paying: the facility and its product (or the trees that will grow
    /// back), the question, the redevelopment's duration just above the buttons, and one button.
    /// Its heights are set by the controller for each kind.
    /// </summary>
    private static void BuildConfirmBox(SceneObject holder, FacilityPlots facilities)
    {
        // The title starts empty because the same box asks about developing, redeveloping and
        // demolishing.
        var shell = PopupShell(holder, "ConfirmPopup", 560, 595, 0, "", facilities.OnClickButtonConfirmPopupClose, 400);
        var box = shell.Box;
        facilities.ConfirmTitleText = shell.Title;
        facilities.OuterBoxTransform = box.RectTransform;

        // At the starting height the inner panel has 595 − 180 − 86 = 329. The info block takes 16
        // to 216 from the top and the question the lowest 94, which leaves 19 between them. Both
        // boxes are given to the controller, which must keep such room when it changes the
        // heights.
        var inner = Stretch("Inner", box, 30, 30, 180, 86);
        inner.Img(Art.PanelInner);
        facilities.InnerBoxTransform = inner.RectTransform;

        var develop = Top(inner, "DevelopInfo", 480, 200, 16);
        Obj("Halo", develop, 170, 150, -140, -14).Img(Art.QueenBeeHalo, new Color(1, 1, 1, 0.7f));
        var facility = Obj("Facility", develop, 160, 150, -140, -14).Img(Art.FacilityBuildings[0]);
        facility.PreserveAspect = true;
        facilities.ConfirmFacilityImage = facility;
        var product = Obj("Product", develop, 280, 40, 90, 50);
        facilities.ConfirmProductImage = Obj("Icon", product, 40, 40, -116, 0).Img(Art.ProductIcons[0]);
        facilities.ConfirmProductNameText = Label(product, "Name", "", TextStyles.Name.Left.Fit, 224, 40, 26, 0);
        var price = Obj("Price", develop, 280, 36, 90, 0);
        Obj("Gold", price, 32, 32, -116, 0).Img(Art.IconGold);
        Label(price, "Caption", "판매가", TextStyles.Note.Left, 80, 32, -50, 0);
        facilities.ConfirmUnitPriceText = Label(price, "Text", "", TextStyles.FigureSmall.Left.Fit, 140, 36, 70, 0);
        var time = Obj("Time", develop, 280, 36, 90, -46);
        Obj("Clock", time, 30, 30, -116, 0).Img(Art.Clock);
        Label(time, "Caption", "생산 시간", TextStyles.Note.Left, 100, 32, -40, 0);
        facilities.ConfirmProductDurationText = Label(time, "Text", "", TextStyles.Body.InBold.Left.Fit, 110, 36, 84, 0);
        facilities.DevelopInfoObject = develop;

        // Takes the same place as DevelopInfo and starts hidden. The two are alternatives, so
        // showing one calls for hiding the other.
        var demolition = Top(inner, "DemolitionInfo", 480, 200, 16);
        var trees = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            var tree = Obj("Tree" + (i + 1), demolition, 96, 126, (i - 1) * 100, i == 1 ? 4 : -10);
            trees[i] = tree.Img(Art.Trees[0]);
            trees[i].PreserveAspect = true;
        }
        demolition.SetActive(false);
        facilities.DemolitionInfoObject = demolition;
        facilities.ConfirmTreesImage = trees;

        // Fixed to the panel's bottom edge, so the question keeps its distance to the buttons when
        // the panel's height changes, while the info block stays at the top.
        var question = Obj("Question", inner, 480, 80, 0, 0).Anchor(0.5f, 0f);
        question.RectTransform.AnchoredPosition = new Vector2(0, 14);
        facilities.ConfirmInfoText = Label(question, "Text", "", TextStyles.MessageSmall.Fit);

        // Between the inner panel and the buttons; only the taller redevelopment box leaves room for it.
        var info = Obj("RedevelopInfo", box, 400, 36, 0, 0).Anchor(0.5f, 0f);
        // Measured from the bottom of the box, as the buttons are at 44, so the duration stays
        // right above them whatever height the box gets.
        info.RectTransform.AnchoredPosition = new Vector2(0, 180);
        Obj("Clock", info, 30, 30, -120, 0).Img(Art.Clock);
        facilities.ConfirmRedevelopDurationText = Label(info, "Text", "", TextStyles.Body.InBold.Fit, 220, 36, 10, 0);
        info.SetActive(false);
        facilities.RedevelopInfoObject = info;

        // The gold and gem buttons share one place at the bottom of the box, with gold shown at
        // first. A question is paid in one way, so just one of them may be active.
        var gold = Obj("Gold", box, 320, 100, 0, 0).Anchor(0.5f, 0f);
        gold.RectTransform.AnchoredPosition = new Vector2(0, 44);
        gold.Img(Art.ButtonYellow, catchPointer: true);
        facilities.ConfirmGoldButton = gold.AddComponent<Button>();
        facilities.ConfirmMentGoldText = Label(gold, "Label", "", Buttons.Yellow.Small.Label, 300, 40, 0, 22);
        Obj("GoldIcon", gold, 30, 30, -120, -22).Img(Art.IconGold);
        facilities.ConfirmGoldText = Label(gold, "GoldCost", "", Buttons.Yellow.PriceFor(64).Left, 130, 32, -40, -22);
        Obj("WoodIcon", gold, 30, 30, 50, -22).Img(Art.IconWood);
        facilities.ConfirmWoodText = Label(gold, "WoodCost", "", Buttons.Yellow.PriceFor(64).Left, 90, 32, 112, -22);

        var gem = Obj("Gem", box, 320, 100, 0, 0).Anchor(0.5f, 0f);
        gem.RectTransform.AnchoredPosition = new Vector2(0, 44);
        gem.Img(Art.ButtonGem, catchPointer: true);
        facilities.ConfirmGemButton = gem.AddComponent<Button>();
        facilities.ConfirmMentGemText = Label(gem, "Label", "", Buttons.Gem.Small.Label, 300, 40, 0, 22);
        Obj("GemIcon", gem, 30, 30, -24, -22).Img(Art.IconGem);
        facilities.ConfirmGemText = Label(gem, "GemCost", "", Buttons.Yellow.PriceFor(64).Left, 80, 32, 30, -22);
        gem.SetActive(false);

        facilities.ConfirmPopupObject = shell.Panel;
    }

    // ---- the redevelopment popup -----------------------------------------------------------------

    private static (PopupShell, Button, Button, Button) BuildRedevelopPopup(SceneObject holder, FacilityPlots facilities)
    {
        // The popup has two faces over a common picture and name: Inredevelop with the bar and the
        // ways to shorten the wait, and Complete with the confirm button. It starts on the first,
        // and the controller switches between them through InredevelopObject and
        // RedevelopCompleteObject.
        var shell = PopupShell(holder, "RedevelopPopup", 560, 700, 0, "", facilities.OnClickButtonInredevelopPopupClose, 400);
        var box = shell.Box;
        facilities.RedevelopTitleText = shell.Title;

        Obj("Halo", box, 240, 200, 0, 150).Img(Art.QueenBeeHalo);
        var picture = Obj("Facility", box, Art.FacilityBuildings[0].Width, Art.FacilityBuildings[0].Height, 0, 150);
        facilities.RedevelopFacilityImage = picture.Img(Art.FacilityBuildings[0]);
        facilities.RedevelopNameText = Label(box, "Name", "", TextStyles.Heading.Fit, 480, 44, 0, 40);

        var progress = Stretch("Inredevelop", box);
        var gauge = Obj("Gauge", progress, 420, 40, 0, -30);
        gauge.Img(Art.BarBack);
        // Inset by 4 on all sides so that the bar's back shows as a rim. The Gauge drives the
        // fill, and the clock and the time are added later so that they lie over it.
        var fill = Stretch("Fill", gauge, 4, 4, 4, 4).Img(Art.BarFill);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        var meter = gauge.AddComponent<Gauge>();
        meter.Fill = fill;
        facilities.InredevelopTimerSlider = meter;
        Obj("Clock", gauge, 34, 34, -150, 0).Img(Art.Clock);
        facilities.InredevelopTimerText = Label(gauge, "Time", "00:00:00", TextStyles.Pill.Outlined(Palette.Brown, 2f), 200, 36, 10, 0);

        var finish = Obj("Gem", progress, 230, 110, -122, -190);
        finish.Img(Art.ButtonGem, catchPointer: true);
        var gem = finish.AddComponent<Button>();
        gem.OnClick.AddListener(facilities.OnClickButtonInredevelopGem);
        Label(finish, "Label", "바로 완료", Buttons.Gem.Small.Label, 210, 40, 0, 22);
        Obj("GemIcon", finish, 32, 32, -22, -24).Img(Art.IconGem);
        facilities.RedevelopCompleteGemText = Label(finish, "Cost", "0", Buttons.Gem.PriceFor(64).Left, 80, 34, 32, -24);

        var video = Obj("Video", progress, 230, 110, 122, -190);
        video.Img(Art.ButtonGreen, catchPointer: true);
        var watch = video.AddComponent<Button>();
        watch.OnClick.AddListener(facilities.OnClickButtonInredevelopVideoAds);
        Label(video, "Label", "광고 보기", Buttons.Green.Small.Label, 210, 40, 0, 22);
        // The 30 minutes are fixed text and are not read from a rule, so the caption has to be
        // edited by hand if the reduction changes.
        Label(video, "Desc", "30분 단축", TextStyles.Tag.Outlined(Palette.Leaf), 200, 32, 0, -24);
        Label(progress, "Hint", "재개발이 끝나면 새 시설이 일을 시작해요", TextStyles.Note.Fit, 480, 32, 0, -96);
        facilities.InredevelopObject = progress;

        var done = Stretch("Complete", box);
        // The queen bee hint is a starting text; the controller keeps the Text so that it can show
        // another one.
        facilities.RedevelopCompleteHintText = Label(done, "Hint", FacilityPlots.HintCompleteQueenBee, TextStyles.Guide, 480, 90, 0, -60);
        var confirm = TextButton(done, "Confirm", Buttons.Green, "완료하기", 300, 100, 0, -200, facilities.OnClickButtonRedevelopCompleteConfirm, out _);
        done.SetActive(false);
        facilities.RedevelopCompleteObject = done;

        facilities.RedevelopPopupObject = shell.Panel;
        return (shell, gem, watch, confirm);
    }
}

/// <summary>
/// The plots on the farm and their cells in the facility map mode, the catalogue, the confirm box
/// and the redevelopment popup. Plots, trees and catalogue cards are counted from 1, as the game shows them.
/// </summary>
public sealed record FacilityUi(FacilityPlots Facilities, SceneObject Map, Button MapClose, PopupShell Catalogue, ScrollList CatalogueList,
    Button DemolitionButton, PopupShell Redevelop, Button RedevelopGem, Button RedevelopVideo, Button RedevelopConfirm)
{
    /// <summary>The hint that points at the first plot's queen bee slot while its hive waits for one.</summary>
    public FirstHiveHint FirstHiveHint { get; init; } = null!;

    /// <summary>
    /// Numbers run from 1 to the count of plots. Plot 1 is element 0, and 0 or a number past the
    /// end throws instead of returning null.
    /// </summary>
    public Plot Plot(int k) => Facilities.FacilityMapItems[k - 1];
    /// <summary>
    /// The exclamation marks check nothing at run time. A plot without a Facility throws here,
    /// while a missing button would come back as null and fail at the caller; BuildFacility fills
    /// these fields, so the accessors are meant for a finished scene.
    /// </summary>
    public Button Building(int k) => Plot(k).Facility!.FacilityButton!;
    public Button Bubble(int k) => Plot(k).Facility!.GetProductButton!;
    public Text BubbleCount(int k) => Plot(k).Facility!.ProductCountText!;
    public Gauge Gauge(int k) => Plot(k).Facility!.GaugeSlider!;
    public Text TimeLeft(int k) => Plot(k).Facility!.TimeLeftText!;
    public Button EquipSlot(int k) => Plot(k).EquipButton!;
    public Button UnequipSlot(int k) => Plot(k).UnequipButton!;
    public Image QueenBeeBadge(int k) => Plot(k).QueenBeeImage!;
    /// <summary>The scaffolding of a redevelopment under way, and its countdown.</summary>
    public Button Inredevelop(int k) => Plot(k).InredevelopButton!;
    /// <summary>
    /// The countdown on the farm's scaffolding; MapInredevelopTime gives the one in the map cell.
    /// </summary>
    public Text InredevelopTime(int k) => Plot(k).RedevelopTimeText!;
    public Button RedevelopComplete(int k) => Plot(k).RedevelopCompleteButton!;
    /// <summary>
    /// Both numbers count from 1, and i runs from left to right: Tree(1, 2) is the middle tree of
    /// the first plot, although that tree was created first.
    /// </summary>
    public Tree Tree(int k, int i) => Facilities.TreeSets[k - 1].Trees[i - 1];
    public Button Fruit(int k, int i) => Tree(k, i).FruitButton!;

    /// <summary>
    /// These buttons lie in the map's cells, so they can be in their active state and still be
    /// invisible while the map itself is closed.
    /// </summary>
    public Button MapDevelop(int k) => Plot(k).DevelopButton!;
    public Button MapRedevelop(int k) => Plot(k).RedevelopButton!;
    public Button MapChange(int k) => Plot(k).ChangeButton!;
    public Button MapInredevelop(int k) => Plot(k).Inredevelop2Button!;
    public Text MapInredevelopTime(int k) => Plot(k).RedevelopTime2Text!;

    /// <summary>
    /// Card i belongs to facility i. The demolition card is not part of this array and has its own
    /// accessor.
    /// </summary>
    public FacilityItem Entry(int i) => Facilities.FacilityItems[i - 1];
    public Button EntryGold(int i) => Entry(i).GoldButton!;
    public Button EntryGem(int i) => Entry(i).GemButton!;
    public SceneObject EntryLock(int i) => Entry(i).LockObject!;
    public SceneObject EntryWorking(int i) => Entry(i).WorkingObject!;
    public SceneObject DemolitionEntry => Facilities.DemolitionItemObject!;

    public SceneObject Confirm => Facilities.ConfirmPopupObject!;
    public Button ConfirmGold => Facilities.ConfirmGoldButton!;
    public Button ConfirmGem => Facilities.ConfirmGemButton!;
    public SceneObject DevelopInfo => Facilities.DevelopInfoObject!;
    public SceneObject DemolitionInfo => Facilities.DemolitionInfoObject!;
    public SceneObject RedevelopInfo => Facilities.RedevelopInfoObject!;

    /// <summary>The redevelopment popup's two faces: still building, and done.</summary>
    public SceneObject RedevelopInProgress => Facilities.InredevelopObject!;
    /// <summary>
    /// Lies in the same popup as RedevelopInProgress, so being active itself does not mean it can
    /// be seen: the popup has to be open as well.
    /// </summary>
    public SceneObject RedevelopFinished => Facilities.RedevelopCompleteObject!;
}
