using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One skill of the skill list: its name and level, what it does now, and the price of its next level.</summary>
public class SkillItem : PopupItem
{
    public Text? TitleText;
    public Image? IconImage;
    public Text? InfoText;
    public Text? CostText;
    public Button? UpgradeButton;
    /// <summary>The mark of a skill at its highest level.</summary>
    public SceneObject? CompleteObject;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>The skill's record, or none when the table has no such row.</summary>
    public SkillData? Data => ItemIndex >= 1 && ItemIndex <= Farm.Ledger.SkillData.Count ? Farm.Ledger.SkillData[ItemIndex - 1] : null;

    public override void InitItem(int index)
    {
        ItemIndex = index;
        var icons = Farm.SharedSprites.SkillIcons;
        if (IconImage != null && index >= 1 && index <= icons.Length)
        {
            IconImage.Sprite = icons[index - 1];
            IconImage.SetNativeSize();
        }
        RefreshItem();
    }

    public override void RefreshItem()
    {
        var skill = Data;
        if (skill == null) return;
        if (TitleText != null) TitleText.Content = string.Format(Inv, "{0} Lv.{1}", skill.Title, skill.SkillLevel);
        if (InfoText != null) InfoText.Content = string.Format(Inv, skill.Info, EffectText(ItemIndex, skill.SkillEffect));
        bool more = skill.SkillLevel < skill.MaxLevel;
        if (CostText != null) CostText.Content = SkillBoard.PriceOf(skill).ToString("N0", Inv);
        UpgradeButton?.GameObject.SetActive(more);
        CompleteObject?.SetActive(!more);
    }

    public const string NextLevelTipFormat = "다음 레벨 Lv.{0}\n{1}";

    /// <summary>The upgrade button's tip: what the next level does (the row shows what this one does).</summary>
    public string NextLevelTip()
    {
        var skill = Data;
        if (skill == null || skill.SkillLevel >= skill.MaxLevel) return "";
        int next = skill.SkillLevel + 1;
        string effect = EffectText(ItemIndex, skill.InitValue + skill.IntervalValue * next);
        return string.Format(Inv, NextLevelTipFormat, next, string.Format(Inv, skill.Info, "<color=#E66032>" + effect + "</color>"));
    }

    /// <summary>An effect value as the texts show it; the sudden-wood skill shows its range.</summary>
    public static string EffectText(int skillNumber, int effect) =>
        skillNumber == SkillBoard.SuddenWoodSkill ? string.Format(Inv, "{0}~{1}", effect - 4, effect) : effect.ToString(Inv);
}
