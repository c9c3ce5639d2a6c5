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
public partial class FacilityPlots : Popup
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
        Farm.BuiltMainScreen?.HideMainCharacter();
        foreach (var item in FacilityMapItems) item.ShowFacilityMap();
    }

    public void HideFacilityMap()
    {
        if (FacilityMapObject == null || !FacilityMapObject.ActiveSelf) return;
        FacilityMapObject.SetActive(false);
        Farm.BuiltMainScreen?.ShowMainCharacter();
        foreach (var item in FacilityMapItems) item.HideFacilityMap();
    }

    public void OnClickButtonCloseFacilityMap()
    {
        Farm.PlaySFX("button");
        HideFacilityMap();
    }

    // ---- plot buttons --------------------------------------------------------------------------

    /// <summary>Opens the queen bee equip popup for the plot.</summary>
    public void OnClickButtonEquip(Plot mapItem)
    {
        Farm.PlaySFX("button");
        HideFacilityMap();
        Farm.BuiltMainScreen?.QueenBeeManager?.ShowQueenBeeEquipPopup(mapItem);
    }

    // ---- the tree fruit ------------------------------------------------------------------------

    /// <summary>A tapped fruit pays once; the fruit's own timed pickup pays nothing after it.</summary>
    public void OnClickButtonFruit(Tree tree)
    {
        if (!tree.TakeFruit()) return;
        Farm.PlaySFX("fruit");
        FruitReward.Pay(Farm, tree.FruitButton);
    }

    // ---- helpers -------------------------------------------------------------------------------

    private TreeSet? TreeSetOf(Plot plot) =>
        plot.ItemIndex >= 1 && plot.ItemIndex <= TreeSets.Length ? TreeSets[plot.ItemIndex - 1] : null;

    private Sprite? CurrentTreePicture()
    {
        var trees = Farm.SharedSprites.TreeImages;
        int r = Farm.CurrentMapIndex;
        return r >= 1 && r <= trees.Length ? trees[r - 1] : null;
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null) text.Content = value;
    }
}
