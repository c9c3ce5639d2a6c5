using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The beekeeping skills: points spent on timed upgrades whose effects change prices, times and capacities.</summary>
public class jSkillManager : jPopup
{
    public void initSkill() { }

    /// <summary>Catches the running upgrade up with the clock after time away.</summary>
    public void refreshSkillProgress() { }
}
