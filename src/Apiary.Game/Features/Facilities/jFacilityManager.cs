/*
 * Lets the player build on, rebuild and clear the plots of a region, through popups that share two
 * selections: currentMapItem for the plot and currentFacilityItem for the catalogue entry.
 * initFacility has to run first, as it numbers the plots and wires their buttons. A plot button
 * selects the plot and opens the catalogue, a price button selects the entry and opens the confirm
 * box, and the confirm button pays through jDataManager.trade, which takes the save and the price
 * together. The plot then redraws itself from its record. The redevelopment popup instead follows
 * the plot's countdown event until the wait ends or is bought off.
 */
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The facility controller: the eight plots of the current region with the trees of the empty
/// ones, the facility map mode in which each plot offers development, redevelopment or a change
/// of queen bee, the catalogue popup (its own panel) with its confirm box, the redevelopment
/// popup, demolition, and the tree fruit.
/// </summary>
public class jFacilityManager : jPopup
{
    /// <summary>
    /// Matched to facilityMapItems by position: the set at index k - 1 belongs to plot k. There may
    /// be fewer sets than plots; treeSetOf then answers null and that plot has no trees to switch.
    /// </summary>
    public jTreeSet[] treeSets = Array.Empty<jTreeSet>();
    public jFacilityMapItem[] facilityMapItems = Array.Empty<jFacilityMapItem>();
    public jFacilityItem[] facilityItems = Array.Empty<jFacilityItem>();
    public SceneObject? object_DemolitionItem;
    public Image[] image_DemolitionTrees = Array.Empty<Image>();
    public Text? text_DemolitionCost;
    public SceneObject? object_FacilityMap;
    public GridLayout? layout_PopupItems;
    public Text? text_PopupDesc;
    public Text? text_PopupTitle;
    public SceneObject? object_ConfirmPopup;
    public RectTransform? transform_OuterBox;
    public RectTransform? transform_InnerBox;
    public SceneObject? object_RedevelopInfo;
    public Text? text_ConfirmTitle;
    public Image? image_ConfirmFacility;
    public Image? image_ConfirmProduct;
    public Text? text_ConfirmProductName;
    public Text? text_ConfirmUnitPrice;
    public Text? text_ConfirmProductDuration;
    public Text? text_ConfirmInfo;
    public Text? text_ConfirmRedevelopDuration;
    public Button? button_Confirm_Gold;
    public Text? text_ConfirmGold;
    public Text? text_ConfirmWood;
    public Text? text_ConfirmMent_Gold;
    public Button? button_Confirm_Gem;
    public Text? text_ConfirmGem;
    public Text? text_ConfirmMent_Gem;
    public SceneObject? object_DevelopInfo;
    public SceneObject? object_DemolitionInfo;
    public Image[] image_ConfirmTrees = Array.Empty<Image>();
    public SceneObject? object_RedevelopPopup;
    public Image? image_RedevelopFacility;
    public Text? text_RedevelopTitle;
    public Text? text_RedevelopName;
    public SceneObject? object_Inredevelop;
    public Gauge? slider_InredevelopTimer;
    public Text? text_InredevelopTimer;
    public Text? text_RedevelopCompleteGem;
    /// <summary>The completed form's line, which speaks of the queen bee only when the plot has one.</summary>
    public Text? text_RedevelopCompleteHint;

    public const string HINT_COMPLETE = "새 시설이 완성되었어요!";
    public const string HINT_COMPLETE_QUEEN_BEE = HINT_COMPLETE + "\n여왕벌은 그대로 일을 이어 가요.";
    public SceneObject? object_RedevelopComplete;
    /// <summary>
    /// Set when a price button opens the confirm box and cleared by hideConfirmPopup. Demolition
    /// does not set it, since its handler needs just the plot.
    /// </summary>
    public jFacilityItem? currentFacilityItem;
    /// <summary>
    /// The plot that both the catalogue and the redevelopment popup work on. hidePopup clears it
    /// while hideRedevelopPopup leaves it, so a handler that needs the plot after closing must keep
    /// it in a local.
    /// </summary>
    public jFacilityMapItem? currentMapItem;

    /// <summary>
    /// Keeps number texts the same whatever the device's language: with "N0", 12500 reads 12,500.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public bool isActive_Map => object_FacilityMap != null && object_FacilityMap.activeSelf;

    /// <summary>
    /// Nothing here removes the listeners it adds, so a second call would make each tap act twice.
    /// The plots are numbered before the closing refreshMapItems, because a plot whose itemIndex is
    /// still 0 finds no record.
    /// </summary>
    public void initFacility()
    {
        for (int k = 1; k <= facilityMapItems.Length; k++)
        {
            // A local made in each pass gives every lambda its own plot. Capturing k instead would
            // leave them all with its value after the last pass.
            var item = facilityMapItems[k - 1];
            item.initMapItem(k);
            item.button_Develop?.onClick.AddListener(() => onClickButton_Develop(item));
            item.button_Redevelop?.onClick.AddListener(() => onClickButton_Redevelop(item));
            // Changing, equipping and unequipping share one handler, since the popup it opens is
            // told only the plot.
            item.button_Change?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Equip?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Unequip?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Inredevelop?.onClick.AddListener(() => onClickButton_Inredevelop(item));
            item.button_Inredevelop_2?.onClick.AddListener(() => onClickButton_Inredevelop(item));
            item.button_RedevelopComplete?.onClick.AddListener(() => onClickButton_RedevelopComplete(item));
        }
        for (int i = 1; i <= facilityItems.Length; i++) facilityItems[i - 1].initItem(i);
        foreach (var set in treeSets)
        {
            set.initTrees();
            foreach (var tree in set.trees) tree.button_Fruit?.onClick.AddListener(() => onClickButton_Fruit(tree));
        }
        refreshMapItems();
    }

    /// <summary>Every plot and its trees show the current region again (start-up, region change, travel).</summary>
    public void refreshMapItems()
    {
        foreach (var set in treeSets)
            foreach (var tree in set.trees) tree.growTree(false);
        for (int k = 1; k <= facilityMapItems.Length; k++)
        {
            var item = facilityMapItems[k - 1];
            item.refreshMapItem();
            // refreshMapItem has to come first, as it loads currentData for the region. A plot
            // without a record counts as empty ground, so its trees show.
            if (k <= treeSets.Length) treeSets[k - 1].gameObject.SetActive(item.currentData?.facilityData == null);
        }
    }

    /// <summary>Resynchronises every running redevelopment countdown with the clock (back from the background).</summary>
    public void refreshRedevelopTimers()
    {
        // An index above 100 marks a redevelopment. A plot whose countdown has already ended is
        // skipped by refreshRedevelopTimer itself.
        foreach (var item in facilityMapItems)
            if (item.currentData != null && item.currentData.facilityIndex > 100) item.refreshRedevelopTimer();
    }

    // ---- facility map mode ---------------------------------------------------------------------

    public void showFacilityMap()
    {
        if (object_FacilityMap == null) return;
        object_FacilityMap.SetActive(true);
        if (jGameManager.hasInstance) jGameManager.instance.hideMainCharacter();
        // Each plot picks its buttons from its own currentState, so the plots must have been
        // refreshed before the mode opens.
        foreach (var item in facilityMapItems) item.showFacilityMap();
    }

    public void hideFacilityMap()
    {
        // Leaving twice must do nothing, or working facilities would be told to resume without
        // having been paused. It also lets closeAll call this without knowing whether map mode is
        // on.
        if (object_FacilityMap == null || !object_FacilityMap.activeSelf) return;
        object_FacilityMap.SetActive(false);
        if (jGameManager.hasInstance) jGameManager.instance.showMainCharacter();
        foreach (var item in facilityMapItems) item.hideFacilityMap();
    }

    public void onClickButton_CloseFacilityMap()
    {
        jSoundManager.playSFX("button");
        hideFacilityMap();
    }

    // ---- the catalogue -------------------------------------------------------------------------

    public void onClickButton_Develop(jFacilityMapItem mapItem)
    {
        // The layout is shared with redevelopment, so the cell size is set at each opening and not
        // left as the other mode had it.
        if (layout_PopupItems != null) layout_PopupItems.cellSize = new Vector2(282, 440);
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        setText(text_PopupDesc, "양봉 시설을 개발하면 제품을 생산해요");
        setText(text_PopupTitle, string.Format(Inv, "{0}-{1}구역 개발하기", jUserDefine.CURRENT_MAP_INDEX, mapItem.itemIndex));
        foreach (var entry in facilityItems)
        {
            var e = entry;
            // These listeners stay until hidePopup removes them, so each opening has to be matched
            // by a close; otherwise one tap would run the price step twice.
            e.button_Gold?.onClick.AddListener(() => onClickButton_Popup_Develop_Gold(e));
            e.button_Gem?.onClick.AddListener(() => onClickButton_Popup_Develop_Gem(e));
            e.showDevelopButton();
        }
        object_DemolitionItem?.SetActive(false);
        showPopup();
    }

    public void onClickButton_Redevelop(jFacilityMapItem mapItem)
    {
        if (layout_PopupItems != null) layout_PopupItems.cellSize = new Vector2(282, 354);
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        setText(text_PopupDesc, "양봉 시설을 재개발해서 더 좋은 시설을 만들어요");
        setText(text_PopupTitle, string.Format(Inv, "{0}-{1}구역 재개발하기", jUserDefine.CURRENT_MAP_INDEX, mapItem.itemIndex));
        // The entries are told what stands on the plot now, with 0 for a plot without a record.
        // Just the gold button is wired below, because redevelopment is paid in gold and wood and
        // has no handler for gems.
        int currentType = mapItem.currentData?.facilityIndex ?? 0;
        foreach (var entry in facilityItems)
        {
            var e = entry;
            e.button_Gold?.onClick.AddListener(() => onClickButton_Popup_Redevelop(e));
            e.showRedevelopButton(currentType);
        }
        // Demolition is offered from this mode alone, which is how its handlers come to find the
        // plot in currentMapItem.
        object_DemolitionItem?.SetActive(true);
        var tree = currentTreePicture();
        // Without a picture for the region the trees keep the sprites they had.
        if (tree != null) foreach (var image in image_DemolitionTrees) image.sprite = tree;
        showPopup();
    }

    public override void refreshPopup()
    {
        foreach (var entry in facilityItems) entry.refreshItem();
    }

    public override void hidePopup()
    {
        base.hidePopup();
        foreach (var entry in facilityItems)
        {
            // The same entry buttons serve development and redevelopment. A handler left over from
            // one mode would run together with that of the next.
            entry.button_Gold?.onClick.RemoveAllListeners();
            entry.button_Gem?.onClick.RemoveAllListeners();
        }
        currentMapItem = null;
    }

    public override void backButtonPressed()
    {
        // The confirm box lies within an open catalogue, so the first press closes the box alone
        // and keeps the plot selected; the second press closes the catalogue.
        if (object_ConfirmPopup != null && object_ConfirmPopup.activeSelf) hideConfirmPopup();
        else hidePopup();
    }

    // ---- choosing how to pay -------------------------------------------------------------------

    public void onClickButton_Popup_Develop_Gold(jFacilityItem facility)
    {
        // A gold shortage ends the test at once, so wood is looked at only when the gold suffices.
        if (!checkMoney(MoneyType.Type_Gold, facility.currentCost_Gold) || !checkMoney(MoneyType.Type_Wood, facility.currentCost_Wood)) return;
        openGoldConfirm(facility, onClickButton_DevelopConfirm_Gold, ConfirmType.Type_Develop);
    }

    public void onClickButton_Popup_Develop_Gem(jFacilityItem facility)
    {
        if (!checkMoney(MoneyType.Type_Gem, facility.currentCost_Gem)) return;
        jSoundManager.playSFX("button");
        currentFacilityItem = facility;
        setText(text_ConfirmGem, facility.currentCost_Gem.ToString("N0", Inv));
        // The box offers one way of paying. The other button is hidden explicitly because it may
        // still be showing from an earlier opening.
        button_Confirm_Gold?.gameObject.SetActive(false);
        bindConfirm(button_Confirm_Gem, onClickButton_DevelopConfirm_Gem);
        showConfirmPopup(ConfirmType.Type_Develop);
    }

    public void onClickButton_Popup_Redevelop(jFacilityItem facility)
    {
        if (!checkMoney(MoneyType.Type_Gold, facility.currentCost_Gold) || !checkMoney(MoneyType.Type_Wood, facility.currentCost_Wood)) return;
        openGoldConfirm(facility, onClickButton_RedevelopConfirm, ConfirmType.Type_Redevelop);
    }

    /// <summary>
    /// Development and redevelopment differ only in the handler and the type they pass in. The
    /// entry is stored before showConfirmPopup, which reads it for the pictures, names and
    /// duration.
    /// </summary>
    private void openGoldConfirm(jFacilityItem facility, Action confirm, ConfirmType type)
    {
        jSoundManager.playSFX("button");
        currentFacilityItem = facility;
        setText(text_ConfirmGold, facility.currentCost_Gold.ToString("N0", Inv));
        setText(text_ConfirmWood, facility.currentCost_Wood.ToString("N0", Inv));
        bindConfirm(button_Confirm_Gold, confirm);
        button_Confirm_Gem?.gameObject.SetActive(false);
        showConfirmPopup(type);
    }

    /// <summary>
    /// Adds to whatever is already bound, so it counts on hideConfirmPopup having emptied the
    /// button. A leftover handler would pay for the earlier choice as well.
    /// </summary>
    private static void bindConfirm(Button? button, Action confirm)
    {
        if (button == null) return;
        button.gameObject.SetActive(true);
        button.onClick.AddListener(confirm);
    }

    /// <summary>
    /// A test ahead of the payment, not the payment itself: jDataManager.trade charges later and
    /// may still refuse, so the confirm handlers check its answer. With no game manager present the
    /// test passes.
    /// </summary>
    private static bool checkMoney(MoneyType type, long amount) =>
        !jGameManager.hasInstance || jGameManager.instance.checkMoney(type, amount, true, true);

    // ---- the confirm box -----------------------------------------------------------------------

    public void showConfirmPopup(ConfirmType type)
    {
        object_ConfirmPopup?.SetActive(true);
        // Demolition returns early because it has no catalogue entry to describe. The box is
        // shared, so each branch switches off the panels of the others and writes its own title,
        // sizes and question.
        if (type == ConfirmType.Type_Demolition)
        {
            object_DevelopInfo?.SetActive(false);
            object_DemolitionInfo?.SetActive(true);
            var tree = currentTreePicture();
            if (tree != null) foreach (var image in image_ConfirmTrees) image.sprite = tree;
            setText(text_ConfirmTitle, string.Format(Inv, "{0}-{1}구역 철거하기", jUserDefine.CURRENT_MAP_INDEX, currentMapItem?.itemIndex ?? 0));
            setBoxSize(595, 180);
            object_RedevelopInfo?.SetActive(false);
            setText(text_ConfirmInfo, "시설을 <color=#E66032>철거</color>하시겠어요?");
            setText(text_ConfirmMent_Gem, "철거하기");
            return;
        }

        object_DevelopInfo?.SetActive(true);
        object_DemolitionInfo?.SetActive(false);
        // Copied from the catalogue, whose title already names the plot and the mode, so the
        // catalogue has to be filled in before this box opens.
        setText(text_ConfirmTitle, text_PopupTitle?.text ?? "");
        var entry = currentFacilityItem;
        if (entry != null)
        {
            var sprites = jSpriteManager.instance;
            int i = entry.itemIndex;
            // Entries count from 1 and the arrays from 0, so entry 3 shows facilityImages[2]. An
            // index outside the array leaves the previous picture in place.
            if (image_ConfirmFacility != null && i >= 1 && i <= sprites.facilityImages.Length) image_ConfirmFacility.sprite = sprites.facilityImages[i - 1];
            if (image_ConfirmProduct != null && i >= 1 && i <= sprites.productIcons.Length) image_ConfirmProduct.sprite = sprites.productIcons[i - 1];
            setText(text_ConfirmProductName, entry.productData?.name ?? "");
            setText(text_ConfirmUnitPrice, entry.text_UnitPrice?.text ?? "");
            setText(text_ConfirmProductDuration, jFacilityItem.productTimeText());
        }
        string name = entry?.currentData?.name ?? "";
        if (type == ConfirmType.Type_Redevelop)
        {
            setBoxSize(665, 222);
            object_RedevelopInfo?.SetActive(true);
            // The particle is looked up for each name, as Korean particles change with the final
            // sound of the word before them.
            setText(text_ConfirmInfo, string.Format(Inv, "<color=#E66032>{0}</color>{1} 재개발하시겠어요?", name, KoreanParticle.After(name, "으로")));
            // The gem label is left alone because openGoldConfirm has hidden that button for a
            // redevelopment.
            setText(text_ConfirmMent_Gold, "재개발하기");
            // A duration of 90 reads 1분 30초 and one of 3600 reads 60분 00초, since durationText has
            // no hours. An entry without data shows 0초.
            setText(text_ConfirmRedevelopDuration, durationText(entry?.currentData?.changedRedevelopDuration ?? 0));
        }
        else
        {
            setBoxSize(595, 180);
            object_RedevelopInfo?.SetActive(false);
            setText(text_ConfirmInfo, string.Format(Inv, "<color=#E66032>{0}</color>{1} 개발하시겠어요?", name, KoreanParticle.After(name, "으로")));
            setText(text_ConfirmMent_Gem, "개발하기");
            setText(text_ConfirmMent_Gold, "개발하기");
        }
    }

    /// <summary>"소요시간" with seconds below a minute, minutes and two-digit seconds above.</summary>
    public static string durationText(int d) => d < 60
        ? string.Format(Inv, "소요시간 {0}초", d)
        : string.Format(Inv, "소요시간 {0}분 {1:00}초", d / 60, d % 60);

    /// <summary>The outer box's height and the inner panel's lower edge, each keeping its other offsets.</summary>
    private void setBoxSize(float outerHeight, float innerBottom)
    {
        if (transform_OuterBox != null)
        {
            var t = transform_OuterBox;
            float parentHeight = t.parent?.rect.height ?? 0;
            // sizeDelta holds the height beyond what the anchors already span. Under a parent 1000
            // high with anchors from 0 to 1, a height of 595 needs 595 - 1000 = -405; with both
            // anchors at the same height it is simply 595.
            t.sizeDelta = new Vector2(t.sizeDelta.X, outerHeight - parentHeight * (t.anchorMax.Y - t.anchorMin.Y));
        }
        if (transform_InnerBox != null)
        {
            var t = transform_InnerBox;
            // The top edge is worked out first and kept while the lower edge moves. With position
            // 300, size 200 and pivot 0.5 the top is 400; a lower edge of 180 then gives height
            // 220 and position 180 + 110 = 290, whose top is again 400.
            float top = t.anchoredPosition.Y + t.sizeDelta.Y * (1 - t.pivot.Y);
            float height = top - innerBottom;
            t.sizeDelta = new Vector2(t.sizeDelta.X, height);
            t.anchoredPosition = new Vector2(t.anchoredPosition.X, innerBottom + height * t.pivot.Y);
        }
    }

    public void onClickButton_ConfirmPopup_Close()
    {
        jSoundManager.playSFX("button");
        hideConfirmPopup();
    }

    /// <summary>
    /// Emptying both buttons is what allows bindConfirm to simply add a handler next time. The plot
    /// stays selected, so the player can pick another entry from the catalogue behind the box.
    /// </summary>
    public void hideConfirmPopup()
    {
        button_Confirm_Gold?.onClick.RemoveAllListeners();
        button_Confirm_Gem?.onClick.RemoveAllListeners();
        object_ConfirmPopup?.SetActive(false);
        currentFacilityItem = null;
    }

    // ---- development and redevelopment paid ----------------------------------------------------

    public void onClickButton_DevelopConfirm_Gold()
    {
        // Both selections are needed. Once closeAll has cleared them, a further tap ends here and
        // pays nothing.
        if (currentFacilityItem == null || currentMapItem == null) return;
        developConfirm(new Price(gold: currentFacilityItem.currentCost_Gold, wood: currentFacilityItem.currentCost_Wood));
    }

    public void onClickButton_DevelopConfirm_Gem()
    {
        if (currentFacilityItem == null || currentMapItem == null) return;
        // The gem sound follows a completed payment only; a refused trade stays silent and leaves
        // the box open.
        if (developConfirm(Price.Gems(currentFacilityItem.currentCost_Gem))) jSoundManager.playSFX("gem");
    }

    /// <summary>Builds the chosen facility on the plot, paid in the same write.</summary>
    private bool developConfirm(Price price)
    {
        // Both callers have checked the two selections for null. They are copied here because
        // closeAll clears them.
        var plot = currentMapItem!;
        int index = currentFacilityItem!.itemIndex;
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var indexes = jUserData.instance.getFacilityIndexes(region);
        // Plots count from 1 and the saved array from 0, so plot 3 is element 2.
        indexes[plot.itemIndex - 1] = index;
        // A refusal leaves before the record, the trees and the popups are touched, so the screen
        // keeps showing the plot as it was.
        if (!jDataManager.trade(price, () => jUserData.instance.setFacilityIndexes(region, indexes))) return false;
        if (plot.currentData != null)
        {
            plot.currentData.facilityIndex = index;
            plot.currentData.facilityData = jDataManager.facilityData[index - 1];
        }
        treeSetOf(plot)?.gameObject.SetActive(false);
        // Has to come before closeAll: hideFacilityMap decides by the plot's currentState, which
        // this call brings up to date.
        plot.refreshMapItem();
        dialogue(2);
        closeAll();
        return true;
    }

    public void onClickButton_RedevelopConfirm()
    {
        if (currentFacilityItem == null || currentMapItem == null) return;
        var plot = currentMapItem;
        var entry = currentFacilityItem;
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var data = jUserData.instance;

        var indexes = data.getFacilityIndexes(region);
        // Adding 100 marks the plot as under redevelopment and still keeps the target: entry 3 is
        // stored as 103, and the final confirm gets it back as 103 % 100 = 3. This works for entry
        // numbers from 1 to 99.
        indexes[plot.itemIndex - 1] = entry.itemIndex + 100;
        // The end is kept as a moment in time and not as seconds left, so the wait goes on while
        // the game is closed.
        var complete = App.Clock.Now.AddSeconds(jDataManager.facilityData[entry.itemIndex - 1].changedRedevelopDuration);
        var times = data.getRedevelopTimes(region);
        times[plot.itemIndex - 1] = complete;
        // The target, its completion time and the price belong together: a failure keeps none of them.
        if (!jDataManager.trade(new Price(gold: entry.currentCost_Gold, wood: entry.currentCost_Wood), () =>
        {
            data.setFacilityIndexes(region, indexes);
            data.setRedevelopTimes(region, times);
        })) return;
        if (plot.currentData != null)
        {
            plot.currentData.redevelopTime = complete;
            plot.currentData.facilityIndex = entry.itemIndex + 100;
            // The data already describes the target although it is unfinished. The popup takes its
            // name, picture and full duration from here, while the index above 100 keeps the
            // building itself hidden.
            plot.currentData.facilityData = jDataManager.facilityData[entry.itemIndex - 1];
        }
        treeSetOf(plot)?.gameObject.SetActive(false);
        plot.refreshMapItem();
        int n = data.addRedevelopCount();
        // Both dialogues are tied to an exact count, so the third redevelopment, for example,
        // shows neither.
        if (n == 2) dialogue(4);
        if (n == 5) dialogue(5);
        closeAll();
    }

    /// <summary>
    /// Clears both selections, so the payment handlers call it last, after their final use of the
    /// plot and the entry.
    /// </summary>
    private void closeAll()
    {
        hideFacilityMap();
        hidePopup();
        hideConfirmPopup();
    }

    private static void dialogue(int story)
    {
        if (jGameManager.hasInstance) jGameManager.instance.dialogueManager?.showDialogue(story, null, false);
    }

    // ---- plot buttons --------------------------------------------------------------------------

    /// <summary>Opens the queen bee equip popup for the plot.</summary>
    public void onClickButton_Equip(jFacilityMapItem mapItem)
    {
        jSoundManager.playSFX("button");
        // Leaving map mode first lets a working facility resume before the equip popup takes over.
        // The plot is handed on directly and currentMapItem is not changed.
        hideFacilityMap();
        if (jGameManager.hasInstance) jGameManager.instance.queenBeeManager?.showQueenBeeEquipPopup(mapItem);
    }

    // ---- the tree fruit ------------------------------------------------------------------------

    /// <summary>A tapped fruit pays once; the fruit's own timed pickup pays nothing after it.</summary>
    public void onClickButton_Fruit(jTree tree)
    {
        if (!tree.takeFruit()) return;
        jSoundManager.playSFX("fruit");
        FruitReward.pay(tree.button_Fruit);
    }

    // ---- the redevelopment popup ---------------------------------------------------------------

    public void onClickButton_Inredevelop(jFacilityMapItem mapItem)
    {
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        showInredevelopPopup();
    }

    /// <summary>One gem for each started block of ten minutes left.</summary>
    public static int finishGemPrice(float remainSeconds) => (int)(remainSeconds / 60 / 10) + 1;

    public void showInredevelopPopup()
    {
        var plot = currentMapItem;
        if (plot == null) return;
        if (plot.remainTime < 1)
        {
            // Opened in the last second: the wait is over.
            refreshInrevelopTimer();
            return;
        }
        // Fills in the gauge, time and price before the popup becomes visible, so it does not open
        // with the values of an earlier plot.
        refreshInrevelopTimer();
        // Opened again for the same plot: subscribe once.
        plot.action_TimeChanged -= refreshInrevelopTimer;
        plot.action_TimeChanged += refreshInrevelopTimer;
        writeRedevelopHeader(plot, "{0} 재개발 중...");
        object_RedevelopComplete?.SetActive(false);
        object_Inredevelop?.SetActive(true);
        object_RedevelopPopup?.SetActive(true);
    }

    /// <summary>
    /// Called directly and also by the plot's action_TimeChanged on each tick. The plot writes its
    /// own label before raising the event, so the text copied here is the current one.
    /// </summary>
    public void refreshInrevelopTimer()
    {
        var plot = currentMapItem;
        if (plot == null) return;
        float r = plot.remainTime;
        // The last second counts as done: the completed form, never a price of one gem for nothing left.
        if (r >= 1)
        {
            int total = plot.currentData?.facilityData?.changedRedevelopDuration ?? 0;
            // The gauge shows the share already waited: 450 of 600 seconds left gives 1 - 0.75 =
            // 0.25. A missing or zero duration shows a full gauge and avoids the division.
            if (slider_InredevelopTimer != null) slider_InredevelopTimer.value = total > 0 ? 1 - r / total : 1;
            setText(text_InredevelopTimer, plot.text_RedevelopTime?.text ?? "");
            setText(text_RedevelopCompleteGem, finishGemPrice(r).ToString("N0", Inv));
        }
        else
        {
            // completeRedevelop clears useTimer, so later calls only show the form again. While
            // the popup listens, the plot completes here at 0, one tick before its own test for a
            // time below zero.
            if (plot.useTimer) plot.completeRedevelop();
            showRedevelopCompletePopup();
            setText(text_RedevelopCompleteGem, "0");
        }
    }

    /// <summary>
    /// nameFormat needs a {0} slot, which receives the name of the facility being built.
    /// </summary>
    private void writeRedevelopHeader(jFacilityMapItem plot, string nameFormat)
    {
        setText(text_RedevelopTitle, string.Format(Inv, "{0}-{1}구역 재개발", jUserDefine.CURRENT_MAP_INDEX, plot.itemIndex));
        var target = plot.currentData?.facilityData;
        setText(text_RedevelopName, string.Format(Inv, nameFormat, target?.name ?? ""));
        var pictures = jSpriteManager.instance.facilityImages;
        int i = target?.index ?? 0;
        if (image_RedevelopFacility != null && i >= 1 && i <= pictures.Length)
        {
            image_RedevelopFacility.sprite = pictures[i - 1];
            // The size is taken from the sprite, so this must follow the assignment above.
            image_RedevelopFacility.SetNativeSize();
        }
    }

    public void onClickButton_Inredevelop_Gem()
    {
        var plot = currentMapItem;
        if (plot?.currentData == null) return;
        // Within the last second nothing is charged; the refresh turns the popup to its completed
        // form.
        if (plot.remainTime < 1)
        {
            refreshInrevelopTimer();
            return;
        }
        // Worked out before the time is changed. 599 seconds left cost 0 + 1 = 1 gem, 600 cost 1 +
        // 1 = 2 and 1500 cost 2 + 1 = 3.
        int price = finishGemPrice(plot.remainTime);
        if (!checkMoney(MoneyType.Type_Gem, price)) return;
        var now = App.Clock.Now;
        // With the present moment saved as the end, refreshMapItem finds the redevelopment
        // finished, also after a restart.
        if (!jDataManager.trade(Price.Gems(price), () => setSavedRedevelopTime(plot.currentData, now))) return;
        jSoundManager.playSFX("gem");
        // The plot's countdown is still switched on. Its next tick takes the time to -1 and brings
        // up the plot's completion button, unless confirming the popup has refreshed the plot
        // before that.
        plot.remainTime = 0;
        plot.currentData.redevelopTime = now;
        showRedevelopCompletePopup();
    }

    public void onClickButton_Inredevelop_VideoAds() => RavoPlugin.instance.showVideoAds(minusRedevelopTime);

    /// <summary>The reward of a watched video: thirty minutes off the redevelopment.</summary>
    public void minusRedevelopTime()
    {
        var plot = currentMapItem;
        if (plot?.currentData == null) return;
        var record = plot.currentData;
        var times = jUserData.instance.getRedevelopTimes(record.mapIndex);
        // The 30 minutes here and the 1800 seconds below are the same amount and must be changed
        // together, or the countdown and the saved end drift apart.
        var earlier = times[record.mapItemIndex - 1].AddMinutes(-30);
        setSavedRedevelopTime(record, earlier);
        // May go below zero: 1200 seconds left become -600. The label then reads 00:00:00, and the
        // next tick completes the plot.
        plot.remainTime -= 1800;
        record.redevelopTime = earlier;
    }

    /// <summary>
    /// The save takes a region's times as one array, so the array is read, one element replaced and
    /// the whole written back. The region comes from the record and not from the region on screen.
    /// </summary>
    private static void setSavedRedevelopTime(MapItemData record, DateTime time)
    {
        var times = jUserData.instance.getRedevelopTimes(record.mapIndex);
        times[record.mapItemIndex - 1] = time;
        jUserData.instance.setRedevelopTimes(record.mapIndex, times);
    }

    public void onClickButton_RedevelopComplete(jFacilityMapItem mapItem)
    {
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        showRedevelopCompletePopup();
    }

    public void showRedevelopCompletePopup()
    {
        var plot = currentMapItem;
        if (plot == null) return;
        writeRedevelopHeader(plot, "{0} 재개발 완료");
        // A missing record compares as false, so the plain line is used for it.
        setText(text_RedevelopCompleteHint, plot.currentData?.queenBeeIndex > 0 ? HINT_COMPLETE_QUEEN_BEE : HINT_COMPLETE);
        object_RedevelopComplete?.SetActive(true);
        object_Inredevelop?.SetActive(false);
        object_RedevelopPopup?.SetActive(true);
    }

    public void onClickButton_RedevelopComplete_Confirm()
    {
        var plot = currentMapItem;
        if (plot?.currentData == null) return;
        var record = plot.currentData;
        var indexes = jUserData.instance.getFacilityIndexes(record.mapIndex);
        // Removes the 100 that marked the redevelopment. Confirming again changes nothing, as 3 %
        // 100 is still 3. facilityData needs no update, having described the target since the
        // start.
        int target = indexes[record.mapItemIndex - 1] % 100;
        indexes[record.mapItemIndex - 1] = target;
        jUserData.instance.setFacilityIndexes(record.mapIndex, indexes);
        record.facilityIndex = target;
        plot.refreshMapItem();
        hideRedevelopPopup();
    }

    public void onClickButton_InredevelopPopup_Close()
    {
        jSoundManager.playSFX("button");
        hideRedevelopPopup();
    }

    public void hideRedevelopPopup()
    {
        // Must run while currentMapItem is still the plot that was subscribed; otherwise that
        // plot's ticks would go on driving the closed popup.
        if (currentMapItem != null) currentMapItem.action_TimeChanged -= refreshInrevelopTimer;
        object_RedevelopPopup?.SetActive(false);
    }

    // ---- demolition ----------------------------------------------------------------------------

    public void onClickButton_Demolition()
    {
        if (!checkMoney(MoneyType.Type_Gem, jUserDefine.DEMOLITION_GEM_COST)) return;
        jSoundManager.playSFX("button");
        setText(text_ConfirmGem, jUserDefine.DEMOLITION_GEM_COST.ToString("N0", Inv));
        button_Confirm_Gold?.gameObject.SetActive(false);
        // Borrows the gem button of the confirm box, so the cost text and the handler are both
        // replaced for this use.
        bindConfirm(button_Confirm_Gem, onClickButton_DemolitionConfirm);
        showConfirmPopup(ConfirmType.Type_Demolition);
    }

    public void onClickButton_DemolitionConfirm()
    {
        var plot = currentMapItem;
        if (plot?.currentData == null) return;
        var record = plot.currentData;
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var data = jUserData.instance;

        var indexes = data.getFacilityIndexes(region);
        // An index of 0 stands for an empty plot.
        indexes[plot.itemIndex - 1] = 0;
        // The empty plot, the queen bee back in reserve and the gems go to the save as one write.
        if (!jDataManager.trade(Price.Gems(jUserDefine.DEMOLITION_GEM_COST), () =>
        {
            data.setFacilityIndexes(region, indexes);
            record.facilityIndex = 0;
            record.facilityData = null;
            if (record.queenBeeIndex != 0)
            {
                // The queen bee is returned before the index is cleared, since that index tells
                // which one to return.
                if (jGameManager.hasInstance) jGameManager.instance.queenBeeManager?.addQueenBee(record.queenBeeIndex, 1, true);
                record.queenBeeIndex = 0;
                var queenBees = data.getFacilityQueenBeeIndexes(region);
                queenBees[plot.itemIndex - 1] = 0;
                data.setFacilityQueenBeeIndexes(region, queenBees);
            }
        })) return;
        jSoundManager.playSFX("demolition");

        var set = treeSetOf(plot);
        if (set != null)
        {
            set.gameObject.SetActive(true);
            foreach (var tree in set.trees) tree.growTree(false);
        }
        // With facilityData gone the plot becomes idle, the state that hideFacilityMap reads when
        // closeAll runs.
        plot.refreshMapItem();
        jToast.instance.showToast(string.Format(Inv, "{0}-{1} 구역의 시설이 철거되었습니다", region, plot.itemIndex), 2, 0);
        closeAll();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private jTreeSet? treeSetOf(jFacilityMapItem plot) =>
        plot.itemIndex >= 1 && plot.itemIndex <= treeSets.Length ? treeSets[plot.itemIndex - 1] : null;

    /// <summary>
    /// Regions count from 1, so region 2 uses treeImages[1]. A region without a picture gives null,
    /// and the callers then leave their images unchanged.
    /// </summary>
    private static Sprite? currentTreePicture()
    {
        var trees = jSpriteManager.instance.treeImages;
        int r = jUserDefine.CURRENT_MAP_INDEX;
        return r >= 1 && r <= trees.Length ? trees[r - 1] : null;
    }

    private static void setText(Text? text, string value)
    {
        if (text != null) text.text = value;
    }
}
