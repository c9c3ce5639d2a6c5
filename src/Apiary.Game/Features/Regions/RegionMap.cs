/*
 * Runs the region map from opening it to arriving in another region. InitMap wires each entry's
 * buttons back to this class; a click on one stores that entry in CurrentMapItem and opens the
 * purchase or the move dialog, and the confirm handler reads the entry back from there. Buying
 * goes through the ledger's Trade and marks the region owned; moving sets Farm.CurrentMapIndex and
 * starts a coroutine that shows the title card and then closes the map. InitMap has to run before
 * the entries can react to clicks, and region numbers count from 1 while the arrays holding them
 * count from 0.
 */
using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The region map: one entry per region, buying a region with gold and wood, and travelling to an
/// owned one behind a short title card while the music changes. The top bar stays over the map.
/// </summary>
public class RegionMap : Popup
{
    public Text? WoodCountText;
    /// <summary>
    /// Order matters: the entry at position k - 1 stands for region k, both when InitMap numbers
    /// the entries and when ShowPopup looks up the current region's entry.
    /// </summary>
    public RegionItem[] MapItems = Array.Empty<RegionItem>();
    public SceneObject? MapPopupObject;
    public SceneObject? PurchasePopupObject;
    public Image? PurchaseTreeImage;
    public Text? PurchaseTitleText;
    public Text? PurchaseGoldText;
    public Text? PurchaseWoodText;
    public Text? PurchaseInfo1Text;
    public Text? PurchaseInfo2Text;
    public SceneObject? MovePopupObject;
    public Image? MoveTreeImage;
    public Text? MoveTitleText;
    public Text? MoveInfo1Text;
    public Text? MoveInfo2Text;
    public SceneObject? MapMoveObject;
    public Image? DistrictTreeImage;
    public Text? DistrictNameText;
    public Text? DistrictDescText;
    /// <summary>
    /// The entry that the open dialog is about, shared by buying and moving. The click handlers set
    /// it, and hiding either dialog clears it, so null means there is nothing to confirm.
    /// </summary>
    public RegionItem? CurrentMapItem;
    public RectTransform? MainCharacterTransform;
    public SceneObject[] MainCostumesObject = Array.Empty<SceneObject>();

    /// <summary>Seconds the title card stays while travelling.</summary>
    public const float TitleCardSeconds = 4f;

    /// <summary>
    /// Asks for a region's story; the dialogue player plays it only the first time. Tests listen
    /// here, as the dialogue player may not be in the game yet.
    /// </summary>
    public Action<int>? RequestStory;

    /// <summary>
    /// Keeps numbers the same whatever the computer's language: 12500 with "N0" reads "12,500".
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private MainScreen Game => Farm.MainScreen;

    /// <summary>
    /// Call this once, as a second call would add the listeners again. The item variable is
    /// declared inside the loop so that each lambda keeps its own entry.
    /// </summary>
    public void InitMap()
    {
        for (int k = 1; k <= MapItems.Length; k++)
        {
            var item = MapItems[k - 1];
            item.InitItem(k);
            item.MapPurchaseButton?.OnClick.AddListener(() => OnClickButtonMapPurchase(item));
            item.MapMoveButton?.OnClick.AddListener(() => OnClickButtonMapMove(item));
            item.LockButton?.OnClick.AddListener(() => OnClickButtonLock(item));
        }
    }

    /// <summary>The story told when region <paramref name="region"/> is bought the first time; 0 for none.</summary>
    public int StoryOfRegion(int region) => region switch
    {
        2 => 6,
        3 => 7,
        4 => 8,
        5 => 9,
        8 => 10,
        _ => 0,
    };

    // ---- the map ------------------------------------------------------------------------------

    public override void ShowPopup()
    {
        base.ShowPopup();
        // Needed on every opening: StartMapMove switches the map's content off while travelling
        // and does not switch it back on.
        MapPopupObject?.SetActive(true);
        MapMoveObject?.SetActive(false);
        int current = Farm.CurrentMapIndex;
        // Stands the character on the current region's entry; an index outside 1 to
        // MapItems.Length leaves it where it was.
        if (MainCharacterTransform != null && current >= 1 && current <= MapItems.Length)
            MainCharacterTransform.Position = MapItems[current - 1].RectTransform.Position;
        int costume = Farm.Record.CostumeEquipedIndex;
        // The saved costume number counts from 1, so costume 3 shows element 2 and 0 hides them
        // all.
        for (int i = 0; i < MainCostumesObject.Length; i++) MainCostumesObject[i].SetActive(i == costume - 1);
        // Over every other main-screen control (the booster buttons too), under the top bar only.
        GameObject.SetAsLastSibling();
        Game.ShowTopUIForMap();
    }

    /// <summary>
    /// Also ends a journey, where StartMapMove has already called HideTopUIForMap, so that call has
    /// to tolerate being repeated.
    /// </summary>
    public override void HidePopup()
    {
        base.HidePopup();
        Game.HideTopUIForMap();
    }

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        RefreshWoodCount();
        foreach (var item in MapItems) item.RefreshMapItem();
    }

    /// <summary>
    /// Closes one layer per press: an open dialog goes first, and the map itself only when neither
    /// dialog is showing.
    /// </summary>
    public override void BackButtonPressed()
    {
        if (MovePopupObject != null && MovePopupObject.ActiveSelf) HideMovePopup();
        else if (PurchasePopupObject != null && PurchasePopupObject.ActiveSelf) HidePurchasePopup();
        else HidePopup();
    }

    public void RefreshWoodCount()
    {
        if (WoodCountText != null) WoodCountText.Content = Farm.Ledger.WoodCount.ToString("N0", Inv);
    }

    // ---- buying a region ------------------------------------------------------------------------

    public void OnClickButtonMapPurchase(RegionItem mapItem)
    {
        var data = mapItem.CurrentData;
        if (data == null) return;
        // Gold is checked before wood, and failing either returns before the entry is stored, so
        // the dialog never opens for a price the player cannot pay. Nothing is charged until the
        // confirm handler.
        if (!Game.CheckMoney(MoneyType.Gold, data.CostGold, true, true)) return;
        if (!Game.CheckMoney(MoneyType.Wood, data.CostWood, true, true)) return;
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowPurchasePopup();
    }

    /// <summary>
    /// Expects CurrentMapItem to be set already; without it, or without region data, the dialog
    /// stays closed.
    /// </summary>
    public void ShowPurchasePopup()
    {
        var data = CurrentMapItem?.CurrentData;
        if (data == null) return;
        RegionItem.SetPicture(PurchaseTreeImage, RegionItem.TreeSpriteOf(Farm, data.Index));
        SetText(PurchaseTitleText, string.Format(Inv, "{0} 지역", data.TreeName));
        SetText(PurchaseInfo1Text, string.Format(Inv, "x{0:N0}", data.RewardWood));
        SetText(PurchaseInfo2Text, string.Format(Inv, "<color=#E66032>{0} 지역</color>을 확장하시겠습니까?", data.TreeName));
        SetText(PurchaseGoldText, data.CostGold.ToString("N0", Inv));
        SetText(PurchaseWoodText, data.CostWood.ToString("N0", Inv));
        PurchasePopupObject?.SetActive(true);
    }

    public void HidePurchasePopup()
    {
        CurrentMapItem = null;
        PurchasePopupObject?.SetActive(false);
    }

    public void OnClickButtonPurchaseClose()
    {
        Farm.PlaySFX("button");
        HidePurchasePopup();
    }

    public void OnClickButtonPurchaseConfirm()
    {
        // Held in a local because HidePurchasePopup clears the field; a confirm arriving after
        // that finds null and does nothing.
        var item = CurrentMapItem;
        var data = item?.CurrentData;
        if (item == null || data == null) return;
        var user = Farm.Record;
        bool[] owned = user.MapPurchaseStats;
        if (data.Index >= 1 && data.Index <= owned.Length) owned[data.Index - 1] = true;
        // Payment and the saved ownership flags go through one Trade call, with the flags assigned
        // in its callback. If Trade returns false the method stops here: no sound, no story, and
        // the dialog stays open.
        if (!Farm.Ledger.Trade(new Price(Gold: data.CostGold, Wood: data.CostWood), () => user.MapPurchaseStats = owned)) return;
        Farm.PlaySFX("purchase");
        // Must come before RefreshMapItem, which reads this flag to decide whether the entry's
        // cover comes off.
        data.IsPurchased = true;
        item.RefreshMapItem();
        RefreshWoodCount();
        int story = StoryOfRegion(data.Index);
        // RequestStory, when set, replaces the dialogue player. Buying region 3 asks for story 7;
        // region 6 maps to 0 and asks for none.
        if (story > 0) (RequestStory ?? (s => Farm.MainScreen.DialogueManager?.ShowDialogue(s, null, false)))(story);
        HidePurchasePopup();
    }

    public void OnClickButtonLock(RegionItem mapItem)
    {
        var data = mapItem.CurrentData;
        // Reaching the limit exactly is enough, matching the test in RegionItem that picks between
        // prices and the level notice.
        if (data == null || Farm.UserLevel >= data.LimitLevel) return;
        Farm.PlaySFX("warning");
        Farm.Toast.ShowToast(string.Format(Inv, "레벨 {0} 이상일 때 구매 가능해요.", data.LimitLevel), 2, 0);
    }

    // ---- travelling -----------------------------------------------------------------------------

    public void OnClickButtonMapMove(RegionItem mapItem)
    {
        // Choosing the region the player is already in just closes the map, with no question and
        // no title card.
        if (mapItem.ItemIndex == Farm.CurrentMapIndex)
        {
            HidePopup();
            HideMovePopup();
            return;
        }
        Farm.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowMovePopup();
    }

    public void ShowMovePopup()
    {
        var data = CurrentMapItem?.CurrentData;
        if (data == null) return;
        RegionItem.SetPicture(MoveTreeImage, RegionItem.TreeSpriteOf(Farm, data.Index));
        SetText(MoveTitleText, string.Format(Inv, "{0} 지역", data.TreeName));
        SetText(MoveInfo1Text, string.Format(Inv, "x{0:N0}", data.RewardWood));
        SetText(MoveInfo2Text, string.Format(Inv, "<color=#E66032>{0} 지역</color>으로 이동하시겠습니까?", data.TreeName));
        MovePopupObject?.SetActive(true);
    }

    public void HideMovePopup()
    {
        CurrentMapItem = null;
        MovePopupObject?.SetActive(false);
    }

    public void OnClickButtonMoveClose()
    {
        Farm.PlaySFX("button");
        HideMovePopup();
    }

    public void OnClickButtonMoveConfirm()
    {
        if (CurrentMapItem == null) return;
        // Set before the refresh and the coroutine. StartMapMove finds its region through this
        // index, which is why HideMovePopup may clear CurrentMapItem first.
        Farm.CurrentMapIndex = CurrentMapItem.ItemIndex;
        // Plots and trees switch before the title card shows.
        Game.FacilityManager?.RefreshMapItems();
        HideMovePopup();
        StartCoroutine(StartMapMove());
    }

    /// <summary>
    /// Everything up to the yield prepares the journey; the rest runs once the card has stood for
    /// TitleCardSeconds. The popup itself stays open meanwhile, with only its map content hidden,
    /// and is closed at the end.
    /// </summary>
    public IEnumerator StartMapMove()
    {
        var regions = Farm.Ledger.MapData;
        int current = Farm.CurrentMapIndex;
        // With an index outside the region list the card still shows, keeping whatever picture and
        // texts it last had.
        if (current >= 1 && current <= regions.Count)
        {
            var region = regions[current - 1];
            RegionItem.SetPicture(DistrictTreeImage, RegionItem.TreeSpriteOf(Farm, region.Index), nativeSize: true);
            SetText(DistrictNameText, string.Format(Inv, "{0} 지역", region.TreeName));
            SetText(DistrictDescText, region.Desc);
        }
        MapMoveObject?.SetActive(true);
        MapPopupObject?.SetActive(false);
        Game.HideTopUIForMap();
        Farm.SoundPlayer.StopBGM(1f);
        yield return new WaitForSeconds(TitleCardSeconds);

        Farm.SoundPlayer.PlayBGM("bgm_main");
        MapMoveObject?.SetActive(false);
        HidePopup();
    }

    private static void SetText(Text? t, string value)
    {
        if (t != null) t.Content = value;
    }
}
