using System.Collections;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One speech box of the dialogue player: the narration box or a character's box.</summary>
public class jDialogueItem : jPopupItem
{
    public bool isUsing;
    /// <summary>The speaker's name; the narration box has none.</summary>
    public Text? text_Name;
    public Text? text_Ment;
    public Animation? animation_Dialogue;
    public jShake? shake_Box;

    public void showDialogue(DialogueData data)
    {
        // A box dimmed while the other one spoke comes back at full strength.
        gameObject.alpha = 1f;
        gameObject.SetActive(true);
        if (text_Name != null) text_Name.text = data.name;
        if (text_Ment != null) text_Ment.text = data.ment;
        isUsing = true;
    }

    public void hideDialogue()
    {
        gameObject.SetActive(false);
        isUsing = false;
    }

    public void playAnimation(string animationName)
    {
        if (animation_Dialogue == null || animation_Dialogue[animationName] == null)
        {
            Debug.Log("no animation clip : " + animationName);
            return;
        }
        animation_Dialogue.Play(animationName);
    }

    /// <summary>Shakes the box a moment after it appears, as a shout lands.</summary>
    public void useShake() => StartCoroutine(playShake());

    private IEnumerator playShake()
    {
        yield return new WaitForSeconds(0.32f);
        if (shake_Box != null) shake_Box.shake = 1.2f;
    }
}
