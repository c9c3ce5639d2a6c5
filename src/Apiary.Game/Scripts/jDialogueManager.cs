using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The dialogue player: stories told line by line between two characters over the blurred farm.
/// Until its scene is built it plays nothing, so every trigger goes on as if the story had been seen.
/// </summary>
public class jDialogueManager : jPopup
{
    public delegate void DialogueDelegate();

    public void initDialogue() { }

    public bool isStoryOpened(int index) => false;

    public void setStoryOpenState(int index) { }

    /// <summary>Starts story <paramref name="storyIndex"/>; answers whether it started.</summary>
    public virtual bool showDialogue(int storyIndex, DialogueDelegate? del, bool isForcedOpen) => false;
}
