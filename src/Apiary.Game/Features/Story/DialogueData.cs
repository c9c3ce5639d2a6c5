namespace Apiary.Game;

/// <summary>One line of a story.</summary>
public class DialogueData
{
    public int Index;
    /// <summary>Speaker name shown over the line.</summary>
    public string Name;
    public string Ment;
    /// <summary>0 narration, 1 and 2 the two characters.</summary>
    public int CharacterIndex;
    public int SequenceIndex;
    /// <summary>1 shakes the speaker, 2 shakes the other character.</summary>
    public int UseShake;

    public DialogueData()
    {
        Name = "";
        Ment = "";
        SequenceIndex = 1;
    }
}
