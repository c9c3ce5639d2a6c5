namespace Apiary.Game;

/// <summary>One row of a tutorial script.</summary>
public class TutorialData
{
    public int index;
    public string ment;
    /// <summary>The guide text for a mouse, where the phone's words would not fit; empty when they do.</summary>
    public string desktopMent;
    public int useMent;
    public float mentDelay;
    public int usePoint;
    public float pointDelay;
    public int usePointBox;

    public TutorialData()
    {
        ment = "";
        desktopMent = "";
    }
}
