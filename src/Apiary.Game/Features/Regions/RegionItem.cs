using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One region on the region map: its name and tree, how many of its eight plots are built and
/// the best facility there; a region not owned is covered, offering its prices once the level
/// allows buying and a level notice (with the tree in black and no name) before.
/// </summary>
public class RegionItem : PopupItem
{
    public Text? MapNameText;
    public Image? TreeImage;
    public Image? HighestFacilityImage;
    public Text? GPMText;
    public Text? FacilityCountText;
    public Text? MapWoodText;
    public SceneObject? LockObject;
    public Button? LockButton;
    public SceneObject? PurchasableObject;
    public Text? CostWoodText;
    public Text? CostGoldText;
    public Button? MapPurchaseButton;
    public SceneObject? LevelLimitObject;
    public Image? MapTreeImage;
    public Text? LevelInfoText;
    public Button? MapMoveButton;
    public MapData? CurrentData;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void InitItem(int index)
    {
        ItemIndex = index;
        var regions = Farm.Ledger.MapData;
        CurrentData = index >= 1 && index <= regions.Count ? regions[index - 1] : null;
        if (CurrentData != null)
        {
            if (LevelInfoText != null) LevelInfoText.Content = string.Format(Inv, "Lv.{0} 이상 구매 가능", CurrentData.LimitLevel);
            if (CostWoodText != null) CostWoodText.Content = CurrentData.CostWood.ToString("N0", Inv);
            if (CostGoldText != null) CostGoldText.Content = CurrentData.CostGold.ToString("N0", Inv);
        }
        var tree = TreeSpriteOf(Farm, index);
        SetPicture(TreeImage, tree);
        SetPicture(MapTreeImage, tree);
        if (MapWoodText != null) MapWoodText.Content = string.Format(Inv, "X{0}", index);
    }

    /// <summary>The region's tree picture, or none while the trees are not painted in.</summary>
    public static Sprite? TreeSpriteOf(Farm farm, int region)
    {
        var trees = farm.SharedSprites.TreeImages;
        return region >= 1 && region <= trees.Length ? trees[region - 1] : null;
    }

    /// <summary>Shows the picture, or nothing at all (not a blank box) when there is none.</summary>
    public static void SetPicture(Image? image, Sprite? sprite, bool nativeSize = false)
    {
        if (image == null) return;
        image.Sprite = sprite;
        image.Enabled = sprite != null;
        if (sprite != null && nativeSize) image.SetNativeSize();
    }

    public void RefreshMapItem()
    {
        if (CurrentData == null) return;
        float nameY;
        int nameSize;
        if (CurrentData.IsPurchased)
        {
            LockObject?.SetActive(false);
            SetName(string.Format(Inv, "{0} 지역", CurrentData.TreeName));
            nameY = 98;
            nameSize = 20;
        }
        else
        {
            LockObject?.SetActive(true);
            bool levelTooLow = Farm.UserLevel < CurrentData.LimitLevel;
            PurchasableObject?.SetActive(!levelTooLow);
            LevelLimitObject?.SetActive(levelTooLow);
            SetName(levelTooLow ? "?????" : string.Format(Inv, "{0} 지역", CurrentData.TreeName));
            if (MapTreeImage != null) MapTreeImage.Color = levelTooLow ? new Color(0, 0, 0, 1) : Color.White;
            nameY = 106;
            nameSize = 18;
        }
        if (MapNameText != null)
        {
            MapNameText.RectTransform.AnchoredPosition = new Vector2(0, nameY);
            MapNameText.FontSize = nameSize;
        }
        RefreshFacilities();
    }

    private void SetName(string name)
    {
        if (MapNameText != null) MapNameText.Content = name;
    }

    /// <summary>Built plots out of eight (a redevelopment counts) and the picture of the best facility, facility 1 when none.</summary>
    private void RefreshFacilities()
    {
        var regions = Farm.Ledger.MapItemDatas;
        int built = 0, highest = 1;
        if (ItemIndex >= 1 && ItemIndex <= regions.Count)
            foreach (var plot in regions[ItemIndex - 1])
            {
                if (plot.FacilityIndex <= 0) continue;
                built++;
                highest = Math.Max(highest, plot.FacilityIndex % 100);
            }
        if (FacilityCountText != null) FacilityCountText.Content = string.Format(Inv, "<color=#E66032>{0}</color>/8", built);
        var pictures = Farm.SharedSprites.FacilityImages;
        if (highest >= 1 && highest <= 10)
            SetPicture(HighestFacilityImage, highest <= pictures.Length ? pictures[highest - 1] : null);
    }
}
