using System.Collections;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One speech box of the dialogue player: the narration box or a character's box.</summary>
public class DialogueItem : PopupItem
{
    public bool IsUsing;
    /// <summary>The speaker's name; the narration box has none.</summary>
    public Text? NameText;
    public Text? MentText;
    public Animation? DialogueAnimation;
    public Shake? ShakeBox;

    public void ShowDialogue(DialogueData data)
    {
        // A box dimmed while the other one spoke comes back at full strength.
        GameObject.Alpha = 1f;
        GameObject.SetActive(true);
        if (NameText != null) NameText.Content = data.Name;
        if (MentText != null) MentText.Content = data.Ment;
        IsUsing = true;
    }

    public void HideDialogue()
    {
        GameObject.SetActive(false);
        IsUsing = false;
    }

    public void PlayAnimation(string animationName)
    {
        if (DialogueAnimation == null || DialogueAnimation[animationName] == null)
        {
            App.Log.Info("no animation clip : " + animationName);
            return;
        }
        DialogueAnimation.Play(animationName);
    }

    /// <summary>Shakes the box a moment after it appears, as a shout lands.</summary>
    public void UseShake() => StartCoroutine(PlayShake());

    private IEnumerator PlayShake()
    {
        yield return new WaitForSeconds(0.32f);
        if (ShakeBox != null) ShakeBox.Duration = 1.2f;
    }
}
