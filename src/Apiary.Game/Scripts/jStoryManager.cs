using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The list of story episodes the player has seen, to play them again.</summary>
public class jStoryManager : jPopup
{
    public void initStory() { }
}
