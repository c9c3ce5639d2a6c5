using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The settings popup: music and effect switches, the story list, review and privacy.</summary>
public class jSettingManager : jPopup
{
    public void initSetting() { }
}
