namespace Apiary.Game;

/// <summary>One beekeeping skill: its texts, level cap, effect curve, point price and upgrade time.</summary>
public class SkillData
{
    public int Index;
    public string Title;
    /// <summary>Effect description; {0} takes the effect value.</summary>
    public string Info;
    public int MaxLevel;
    /// <summary>Effect at level L is initValue + intervalValue × L.</summary>
    public int InitValue;
    public int IntervalValue;
    /// <summary>Points for the upgrade from level L: initPoint + intervalPoint × L.</summary>
    public int InitPoint;
    public int IntervalPoint;
    /// <summary>Minutes for the upgrade from level L: initDuration + intervalDuration × L.</summary>
    public int InitDuration;
    public int IntervalDuration;

    /// <summary>Saved level, filled in by the ledger.</summary>
    public int SkillLevel;
    /// <summary>Effect at the saved level, filled in by the ledger.</summary>
    public int SkillEffect;

    public SkillData()
    {
        Title = "";
        Info = "";
        MaxLevel = 10;
        InitPoint = 1;
        IntervalPoint = 1;
        InitDuration = 32;
        IntervalDuration = 30;
    }
}
