namespace Apiary.Game;

/// <summary>One row of a tutorial script.</summary>
public class TutorialData
{
    public int Index;
    public string Ment;
    /// <summary>The guide text for a mouse, where the phone's words would not fit; empty when they do.</summary>
    public string DesktopMent;
    public int UseMent;
    public float MentDelay;
    public int UsePoint;
    public float PointDelay;
    public int UsePointBox;

    public TutorialData()
    {
        Ment = "";
        DesktopMent = "";
    }
}
