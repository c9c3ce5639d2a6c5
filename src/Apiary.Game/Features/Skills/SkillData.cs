namespace Apiary.Game;

/// <summary>One beekeeping skill: its texts, level cap, effect curve, point price and upgrade time.</summary>
public class SkillData
{
    public int index;
    public string title;
    /// <summary>Effect description; {0} takes the effect value.</summary>
    public string info;
    public int maxLevel;
    /// <summary>Effect at level L is initValue + intervalValue × L.</summary>
    public int initValue;
    public int intervalValue;
    /// <summary>Points for the upgrade from level L: initPoint + intervalPoint × L.</summary>
    public int initPoint;
    public int intervalPoint;
    /// <summary>Minutes for the upgrade from level L: initDuration + intervalDuration × L.</summary>
    public int initDuration;
    public int intervalDuration;

    /// <summary>Saved level, filled in by the ledger.</summary>
    public int skillLevel;
    /// <summary>Effect at the saved level, filled in by the ledger.</summary>
    public int skillEffect;

    public SkillData()
    {
        title = "";
        info = "";
        maxLevel = 10;
        initPoint = 1;
        intervalPoint = 1;
        initDuration = 32;
        intervalDuration = 30;
    }
}
