using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The popup that shows a new level's rewards and what it unlocks.</summary>
public class jLevelUpManager : jPopup
{
    public void initLevelUp() { }

    /// <summary>Fills and shows the popup for the level just gained.</summary>
    public void showLevelUpPopup() { }
}
