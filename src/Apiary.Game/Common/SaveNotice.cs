using System.Numerics;
using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>
/// Keeps the save trying while the game runs and tells the player when it cannot: after a few
/// seconds of failing, a small notice under the top bar says why, while the farm plays on; once
/// saving works again it says so for a moment and goes. It takes no taps.
/// </summary>
public sealed class SaveNotice : FarmBehaviour
{
    /// <summary>How long saving must fail before the player is told: a passing lock is not worth a word.</summary>
    public const float ShowAfterSeconds = 3f;
    /// <summary>How long "saved again" stays.</summary>
    public const float RecoveredSeconds = 4f;

    public const string MessageSavedAgain = "다시 저장되고 있어요.\n<size=18>그동안의 진행도 모두 저장했어요.</size>";

    public SceneObject? NoticeObject;
    public Text? NoticeText;

    private float _failingFor, _recoveredFor;
    private bool _shownFailing;

    /// <summary>What the notice says while saving fails for that reason.</summary>
    public static string MessageFor(SaveProblem problem) => "지금은 저장하지 못하고 있어요.\n<size=18>" + (problem switch
    {
        SaveProblem.DiskFull => "저장 공간이 가득 찼어요. 공간을 비우면 바로 저장해요.",
        SaveProblem.Locked => "다른 프로그램이 저장 파일을 쓰고 있어요. 끝나면 바로 저장해요.",
        SaveProblem.ReadOnly => "저장 폴더에 쓸 수 없어요. 쓰기 권한을 확인해 주세요.",
        _ => "몇 초마다 다시 저장해 볼게요.",
    }) + "</size>";

    protected override void Update()
    {
        var save = App.Save;
        save.Retry();
        float dt = Time.DeltaTime;
        if (save.Problem is SaveProblem problem)
        {
            _failingFor += dt;
            _recoveredFor = 0;
            if (_failingFor >= ShowAfterSeconds)
            {
                _shownFailing = true;
                Show(MessageFor(problem));
            }
            return;
        }
        _failingFor = 0;
        if (_shownFailing)
        {
            _shownFailing = false;
            _recoveredFor = RecoveredSeconds;
            Show(MessageSavedAgain);
        }
        else if (_recoveredFor > 0 && (_recoveredFor -= dt) <= 0) NoticeObject?.SetActive(false);
    }

    private void Show(string message)
    {
        if (NoticeText != null && NoticeText.Content != message) NoticeText.Content = message;
        if (NoticeObject != null && !NoticeObject.ActiveSelf) NoticeObject.SetActive(true);
    }
}

/// <summary>The save notice, over the popups and under the message box, just below the top bar.</summary>
public sealed class SaveNoticeBuilder : ISceneFeature
{
    // Built beside the popups in the scene's root, so it shows over every layer of them.
    public FeatureInfo Info { get; } = new FeatureInfo<SaveNotice>(PopupLayer.Notice);

    public Behaviour Build(SceneContext scene)
    {
        var holder = Stretch("SaveNotice", scene.Root);
        var notice = holder.AddComponent<SaveNotice>();
        var pill = Obj("Notice", holder, 480, 80).Anchor(0.5f, 1f);
        pill.RectTransform.AnchoredPosition = new Vector2(0, -186);
        pill.Img(Art.Toast, new Color(1, 1, 1, 0.94f)).RaycastTarget = false;
        notice.NoticeText = Label(pill, "Text", "", TextStyles.Pill.Fit, 450, 70);
        pill.SetActive(false);
        notice.NoticeObject = pill;
        scene.Handles.Keep(new SaveNoticeUi(pill, notice.NoticeText));
        return notice;
    }
}

/// <summary>The save notice's pill and its line.</summary>
public sealed record SaveNoticeUi(SceneObject Pill, Text Text);
