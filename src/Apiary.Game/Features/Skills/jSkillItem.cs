using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One skill of the skill list: its name and level, what it does now, and the price of its next level.</summary>
public class jSkillItem : jPopupItem
{
    public Text? text_Title;
    public Image? image_Icon;
    public Text? text_Info;
    public Text? text_Cost;
    public Button? button_Upgrade;
    /// <summary>The mark of a skill at its highest level.</summary>
    public SceneObject? object_Complete;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The skill's record, or none when the table has no such row.</summary>
    public SkillData? data => itemIndex >= 1 && itemIndex <= jDataManager.skillData.Count ? jDataManager.skillData[itemIndex - 1] : null;

    public override void initItem(int index)
    {
        itemIndex = index;
        var icons = jSpriteManager.instance.skillIcons;
        if (image_Icon != null && index >= 1 && index <= icons.Length)
        {
            image_Icon.sprite = icons[index - 1];
            image_Icon.SetNativeSize();
        }
        refreshItem();
    }

    public override void refreshItem()
    {
        var skill = data;
        if (skill == null) return;
        if (text_Title != null) text_Title.text = string.Format(Inv, "{0} Lv.{1}", skill.title, skill.skillLevel);
        if (text_Info != null) text_Info.text = string.Format(Inv, skill.info, effectText(itemIndex, skill.skillEffect));
        bool more = skill.skillLevel < skill.maxLevel;
        if (text_Cost != null) text_Cost.text = jSkillManager.priceOf(skill).ToString("N0", Inv);
        button_Upgrade?.gameObject.SetActive(more);
        object_Complete?.SetActive(!more);
    }

    /// <summary>An effect value as the texts show it; the sudden-wood skill shows its range.</summary>
    public static string effectText(int skillNumber, int effect) =>
        skillNumber == jSkillManager.SUDDEN_WOOD_SKILL ? string.Format(Inv, "{0}~{1}", effect - 4, effect) : effect.ToString(Inv);
}
