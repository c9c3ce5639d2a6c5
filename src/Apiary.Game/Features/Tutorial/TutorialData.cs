namespace Apiary.Game;

/// <summary>One row of a tutorial script.</summary>
public class TutorialData
{
    public int index;
    public string ment;
    public int useMent;
    public float mentDelay;
    public int usePoint;
    public float pointDelay;
    public int usePointBox;

    public TutorialData()
    {
        ment = "";
    }
}
