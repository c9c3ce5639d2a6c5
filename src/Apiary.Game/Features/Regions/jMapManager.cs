/*
 * Runs the region map from opening to arrival: it fills the cards, sells regions and moves the
 * player between owned ones. initMap must run after mapItems is filled, to number the cards and
 * wire their buttons. A tap on a card's buy or travel button stores the card in currentMapItem and
 * opens a box; the confirm handler acts on that card, and closing the box clears it. Travelling
 * goes on in the startMapMove coroutine, which works from CURRENT_MAP_INDEX because currentMapItem
 * is empty by then. Regions are numbered from 1, while the arrays holding them start at 0.
 */
using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The region map: one entry per region, buying a region with gold and wood, and travelling to an
/// owned one behind a short title card while the music changes. The top bar stays over the map.
/// </summary>
public class jMapManager : jPopup
{
    public Text? text_WoodCount;
    public jMapItem[] mapItems = Array.Empty<jMapItem>();
    public SceneObject? object_MapPopup;
    public SceneObject? object_PurchasePopup;
    public Image? image_PurchaseTree;
    public Text? text_PurchaseTitle;
    public Text? text_PurchaseGold;
    public Text? text_PurchaseWood;
    public Text? text_PurchaseInfo_1;
    public Text? text_PurchaseInfo_2;
    public SceneObject? object_MovePopup;
    public Image? image_MoveTree;
    public Text? text_MoveTitle;
    public Text? text_MoveInfo_1;
    public Text? text_MoveInfo_2;
    /// <summary>
    /// Hangs outside the map's own panel, so it stays up when the map view is switched off during a
    /// journey.
    /// </summary>
    public SceneObject? object_MapMove;
    public Image? image_DistrictTree;
    public Text? text_DistrictName;
    public Text? text_DistrictDesc;
    /// <summary>
    /// One field serves both boxes: the click handlers set it before a box is shown, and hiding
    /// either box empties it. The confirm handlers do nothing while it is null.
    /// </summary>
    public jMapItem? currentMapItem;
    /// <summary>
    /// Moved to the centre of the current card; the costume pictures under it carry the offset to
    /// the card's top left, 150 left and 95 up on a 320 by 226 card.
    /// </summary>
    public RectTransform? transform_MainCharacter;
    public SceneObject[] object_MainCostumes = Array.Empty<SceneObject>();

    /// <summary>Seconds the title card stays while travelling.</summary>
    public const float TitleCardSeconds = 4f;

    /// <summary>
    /// Asks for a region's story; the dialogue player plays it only the first time. Tests listen
    /// here, as the dialogue player may not be in the game yet.
    /// </summary>
    public Action<int> requestStory = story => jGameManager.instance.dialogueManager?.showDialogue(story, null, false);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static jGameManager game => jGameManager.instance;

    /// <summary>
    /// Meant to run once per map: a second call would add the listeners again, and one tap would
    /// then act twice.
    /// </summary>
    public void initMap()
    {
        for (int k = 1; k <= mapItems.Length; k++)
        {
            // Declared inside the loop so that each listener keeps its own card; k is shared by
            // all passes and would have moved on by the time of a tap.
            var item = mapItems[k - 1];
            item.initItem(k);
            item.button_MapPurchase?.onClick.AddListener(() => onClickButton_MapPurchase(item));
            item.button_MapMove?.onClick.AddListener(() => onClickButton_MapMove(item));
            item.button_Lock?.onClick.AddListener(() => onClickButton_Lock(item));
        }
    }

    /// <summary>The story told when region <paramref name="region"/> is bought the first time; 0 for none.</summary>
    public static int storyOfRegion(int region) => region switch
    {
        2 => 6,
        3 => 7,
        4 => 8,
        5 => 9,
        8 => 10,
        _ => 0,
    };

    // ---- the map ------------------------------------------------------------------------------

    public override void showPopup()
    {
        base.showPopup();
        // startMapMove switches this view off and does not switch it back on, so reopening the map
        // after a journey depends on this line.
        object_MapPopup?.SetActive(true);
        object_MapMove?.SetActive(false);
        int current = jUserDefine.CURRENT_MAP_INDEX;
        if (transform_MainCharacter != null && current >= 1 && current <= mapItems.Length)
            transform_MainCharacter.position = mapItems[current - 1].rectTransform.position;
        int costume = jUserData.instance.getCostumeEquipedIndex();
        // Costumes count from 1: costume 3 switches on element 2 and switches the others off. A
        // number outside the array leaves them all off.
        for (int i = 0; i < object_MainCostumes.Length; i++) object_MainCostumes[i].SetActive(i == costume - 1);
        // Over every other main-screen control (the booster buttons too), under the top bar only.
        gameObject.SetAsLastSibling();
        // Comes after the map has moved to the end of its layer, so that the bar ends up above the
        // map and not under it.
        game.showTopUIForMap();
    }

    public override void hidePopup()
    {
        base.hidePopup();
        game.hideTopUIForMap();
    }

    public override void refreshPopup()
    {
        base.refreshPopup();
        refreshWoodCount();
        foreach (var item in mapItems) item.refreshMapItem();
    }

    /// <summary>
    /// Closes one layer per press: an open box first, and the map itself only when neither box is
    /// up.
    /// </summary>
    public override void backButtonPressed()
    {
        if (object_MovePopup != null && object_MovePopup.activeSelf) hideMovePopup();
        else if (object_PurchasePopup != null && object_PurchasePopup.activeSelf) hidePurchasePopup();
        else hidePopup();
    }

    public void refreshWoodCount()
    {
        if (text_WoodCount != null) text_WoodCount.text = jDataManager.woodCount.ToString("N0", Inv);
    }

    // ---- buying a region ------------------------------------------------------------------------

    public void onClickButton_MapPurchase(jMapItem mapItem)
    {
        var data = mapItem.currentData;
        if (data == null) return;
        // Gold is checked first, and a shortage there ends the method before wood is looked at.
        // Nothing is spent until the box is confirmed.
        if (!game.checkMoney(MoneyType.Type_Gold, data.costGold, true, true)) return;
        if (!game.checkMoney(MoneyType.Type_Wood, data.costWood, true, true)) return;
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        showPurchasePopup();
    }

    public void showPurchasePopup()
    {
        var data = currentMapItem?.currentData;
        if (data == null) return;
        jMapItem.setPicture(image_PurchaseTree, jMapItem.treeImage(data.index));
        setText(text_PurchaseTitle, string.Format(Inv, "{0}지역", data.treeName));
        setText(text_PurchaseInfo_1, string.Format(Inv, "x{0:N0}", data.rewardWood));
        setText(text_PurchaseInfo_2, string.Format(Inv, "<color=#E66032>{0}지역</color>을 확장하시겠습니까?", data.treeName));
        setText(text_PurchaseGold, data.costGold.ToString("N0", Inv));
        setText(text_PurchaseWood, data.costWood.ToString("N0", Inv));
        object_PurchasePopup?.SetActive(true);
    }

    public void hidePurchasePopup()
    {
        currentMapItem = null;
        object_PurchasePopup?.SetActive(false);
    }

    public void onClickButton_PurchaseClose()
    {
        jSoundManager.playSFX("button");
        hidePurchasePopup();
    }

    public void onClickButton_PurchaseConfirm()
    {
        var item = currentMapItem;
        var data = item?.currentData;
        if (item == null || data == null) return;
        var user = jUserData.instance;
        bool[] owned = user.getMapPurchaseStats();
        if (data.index >= 1 && data.index <= owned.Length) owned[data.index - 1] = true;
        // The flag is set in the array first because the callback given to trade stores that same
        // array. When trade returns false, the method stops with isPurchased, the card and the
        // open box as they were.
        if (!jDataManager.trade(new Price(gold: data.costGold, wood: data.costWood), () => user.setMapPurchaseStats(owned))) return;
        jSoundManager.playSFX("purchase");
        // Must come before refreshMapItem, which reads it to lift the cover.
        data.isPurchased = true;
        item.refreshMapItem();
        refreshWoodCount();
        int story = storyOfRegion(data.index);
        if (story > 0) requestStory(story);
        hidePurchasePopup();
    }

    public void onClickButton_Lock(jMapItem mapItem)
    {
        var data = mapItem.currentData;
        // Only a level that is too low gets the notice: with a limit of 5, level 4 is told so and
        // level 5 hears nothing, as the cover then offers the prices.
        if (data == null || jUserDefine.USER_LEVEL >= data.limitLevel) return;
        jSoundManager.playSFX("warning");
        jToast.instance.showToast(string.Format(Inv, "레벨 {0} 이상일때 구매 가능해요.", data.limitLevel), 2, 0);
    }

    // ---- travelling -----------------------------------------------------------------------------

    public void onClickButton_MapMove(jMapItem mapItem)
    {
        // The player is already in this region, so the map just closes, with no question and no
        // title card.
        if (mapItem.itemIndex == jUserDefine.CURRENT_MAP_INDEX)
        {
            hidePopup();
            hideMovePopup();
            return;
        }
        jSoundManager.playSFX("button");
        currentMapItem = mapItem;
        showMovePopup();
    }

    public void showMovePopup()
    {
        var data = currentMapItem?.currentData;
        if (data == null) return;
        jMapItem.setPicture(image_MoveTree, jMapItem.treeImage(data.index));
        setText(text_MoveTitle, string.Format(Inv, "{0}지역", data.treeName));
        setText(text_MoveInfo_1, string.Format(Inv, "x{0:N0}", data.rewardWood));
        setText(text_MoveInfo_2, string.Format(Inv, "<color=#E66032>{0}지역</color>으로 이동하시겠습니까?", data.treeName));
        object_MovePopup?.SetActive(true);
    }

    public void hideMovePopup()
    {
        currentMapItem = null;
        object_MovePopup?.SetActive(false);
    }

    public void onClickButton_MoveClose()
    {
        jSoundManager.playSFX("button");
        hideMovePopup();
    }

    public void onClickButton_MoveConfirm()
    {
        if (currentMapItem == null) return;
        // Must be read before hideMovePopup empties currentMapItem; startMapMove later takes the
        // region from here.
        jUserDefine.CURRENT_MAP_INDEX = currentMapItem.itemIndex;
        // Plots and trees switch before the title card shows.
        game.facilityManager?.refreshMapItems();
        hideMovePopup();
        StartCoroutine(startMapMove());
    }

    /// <summary>
    /// Everything up to the yield puts up the title card and stops the music; the rest runs after
    /// TitleCardSeconds, starts the music and closes the map.
    /// </summary>
    public IEnumerator startMapMove()
    {
        var regions = jDataManager.mapData;
        int current = jUserDefine.CURRENT_MAP_INDEX;
        // An index outside the table skips the texts and picture, but the journey still runs to
        // its end.
        if (current >= 1 && current <= regions.Count)
        {
            var region = regions[current - 1];
            jMapItem.setPicture(image_DistrictTree, jMapItem.treeImage(region.index), nativeSize: true);
            setText(text_DistrictName, string.Format(Inv, "{0} 지역", region.treeName));
            setText(text_DistrictDesc, region.desc);
        }
        object_MapMove?.SetActive(true);
        object_MapPopup?.SetActive(false);
        game.hideTopUIForMap();
        jSoundManager.instance.stopBGM(1f);
        yield return new WaitForSeconds(TitleCardSeconds);

        jSoundManager.instance.playBGM("bgm_main");
        object_MapMove?.SetActive(false);
        // The panel stayed open behind the title card with only its inner view off; this closes
        // it, and calls hideTopUIForMap a second time.
        hidePopup();
    }

    private static void setText(Text? t, string value)
    {
        if (t != null) t.text = value;
    }
}
