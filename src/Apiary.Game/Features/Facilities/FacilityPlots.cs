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
public class FacilityPlots : Popup
{
    public TreeSet[] TreeSets = Array.Empty<TreeSet>();
    public Plot[] FacilityMapItems = Array.Empty<Plot>();
    public FacilityItem[] FacilityItems = Array.Empty<FacilityItem>();
    public SceneObject? DemolitionItemObject;
    public Image[] DemolitionTreesImage = Array.Empty<Image>();
    public Text? DemolitionCostText;
    public SceneObject? FacilityMapObject;
    public GridLayout? PopupItemsLayout;
    public Text? PopupDescText;
    public Text? PopupTitleText;
    public SceneObject? ConfirmPopupObject;
    public RectTransform? OuterBoxTransform;
    public RectTransform? InnerBoxTransform;
    public SceneObject? RedevelopInfoObject;
    public Text? ConfirmTitleText;
    public Image? ConfirmFacilityImage;
    public Image? ConfirmProductImage;
    public Text? ConfirmProductNameText;
    public Text? ConfirmUnitPriceText;
    public Text? ConfirmProductDurationText;
    public Text? ConfirmInfoText;
    public Text? ConfirmRedevelopDurationText;
    public Button? ConfirmGoldButton;
    public Text? ConfirmGoldText;
    public Text? ConfirmWoodText;
    public Text? ConfirmMentGoldText;
    public Button? ConfirmGemButton;
    public Text? ConfirmGemText;
    public Text? ConfirmMentGemText;
    public SceneObject? DevelopInfoObject;
    public SceneObject? DemolitionInfoObject;
    public Image[] ConfirmTreesImage = Array.Empty<Image>();
    public SceneObject? RedevelopPopupObject;
    public Image? RedevelopFacilityImage;
    public Text? RedevelopTitleText;
    public Text? RedevelopNameText;
    public SceneObject? InredevelopObject;
    public Gauge? InredevelopTimerSlider;
    public Text? InredevelopTimerText;
    public Text? RedevelopCompleteGemText;
    /// <summary>The completed form's line, which speaks of the queen bee only when the plot has one.</summary>
    public Text? RedevelopCompleteHintText;

    public const string HintComplete = "새 시설이 완성되었어요!";
    public const string HintCompleteQueenBee = HintComplete + "\n여왕벌은 그대로 일을 이어 가요.";
    public SceneObject? RedevelopCompleteObject;
    public FacilityItem? CurrentFacilityItem;
    public Plot? CurrentMapItem;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public bool IsActiveMap => FacilityMapObject != null && FacilityMapObject.ActiveSelf;

    public void InitFacility()
    {
        for (int k = 1; k <= FacilityMapItems.Length; k++)
        {
            var item = FacilityMapItems[k - 1];
            item.InitMapItem(k);
            item.DevelopButton?.OnClick.AddListener(() => OnClickButtonDevelop(item));
            item.RedevelopButton?.OnClick.AddListener(() => OnClickButtonRedevelop(item));
            item.ChangeButton?.OnClick.AddListener(() => OnClickButtonEquip(item));
            item.EquipButton?.OnClick.AddListener(() => OnClickButtonEquip(item));
            item.UnequipButton?.OnClick.AddListener(() => OnClickButtonEquip(item));
            item.InredevelopButton?.OnClick.AddListener(() => OnClickButtonInredevelop(item));
            item.Inredevelop2Button?.OnClick.AddListener(() => OnClickButtonInredevelop(item));
            item.RedevelopCompleteButton?.OnClick.AddListener(() => OnClickButtonRedevelopComplete(item));
        }
        for (int i = 1; i <= FacilityItems.Length; i++) FacilityItems[i - 1].InitItem(i);
        foreach (var set in TreeSets)
        {
            set.InitTrees();
            foreach (var tree in set.Trees) tree.FruitButton?.OnClick.AddListener(() => OnClickButtonFruit(tree));
        }
        RefreshMapItems();
    }

    /// <summary>Every plot and its trees show the current region again (start-up, region change, travel).</summary>
    public void RefreshMapItems()
    {
        foreach (var set in TreeSets)
            foreach (var tree in set.Trees) tree.GrowTree(false);
        for (int k = 1; k <= FacilityMapItems.Length; k++)
        {
            var item = FacilityMapItems[k - 1];
            item.RefreshMapItem();
            if (k <= TreeSets.Length) TreeSets[k - 1].GameObject.SetActive(item.CurrentData?.FacilityData == null);
        }
    }

    /// <summary>Resynchronises every running redevelopment countdown with the clock (back from the background).</summary>
    public void RefreshRedevelopTimers()
    {
        foreach (var item in FacilityMapItems)
            if (item.CurrentData != null && item.CurrentData.FacilityIndex > 100) item.RefreshRedevelopTimer();
    }

    // ---- facility map mode ---------------------------------------------------------------------

    public void ShowFacilityMap()
    {
        if (FacilityMapObject == null) return;
        FacilityMapObject.SetActive(true);
        if (MainScreen.HasInstance) MainScreen.Instance.HideMainCharacter();
        foreach (var item in FacilityMapItems) item.ShowFacilityMap();
    }

    public void HideFacilityMap()
    {
        if (FacilityMapObject == null || !FacilityMapObject.ActiveSelf) return;
        FacilityMapObject.SetActive(false);
        if (MainScreen.HasInstance) MainScreen.Instance.ShowMainCharacter();
        foreach (var item in FacilityMapItems) item.HideFacilityMap();
    }

    public void OnClickButtonCloseFacilityMap()
    {
        SoundPlayer.PlaySFX("button");
        HideFacilityMap();
    }

    // ---- the catalogue -------------------------------------------------------------------------

    public void OnClickButtonDevelop(Plot mapItem)
    {
        if (PopupItemsLayout != null) PopupItemsLayout.CellSize = new Vector2(282, 440);
        SoundPlayer.PlaySFX("button");
        CurrentMapItem = mapItem;
        SetText(PopupDescText, "양봉 시설을 개발하면 제품을 생산해요");
        SetText(PopupTitleText, string.Format(Inv, "{0}-{1}구역 개발하기", GameRules.CurrentMapIndex, mapItem.ItemIndex));
        foreach (var entry in FacilityItems)
        {
            var e = entry;
            e.GoldButton?.OnClick.AddListener(() => OnClickButtonPopupDevelopGold(e));
            e.GemButton?.OnClick.AddListener(() => OnClickButtonPopupDevelopGem(e));
            e.ShowDevelopButton();
        }
        DemolitionItemObject?.SetActive(false);
        ShowPopup();
    }

    public void OnClickButtonRedevelop(Plot mapItem)
    {
        if (PopupItemsLayout != null) PopupItemsLayout.CellSize = new Vector2(282, 354);
        SoundPlayer.PlaySFX("button");
        CurrentMapItem = mapItem;
        SetText(PopupDescText, "양봉 시설을 재개발해서 더 좋은 시설을 만들어요");
        SetText(PopupTitleText, string.Format(Inv, "{0}-{1}구역 재개발하기", GameRules.CurrentMapIndex, mapItem.ItemIndex));
        int currentType = mapItem.CurrentData?.FacilityIndex ?? 0;
        foreach (var entry in FacilityItems)
        {
            var e = entry;
            e.GoldButton?.OnClick.AddListener(() => OnClickButtonPopupRedevelop(e));
            e.ShowRedevelopButton(currentType);
        }
        DemolitionItemObject?.SetActive(true);
        var tree = CurrentTreePicture();
        if (tree != null) foreach (var image in DemolitionTreesImage) image.Sprite = tree;
        ShowPopup();
    }

    public override void RefreshPopup()
    {
        foreach (var entry in FacilityItems) entry.RefreshItem();
    }

    public override void HidePopup()
    {
        base.HidePopup();
        foreach (var entry in FacilityItems)
        {
            entry.GoldButton?.OnClick.RemoveAllListeners();
            entry.GemButton?.OnClick.RemoveAllListeners();
        }
        CurrentMapItem = null;
    }

    public override void BackButtonPressed()
    {
        if (ConfirmPopupObject != null && ConfirmPopupObject.ActiveSelf) HideConfirmPopup();
        else HidePopup();
    }

    // ---- choosing how to pay -------------------------------------------------------------------

    public void OnClickButtonPopupDevelopGold(FacilityItem facility)
    {
        if (!CheckMoney(MoneyType.Gold, facility.CurrentCostGold) || !CheckMoney(MoneyType.Wood, facility.CurrentCostWood)) return;
        OpenGoldConfirm(facility, OnClickButtonDevelopConfirmGold, ConfirmType.Develop);
    }

    public void OnClickButtonPopupDevelopGem(FacilityItem facility)
    {
        if (!CheckMoney(MoneyType.Gem, facility.CurrentCostGem)) return;
        SoundPlayer.PlaySFX("button");
        CurrentFacilityItem = facility;
        SetText(ConfirmGemText, facility.CurrentCostGem.ToString("N0", Inv));
        ConfirmGoldButton?.GameObject.SetActive(false);
        BindConfirm(ConfirmGemButton, OnClickButtonDevelopConfirmGem);
        ShowConfirmPopup(ConfirmType.Develop);
    }

    public void OnClickButtonPopupRedevelop(FacilityItem facility)
    {
        if (!CheckMoney(MoneyType.Gold, facility.CurrentCostGold) || !CheckMoney(MoneyType.Wood, facility.CurrentCostWood)) return;
        OpenGoldConfirm(facility, OnClickButtonRedevelopConfirm, ConfirmType.Redevelop);
    }

    private void OpenGoldConfirm(FacilityItem facility, Action confirm, ConfirmType type)
    {
        SoundPlayer.PlaySFX("button");
        CurrentFacilityItem = facility;
        SetText(ConfirmGoldText, facility.CurrentCostGold.ToString("N0", Inv));
        SetText(ConfirmWoodText, facility.CurrentCostWood.ToString("N0", Inv));
        BindConfirm(ConfirmGoldButton, confirm);
        ConfirmGemButton?.GameObject.SetActive(false);
        ShowConfirmPopup(type);
    }

    private static void BindConfirm(Button? button, Action confirm)
    {
        if (button == null) return;
        button.GameObject.SetActive(true);
        button.OnClick.AddListener(confirm);
    }

    private static bool CheckMoney(MoneyType type, long amount) =>
        !MainScreen.HasInstance || MainScreen.Instance.CheckMoney(type, amount, true, true);

    // ---- the confirm box -----------------------------------------------------------------------

    public void ShowConfirmPopup(ConfirmType type)
    {
        ConfirmPopupObject?.SetActive(true);
        if (type == ConfirmType.Demolition)
        {
            DevelopInfoObject?.SetActive(false);
            DemolitionInfoObject?.SetActive(true);
            var tree = CurrentTreePicture();
            if (tree != null) foreach (var image in ConfirmTreesImage) image.Sprite = tree;
            SetText(ConfirmTitleText, string.Format(Inv, "{0}-{1}구역 철거하기", GameRules.CurrentMapIndex, CurrentMapItem?.ItemIndex ?? 0));
            SetBoxSize(595, 180);
            RedevelopInfoObject?.SetActive(false);
            SetText(ConfirmInfoText, "시설을 <color=#E66032>철거</color>하시겠어요?");
            SetText(ConfirmMentGemText, "철거하기");
            return;
        }

        DevelopInfoObject?.SetActive(true);
        DemolitionInfoObject?.SetActive(false);
        SetText(ConfirmTitleText, PopupTitleText?.Content ?? "");
        var entry = CurrentFacilityItem;
        if (entry != null)
        {
            var sprites = SharedSprites.Instance;
            int i = entry.ItemIndex;
            if (ConfirmFacilityImage != null && i >= 1 && i <= sprites.FacilityImages.Length) ConfirmFacilityImage.Sprite = sprites.FacilityImages[i - 1];
            if (ConfirmProductImage != null && i >= 1 && i <= sprites.ProductIcons.Length) ConfirmProductImage.Sprite = sprites.ProductIcons[i - 1];
            SetText(ConfirmProductNameText, entry.ProductData?.Name ?? "");
            SetText(ConfirmUnitPriceText, entry.UnitPriceText?.Content ?? "");
            SetText(ConfirmProductDurationText, FacilityItem.ProductTimeText());
        }
        string name = entry?.CurrentData?.Name ?? "";
        if (type == ConfirmType.Redevelop)
        {
            SetBoxSize(665, 222);
            RedevelopInfoObject?.SetActive(true);
            SetText(ConfirmInfoText, string.Format(Inv, "<color=#E66032>{0}</color>{1} 재개발하시겠어요?", name, KoreanParticle.After(name, "으로")));
            SetText(ConfirmMentGoldText, "재개발하기");
            SetText(ConfirmRedevelopDurationText, DurationText(entry?.CurrentData?.ChangedRedevelopDuration ?? 0));
        }
        else
        {
            SetBoxSize(595, 180);
            RedevelopInfoObject?.SetActive(false);
            SetText(ConfirmInfoText, string.Format(Inv, "<color=#E66032>{0}</color>{1} 개발하시겠어요?", name, KoreanParticle.After(name, "으로")));
            SetText(ConfirmMentGemText, "개발하기");
            SetText(ConfirmMentGoldText, "개발하기");
        }
    }

    /// <summary>"소요시간" with seconds below a minute, minutes and two-digit seconds above.</summary>
    public static string DurationText(int d) => d < 60
        ? string.Format(Inv, "소요시간 {0}초", d)
        : string.Format(Inv, "소요시간 {0}분 {1:00}초", d / 60, d % 60);

    /// <summary>The outer box's height and the inner panel's lower edge, each keeping its other offsets.</summary>
    private void SetBoxSize(float outerHeight, float innerBottom)
    {
        if (OuterBoxTransform != null)
        {
            var t = OuterBoxTransform;
            float parentHeight = t.Parent?.Rect.Height ?? 0;
            t.SizeDelta = new Vector2(t.SizeDelta.X, outerHeight - parentHeight * (t.AnchorMax.Y - t.AnchorMin.Y));
        }
        if (InnerBoxTransform != null)
        {
            var t = InnerBoxTransform;
            float top = t.AnchoredPosition.Y + t.SizeDelta.Y * (1 - t.Pivot.Y);
            float height = top - innerBottom;
            t.SizeDelta = new Vector2(t.SizeDelta.X, height);
            t.AnchoredPosition = new Vector2(t.AnchoredPosition.X, innerBottom + height * t.Pivot.Y);
        }
    }

    public void OnClickButtonConfirmPopupClose()
    {
        SoundPlayer.PlaySFX("button");
        HideConfirmPopup();
    }

    public void HideConfirmPopup()
    {
        ConfirmGoldButton?.OnClick.RemoveAllListeners();
        ConfirmGemButton?.OnClick.RemoveAllListeners();
        ConfirmPopupObject?.SetActive(false);
        CurrentFacilityItem = null;
    }

    // ---- development and redevelopment paid ----------------------------------------------------

    public void OnClickButtonDevelopConfirmGold()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        DevelopConfirm(new Price(Gold: CurrentFacilityItem.CurrentCostGold, Wood: CurrentFacilityItem.CurrentCostWood));
    }

    public void OnClickButtonDevelopConfirmGem()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        if (DevelopConfirm(Price.OfGems(CurrentFacilityItem.CurrentCostGem))) SoundPlayer.PlaySFX("gem");
    }

    /// <summary>Builds the chosen facility on the plot, paid in the same write.</summary>
    private bool DevelopConfirm(Price price)
    {
        var plot = CurrentMapItem!;
        int index = CurrentFacilityItem!.ItemIndex;
        int region = GameRules.CurrentMapIndex;
        var indexes = PlayerRecord.Instance.GetFacilityIndexes(region);
        indexes[plot.ItemIndex - 1] = index;
        if (!Ledger.Trade(price, () => PlayerRecord.Instance.SetFacilityIndexes(region, indexes))) return false;
        if (plot.CurrentData != null)
        {
            plot.CurrentData.FacilityIndex = index;
            plot.CurrentData.FacilityData = Ledger.FacilityData[index - 1];
        }
        TreeSetOf(plot)?.GameObject.SetActive(false);
        plot.RefreshMapItem();
        Dialogue(2);
        CloseAll();
        return true;
    }

    public void OnClickButtonRedevelopConfirm()
    {
        if (CurrentFacilityItem == null || CurrentMapItem == null) return;
        var plot = CurrentMapItem;
        var entry = CurrentFacilityItem;
        int region = GameRules.CurrentMapIndex;
        var data = PlayerRecord.Instance;

        var indexes = data.GetFacilityIndexes(region);
        indexes[plot.ItemIndex - 1] = entry.ItemIndex + 100;
        var complete = App.Clock.Now.AddSeconds(Ledger.FacilityData[entry.ItemIndex - 1].ChangedRedevelopDuration);
        var times = data.GetRedevelopTimes(region);
        times[plot.ItemIndex - 1] = complete;
        // The target, its completion time and the price belong together: a failure keeps none of them.
        if (!Ledger.Trade(new Price(Gold: entry.CurrentCostGold, Wood: entry.CurrentCostWood), () =>
        {
            data.SetFacilityIndexes(region, indexes);
            data.SetRedevelopTimes(region, times);
        })) return;
        if (plot.CurrentData != null)
        {
            plot.CurrentData.RedevelopTime = complete;
            plot.CurrentData.FacilityIndex = entry.ItemIndex + 100;
            plot.CurrentData.FacilityData = Ledger.FacilityData[entry.ItemIndex - 1];
        }
        TreeSetOf(plot)?.GameObject.SetActive(false);
        plot.RefreshMapItem();
        int n = data.AddRedevelopCount();
        if (n == 2) Dialogue(4);
        if (n == 5) Dialogue(5);
        CloseAll();
    }

    private void CloseAll()
    {
        HideFacilityMap();
        HidePopup();
        HideConfirmPopup();
    }

    private static void Dialogue(int story)
    {
        if (MainScreen.HasInstance) MainScreen.Instance.DialogueManager?.ShowDialogue(story, null, false);
    }

    // ---- plot buttons --------------------------------------------------------------------------

    /// <summary>Opens the queen bee equip popup for the plot.</summary>
    public void OnClickButtonEquip(Plot mapItem)
    {
        SoundPlayer.PlaySFX("button");
        HideFacilityMap();
        if (MainScreen.HasInstance) MainScreen.Instance.QueenBeeManager?.ShowQueenBeeEquipPopup(mapItem);
    }

    // ---- the tree fruit ------------------------------------------------------------------------

    /// <summary>A tapped fruit pays once; the fruit's own timed pickup pays nothing after it.</summary>
    public void OnClickButtonFruit(Tree tree)
    {
        if (!tree.TakeFruit()) return;
        SoundPlayer.PlaySFX("fruit");
        FruitReward.Pay(tree.FruitButton);
    }

    // ---- the redevelopment popup ---------------------------------------------------------------

    public void OnClickButtonInredevelop(Plot mapItem)
    {
        SoundPlayer.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowInredevelopPopup();
    }

    /// <summary>One gem for each started block of ten minutes left.</summary>
    public static int FinishGemPrice(float remainSeconds) => (int)(remainSeconds / 60 / 10) + 1;

    public void ShowInredevelopPopup()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        if (plot.RemainTime < 1)
        {
            // Opened in the last second: the wait is over.
            RefreshInrevelopTimer();
            return;
        }
        RefreshInrevelopTimer();
        // Opened again for the same plot: subscribe once.
        plot.TimeChanged -= RefreshInrevelopTimer;
        plot.TimeChanged += RefreshInrevelopTimer;
        WriteRedevelopHeader(plot, "{0} 재개발 중...");
        RedevelopCompleteObject?.SetActive(false);
        InredevelopObject?.SetActive(true);
        RedevelopPopupObject?.SetActive(true);
    }

    public void RefreshInrevelopTimer()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        float r = plot.RemainTime;
        // The last second counts as done: the completed form, never a price of one gem for nothing left.
        if (r >= 1)
        {
            int total = plot.CurrentData?.FacilityData?.ChangedRedevelopDuration ?? 0;
            if (InredevelopTimerSlider != null) InredevelopTimerSlider.Value = total > 0 ? 1 - r / total : 1;
            SetText(InredevelopTimerText, plot.RedevelopTimeText?.Content ?? "");
            SetText(RedevelopCompleteGemText, FinishGemPrice(r).ToString("N0", Inv));
        }
        else
        {
            if (plot.UseTimer) plot.CompleteRedevelop();
            ShowRedevelopCompletePopup();
            SetText(RedevelopCompleteGemText, "0");
        }
    }

    private void WriteRedevelopHeader(Plot plot, string nameFormat)
    {
        SetText(RedevelopTitleText, string.Format(Inv, "{0}-{1}구역 재개발", GameRules.CurrentMapIndex, plot.ItemIndex));
        var target = plot.CurrentData?.FacilityData;
        SetText(RedevelopNameText, string.Format(Inv, nameFormat, target?.Name ?? ""));
        var pictures = SharedSprites.Instance.FacilityImages;
        int i = target?.Index ?? 0;
        if (RedevelopFacilityImage != null && i >= 1 && i <= pictures.Length)
        {
            RedevelopFacilityImage.Sprite = pictures[i - 1];
            RedevelopFacilityImage.SetNativeSize();
        }
    }

    public void OnClickButtonInredevelopGem()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        if (plot.RemainTime < 1)
        {
            RefreshInrevelopTimer();
            return;
        }
        int price = FinishGemPrice(plot.RemainTime);
        if (!CheckMoney(MoneyType.Gem, price)) return;
        var now = App.Clock.Now;
        if (!Ledger.Trade(Price.OfGems(price), () => SetSavedRedevelopTime(plot.CurrentData, now))) return;
        SoundPlayer.PlaySFX("gem");
        plot.RemainTime = 0;
        plot.CurrentData.RedevelopTime = now;
        ShowRedevelopCompletePopup();
    }

    public void OnClickButtonInredevelopVideoAds() => RavoPlugin.Instance.ShowVideoAds(MinusRedevelopTime);

    /// <summary>The reward of a watched video: thirty minutes off the redevelopment.</summary>
    public void MinusRedevelopTime()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        var times = PlayerRecord.Instance.GetRedevelopTimes(record.MapIndex);
        var earlier = times[record.MapItemIndex - 1].AddMinutes(-30);
        SetSavedRedevelopTime(record, earlier);
        plot.RemainTime -= 1800;
        record.RedevelopTime = earlier;
    }

    private static void SetSavedRedevelopTime(MapItemData record, DateTime time)
    {
        var times = PlayerRecord.Instance.GetRedevelopTimes(record.MapIndex);
        times[record.MapItemIndex - 1] = time;
        PlayerRecord.Instance.SetRedevelopTimes(record.MapIndex, times);
    }

    public void OnClickButtonRedevelopComplete(Plot mapItem)
    {
        SoundPlayer.PlaySFX("button");
        CurrentMapItem = mapItem;
        ShowRedevelopCompletePopup();
    }

    public void ShowRedevelopCompletePopup()
    {
        var plot = CurrentMapItem;
        if (plot == null) return;
        WriteRedevelopHeader(plot, "{0} 재개발 완료");
        SetText(RedevelopCompleteHintText, plot.CurrentData?.QueenBeeIndex > 0 ? HintCompleteQueenBee : HintComplete);
        RedevelopCompleteObject?.SetActive(true);
        InredevelopObject?.SetActive(false);
        RedevelopPopupObject?.SetActive(true);
    }

    public void OnClickButtonRedevelopCompleteConfirm()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        var indexes = PlayerRecord.Instance.GetFacilityIndexes(record.MapIndex);
        int target = indexes[record.MapItemIndex - 1] % 100;
        indexes[record.MapItemIndex - 1] = target;
        PlayerRecord.Instance.SetFacilityIndexes(record.MapIndex, indexes);
        record.FacilityIndex = target;
        plot.RefreshMapItem();
        HideRedevelopPopup();
    }

    public void OnClickButtonInredevelopPopupClose()
    {
        SoundPlayer.PlaySFX("button");
        HideRedevelopPopup();
    }

    public void HideRedevelopPopup()
    {
        if (CurrentMapItem != null) CurrentMapItem.TimeChanged -= RefreshInrevelopTimer;
        RedevelopPopupObject?.SetActive(false);
    }

    // ---- demolition ----------------------------------------------------------------------------

    public void OnClickButtonDemolition()
    {
        if (!CheckMoney(MoneyType.Gem, GameRules.DemolitionGemCost)) return;
        SoundPlayer.PlaySFX("button");
        SetText(ConfirmGemText, GameRules.DemolitionGemCost.ToString("N0", Inv));
        ConfirmGoldButton?.GameObject.SetActive(false);
        BindConfirm(ConfirmGemButton, OnClickButtonDemolitionConfirm);
        ShowConfirmPopup(ConfirmType.Demolition);
    }

    public void OnClickButtonDemolitionConfirm()
    {
        var plot = CurrentMapItem;
        if (plot?.CurrentData == null) return;
        var record = plot.CurrentData;
        int region = GameRules.CurrentMapIndex;
        var data = PlayerRecord.Instance;

        var indexes = data.GetFacilityIndexes(region);
        indexes[plot.ItemIndex - 1] = 0;
        // The empty plot, the queen bee back in reserve and the gems go to the save as one write.
        if (!Ledger.Trade(Price.OfGems(GameRules.DemolitionGemCost), () =>
        {
            data.SetFacilityIndexes(region, indexes);
            record.FacilityIndex = 0;
            record.FacilityData = null;
            if (record.QueenBeeIndex != 0)
            {
                if (MainScreen.HasInstance) MainScreen.Instance.QueenBeeManager?.AddQueenBee(record.QueenBeeIndex, 1, true);
                record.QueenBeeIndex = 0;
                var queenBees = data.GetFacilityQueenBeeIndexes(region);
                queenBees[plot.ItemIndex - 1] = 0;
                data.SetFacilityQueenBeeIndexes(region, queenBees);
            }
        })) return;
        SoundPlayer.PlaySFX("demolition");

        var set = TreeSetOf(plot);
        if (set != null)
        {
            set.GameObject.SetActive(true);
            foreach (var tree in set.Trees) tree.GrowTree(false);
        }
        plot.RefreshMapItem();
        Toast.Instance.ShowToast(string.Format(Inv, "{0}-{1} 구역의 시설이 철거되었습니다", region, plot.ItemIndex), 2, 0);
        CloseAll();
    }

    // ---- helpers -------------------------------------------------------------------------------

    private TreeSet? TreeSetOf(Plot plot) =>
        plot.ItemIndex >= 1 && plot.ItemIndex <= TreeSets.Length ? TreeSets[plot.ItemIndex - 1] : null;

    private static Sprite? CurrentTreePicture()
    {
        var trees = SharedSprites.Instance.TreeImages;
        int r = GameRules.CurrentMapIndex;
        return r >= 1 && r <= trees.Length ? trees[r - 1] : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Content = value;
    }
}
