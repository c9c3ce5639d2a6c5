using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The two boosters: a truck of wood and five minutes of guests at twice the pace.</summary>
public class jBoostManager : jPopup
{
    public void initBooster() { }

    /// <summary>Catches the running boosters up with the clock after time away.</summary>
    public void refreshBooster() { }
}
