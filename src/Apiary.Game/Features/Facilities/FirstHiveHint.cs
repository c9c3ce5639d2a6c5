using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// A hint at the first plot's queen bee slot: once the tutorial is behind the player (skipped
/// before it equipped the free queen bee, or that queen bee taken off again), a hive standing
/// idle beside a queen bee waiting in the reserve points at the slot that sets it working.
/// </summary>
public class FirstHiveHint : FarmBehaviour
{
    public Plot? Plot;
    /// <summary>The bubble and the pointing hand, shown together.</summary>
    public SceneObject? HintObject;

    private bool _tutorialDone;

    public const string Message = "여왕벌을 장착해 주세요";
    public const string DesktopMessage = "클릭해서 여왕벌을 장착해 주세요";

    protected override void Update()
    {
        bool show = ShouldShow();
        if (HintObject != null && HintObject.ActiveSelf != show) HintObject.SetActive(show);
    }

    private bool ShouldShow()
    {
        if (Plot == null || Plot.CurrentState != PlotState.NoQueenBee || !Farm.InitStart || Farm.IsTutorial) return false;
        if (!Farm.Has<MainScreen>() || Farm.MainScreen.QueenBeeManager is not QueenBeeReserve reserve) return false;
        bool held = false;
        foreach (int n in reserve.QueenBeeCount) held |= n > 0;
        if (!held) return false;
        // Read from the save until it says so, then kept: a finished tutorial never starts again.
        return _tutorialDone = _tutorialDone || Farm.Record.GetTutorialComplete(1);
    }
}
