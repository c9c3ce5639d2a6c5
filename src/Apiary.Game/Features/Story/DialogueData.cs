namespace Apiary.Game;

/// <summary>One line of a story.</summary>
public class DialogueData
{
    public int index;
    /// <summary>Speaker name shown over the line.</summary>
    public string name;
    public string ment;
    /// <summary>0 narration, 1 and 2 the two characters.</summary>
    public int characterIndex;
    public int sequenceIndex;
    /// <summary>1 shakes the speaker, 2 shakes the other character.</summary>
    public int useShake;

    public DialogueData()
    {
        name = "";
        ment = "";
        sequenceIndex = 1;
    }
}
