using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One region on the region map: its name and tree, how many of its eight plots are built and
/// the best facility there; a region not owned is covered, offering its prices once the level
/// allows buying and a level notice (with the tree in black and no name) before.
/// </summary>
public class jMapItem : jPopupItem
{
    public Text? text_MapName;
    public Image? image_Tree;
    public Image? image_HighestFacility;
    public Text? text_GPM;
    public Text? text_FacilityCount;
    public Text? text_MapWood;
    public SceneObject? object_Lock;
    public Button? button_Lock;
    public SceneObject? object_Purchasable;
    public Text? text_Cost_Wood;
    public Text? text_Cost_Gold;
    public Button? button_MapPurchase;
    public SceneObject? object_LevelLimit;
    public Image? image_MapTree;
    public Text? text_LevelInfo;
    public Button? button_MapMove;
    public MapData? currentData;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public override void initItem(int index)
    {
        itemIndex = index;
        var regions = jDataManager.mapData;
        currentData = index >= 1 && index <= regions.Count ? regions[index - 1] : null;
        if (currentData != null)
        {
            if (text_LevelInfo != null) text_LevelInfo.text = string.Format(Inv, "Lv.{0} 이상 구매가능", currentData.limitLevel);
            if (text_Cost_Wood != null) text_Cost_Wood.text = currentData.costWood.ToString("N0", Inv);
            if (text_Cost_Gold != null) text_Cost_Gold.text = currentData.costGold.ToString("N0", Inv);
        }
        var tree = treeImage(index);
        setPicture(image_Tree, tree);
        setPicture(image_MapTree, tree);
        if (text_MapWood != null) text_MapWood.text = string.Format(Inv, "X{0}", index);
    }

    /// <summary>The region's tree picture, or none while the trees are not painted in.</summary>
    public static Sprite? treeImage(int region)
    {
        var trees = jSpriteManager.instance.treeImages;
        return region >= 1 && region <= trees.Length ? trees[region - 1] : null;
    }

    /// <summary>Shows the picture, or nothing at all (not a blank box) when there is none.</summary>
    public static void setPicture(Image? image, Sprite? sprite, bool nativeSize = false)
    {
        if (image == null) return;
        image.sprite = sprite;
        image.enabled = sprite != null;
        if (sprite != null && nativeSize) image.SetNativeSize();
    }

    public void refreshMapItem()
    {
        if (currentData == null) return;
        float nameY;
        int nameSize;
        if (currentData.isPurchased)
        {
            object_Lock?.SetActive(false);
            setName(string.Format(Inv, "{0} 지역", currentData.treeName));
            nameY = 98;
            nameSize = 20;
        }
        else
        {
            object_Lock?.SetActive(true);
            bool levelTooLow = jUserDefine.USER_LEVEL < currentData.limitLevel;
            object_Purchasable?.SetActive(!levelTooLow);
            object_LevelLimit?.SetActive(levelTooLow);
            setName(levelTooLow ? "?????" : string.Format(Inv, "{0} 지역", currentData.treeName));
            if (image_MapTree != null) image_MapTree.color = levelTooLow ? new Color(0, 0, 0, 1) : Color.white;
            nameY = 106;
            nameSize = 18;
        }
        if (text_MapName != null)
        {
            text_MapName.rectTransform.anchoredPosition = new Vector2(0, nameY);
            text_MapName.fontSize = nameSize;
        }
        refreshFacilities();
    }

    private void setName(string name)
    {
        if (text_MapName != null) text_MapName.text = name;
    }

    /// <summary>Built plots out of eight (a redevelopment counts) and the picture of the best facility, facility 1 when none.</summary>
    private void refreshFacilities()
    {
        var regions = jDataManager.mapItemDatas;
        int built = 0, highest = 1;
        if (itemIndex >= 1 && itemIndex <= regions.Count)
            foreach (var plot in regions[itemIndex - 1])
            {
                if (plot.facilityIndex <= 0) continue;
                built++;
                highest = Math.Max(highest, plot.facilityIndex % 100);
            }
        if (text_FacilityCount != null) text_FacilityCount.text = string.Format(Inv, "<color=#E66032>{0}</color>/8", built);
        var pictures = jSpriteManager.instance.facilityImages;
        if (highest >= 1 && highest <= 10)
            setPicture(image_HighestFacility, highest <= pictures.Length ? pictures[highest - 1] : null);
    }
}
