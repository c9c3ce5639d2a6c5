/*
 * Tests the shared pieces the screens are made of: the Popup base class, the message box, toasts,
 * small scene components, sound and the SceneKit widgets. Some classes build a few bare objects by
 * hand, while the message box, toast and SceneKit tests boot the whole main scene. Input goes
 * through Host, and results are read from object state, the log and the recorded sounds. Time
 * passes only when a test steps or runs frames, so the number of steps before an assertion
 * matters.
 */
using System.Numerics;
using Apiary.Engine;
using Apiary.Game;
using Xunit;

namespace Apiary.Tests.Game;

public sealed class TestPopup : Popup
{
    /// <summary>
    /// Holds one entry per refresh, telling whether the panel was already active at that moment.
    /// The test reads both the number of refreshes and their order against showing from it.
    /// </summary>
    public readonly List<bool> RefreshesWhileOpen = new();
    public override void RefreshPopup() => RefreshesWhileOpen.Add(PopupObject!.ActiveSelf);
}

public sealed class PopupTests : GameTest
{
    private readonly TestPopup _popup;
    private readonly Image _buttonImage;
    private readonly Sprite _on = new("on", 1, 1), _off = new("off", 1, 1);

    /// <summary>
    /// Builds the smallest working popup by hand: a closed panel, a button whose sprite shows the
    /// state, and a sound player. InitStart is set because effects are dropped until start-up has
    /// finished.
    /// </summary>
    public PopupTests()
    {
        Farm.InitStart = true;
        new SceneObject("Sound", Host.Scene).AddComponent<SoundPlayer>();
        var o = new SceneObject("Popup", Host.Scene);
        _popup = o.AddComponent<TestPopup>();
        _popup.PopupObject = new SceneObject("Panel", o);
        _popup.PopupObject.SetActive(false);
        var button = new SceneObject("OpenButton", Host.Scene);
        _buttonImage = button.AddComponent<Image>();
        _popup.ShowPopupButton = button.AddComponent<Button>();
        _popup.ActiveButtonSprite = _on;
        _popup.InactiveButtonSprite = _off;
    }

    [Fact]
    public void Opening_refreshes_before_showing_every_time_and_closing_never_refreshes()
    {
        _popup.ShowPopup();
        Assert.True(_popup.IsActive);
        Assert.Same(_on, _buttonImage.Sprite);
        _popup.ShowPopup();
        _popup.BackButtonPressed();
        Assert.False(_popup.IsActive);
        Assert.Same(_off, _buttonImage.Sprite);
        // The first opening refreshed while the panel was hidden, the second while it was already
        // open; closing in between added no entry.
        Assert.Equal(new[] { false, true }, _popup.RefreshesWhileOpen);
        _popup.ShowPopup();
        _popup.OnClickButtonClose();
        Assert.False(_popup.IsActive);
        // Only OnClickButtonClose makes the button sound; opening and the back key are silent
        // here.
        Assert.Equal(new[] { "button" }, Effects);
    }

    [Fact]
    public void A_popup_without_a_panel_only_complains_and_one_without_a_button_still_works()
    {
        var panel = _popup.PopupObject;
        _popup.PopupObject = null;
        // Set to the closed sprite first, so that an opening that went ahead without a panel would
        // show as a change.
        _buttonImage.Sprite = _off;
        _popup.ShowPopup();
        _popup.HidePopup();
        // One error from ShowPopup and one from HidePopup; neither throws.
        Assert.Equal(new[] { "Popup object is Null!!", "Popup object is Null!!" }, Host.Log.Of(LogLevel.Error));
        Assert.Same(_off, _buttonImage.Sprite);
        Assert.Empty(_popup.RefreshesWhileOpen);

        _popup.PopupObject = panel;
        _popup.ShowPopupButton = null;
        _popup.ShowPopup();
        Assert.True(_popup.IsActive);
    }
}

public sealed class MessageBoxAndToastTests : GameTest
{
    public MessageBoxAndToastTests() => BootMainScene();

    /// <summary>
    /// Each row gives the reason shown on failure, the answer of the OK action (null for no action
    /// at all) and whether the box stays open.
    /// </summary>
    public static TheoryData<string, bool?, bool> OkCases => new()
    {
        { "no OK action closes", null, false },
        { "an action answering true closes", true, false },
        { "an action answering false keeps the box", false, true },
    };

    [Theory]
    [MemberData(nameof(OkCases))]
    public void The_OK_button_closes_unless_its_action_says_no(string why, bool? answer, bool staysOpen)
    {
        int calls = 0;
        // The counter proves that the action ran exactly once when there is one, whichever answer
        // it gives.
        QuestionBox.PopupDelegate_OK? ok = answer is bool a ? () => { calls++; return a; } : null;
        Farm.QuestionBox.ShowPopup("창고가 가득 찼어요.", "좋아요", "싫어요", ok, null);
        Assert.Equal("창고가 가득 찼어요.", Host.TextOf(Host.Ui<MessageBoxUi>().Message));
        Assert.Equal("좋아요", Host.TextOf(Host.Ui<MessageBoxUi>().Ok));
        Host.Press(Host.Ui<MessageBoxUi>().Ok);
        Assert.True(staysOpen == Host.IsActive(Host.Ui<MessageBoxUi>().Panel), why);
        Assert.Equal(answer is null ? 0 : 1, calls);
        // The popup sound comes from opening and the button sound from the press, even when the
        // box stays open.
        Assert.Equal(new[] { "popup", "button" }, Effects);
    }

    [Fact]
    public void Cancel_runs_its_action_if_any_and_always_closes()
    {
        int cancelled = 0;
        var box = Farm.QuestionBox;
        box.ShowPopup("첫 질문", "네", "아니요", () => false, () => cancelled++);
        box.ShowPopup("두 번째 질문", "네", "아니요", () => false, null); // replaces the first box's actions
        // Had the first question's cancel action survived the second ShowPopup, this press would
        // raise the counter to 1.
        Host.Press(Host.Ui<MessageBoxUi>().Cancel);
        Assert.False(box.IsActive);
        Assert.Equal(0, cancelled);
        Assert.Equal("두 번째 질문", Host.TextOf(Host.Ui<MessageBoxUi>().Message));
    }

    [Fact]
    public void A_new_toast_replaces_the_one_on_screen_and_each_goes_after_its_duration()
    {
        var container = Host.Ui<ToastUi>().Container;
        Farm.Toast.ShowToast("골드가 부족해요.", 2, 0);
        Assert.Equal(0, container.ChildCount);
        Host.Step();
        Assert.Equal("골드가 부족해요.", Host.TextOf(Host.Ui<ToastUi>().Container));

        Farm.Toast.ShowToast("보석이 부족해요.", 3, 0);
        Assert.Equal(0, container.ChildCount);   // the old one is gone at once
        Host.Step();                              // the end of this frame, then a wait of 0 until the next
        Assert.Equal(0, container.ChildCount);
        Host.Step();
        Assert.Equal(1, container.ChildCount);
        Assert.Equal("보석이 부족해요.", Host.TextOf(Host.Ui<ToastUi>().Container));
        // The second toast lasts 3 seconds: after 2.9 it is still there, and after 3.1 it is gone.
        Host.Run(2.9f);
        Assert.Equal(1, container.ChildCount);
        Host.Run(0.2f);
        Assert.Equal(0, container.ChildCount);
    }

    [Fact]
    public void The_back_key_asks_before_quitting_once_and_OK_quits()
    {
        Host.Back();
        Assert.True(Host.IsActive(Host.Ui<MessageBoxUi>().Panel));
        Assert.Equal("꿀마당을 종료하시겠습니까?", Host.TextOf(Host.Ui<MessageBoxUi>().Message));
        Assert.Equal("종료하기", Host.TextOf(Host.Ui<MessageBoxUi>().Ok));
        Assert.Equal("돌아가기", Host.TextOf(Host.Ui<MessageBoxUi>().Cancel));
        Host.Back();
        // The second back press neither opened the question again nor quit; a reopened box would
        // have added another popup sound.
        Assert.Single(Effects, "popup");
        Assert.False(Host.App.QuitRequested);
        Host.Press(Host.Ui<MessageBoxUi>().Ok);
        Assert.True(Host.App.QuitRequested);
    }

    [Fact]
    public void The_quit_question_puts_its_cancel_where_the_boosters_video_button_is_and_other_questions_keep_cancel_left()
    {
        // Takes the centre of the rectangle in world space, so buttons with different parents and
        // pivots can be compared.
        static float X(Component c) => c.RectTransform.TransformPoint(c.RectTransform.Rect.Center).X;
        var box = Host.Ui<MessageBoxUi>();
        var boost = Host.Ui<BoostUi>();
        Host.Press(boost.WoodButton);
        // Positions are read straight after a press, so the layout has to be brought up to date
        // first.
        Host.Scene.LayOut();
        float video = X(boost.Video);
        Host.Back();

        // The back press before this one closed the booster box; this one finds nothing open and
        // asks about quitting.
        Host.Back();
        Host.Scene.LayOut();
        Assert.True(X(box.Cancel) > X(box.Ok), "quitting: cancel on the right");
        // Compares distances, not exact places: cancel only has to be the nearer of the two to
        // where the video button was.
        Assert.True(Math.Abs(X(box.Cancel) - video) < Math.Abs(X(box.Ok) - video), "a hurried click on the video button's place cancels");
        Host.Back(KeyCode.Escape);
        Assert.False(Host.App.QuitRequested);

        // Opened after the quit question, this also shows that the swapped button order does not
        // stick to the box.
        Farm.QuestionBox.ShowPopup("?", "확인", "취소", null, null);
        Host.Step();
        Assert.True(X(box.Cancel) < X(box.Ok), "any other question: cancel on the left");
    }

    [Fact]
    public void Escape_on_the_desktop_closes_the_quit_question_as_its_cancel_does_and_backspace_leaves_it()
    {
        bool cancelled = false;
        Host.Back(KeyCode.Escape);
        Assert.True(Host.IsActive(Host.Ui<MessageBoxUi>().Panel));
        // Swapped in while the question is open, to show that Escape runs the cancel action as
        // well as hiding the box.
        Farm.QuestionBox.PopupCancel = () => cancelled = true;
        Host.Back(KeyCode.Backspace);
        Assert.True(Host.IsActive(Host.Ui<MessageBoxUi>().Panel));
        Host.Back(KeyCode.Escape);
        Assert.False(Host.IsActive(Host.Ui<MessageBoxUi>().Panel));
        Assert.True(cancelled);
        Assert.False(Host.App.QuitRequested);
        Assert.Equal(new[] { "popup", "button" }, Effects);
    }

    [Fact]
    public void On_a_phone_the_back_button_never_closes_the_message_box()
    {
        // The platform alone changes the outcome: the same two Escape presses that open and close
        // the question on the desktop leave it open here.
        Host.Device.Platform = DevicePlatform.Android;
        Host.Back(KeyCode.Escape);
        Host.Back(KeyCode.Escape);
        Assert.True(Host.IsActive(Host.Ui<MessageBoxUi>().Panel));
        Assert.Single(Effects, "popup");
    }

    [Fact]
    public void A_button_under_an_open_message_box_cannot_be_pressed()
    {
        Host.Back();
        // Host.Press refuses a covered button and names the object in the way, here the dimmed
        // background of the message box.
        var covered = Assert.Throws<InvalidOperationException>(() => Host.Press("Main/SafeArea/LeftButtons/QueenBee"));
        Assert.Contains("Main/MessagePopup/Panel/Dim", covered.Message);
        Assert.False(Farm.MainScreen.QueenBeeManager!.IsActive);
    }

    [Fact]
    public void Music_starts_once_start_up_has_finished()
    {
        Assert.True(Farm.InitStart);
        Assert.Equal("bgm_main", Host.Sound.Music);
        Assert.False(Host.IsActive("Main/Intro"));
    }
}

public sealed class SceneHelperTests : GameTest
{
    [Fact]
    public void A_shake_jitters_around_its_rest_position_and_ends_exactly_there()
    {
        var o = new SceneObject("Box", Host.Scene);
        o.RectTransform.AnchoredPosition = new Vector2(30, 40);
        var shake = o.AddComponent<Shake>();
        shake.Duration = 1.2f;
        Host.Step(1);
        Assert.NotEqual(new Vector3(30, 40, 0), o.RectTransform.LocalPosition);
        // The offset stays within 0.7 units of the rest position; the small extra allows for float
        // rounding.
        Assert.InRange(Vector3.Distance(new Vector3(30, 40, 0), o.RectTransform.LocalPosition), 0, 0.7f + 1e-4f);
        // After 71 steps some of the 1.2 seconds is left and after 75 none is, which fits sixty
        // frames a second: 71/60 is 1.18 and 75/60 is 1.25.
        Host.Step(70);
        Assert.True(shake.Duration > 0);
        Host.Step(4);
        Assert.Equal(0, shake.Duration);
        // Compared exactly, so the last frame must put back the stored position and leave no
        // remainder of the jitter.
        Assert.Equal(new Vector3(30, 40, 0), o.RectTransform.LocalPosition);
    }

    /// <summary>
    /// The edge itself does not count as past it: 480 stays, and 480.01 wraps to -480.
    /// </summary>
    [Theory]
    [InlineData(480f, false)]
    [InlineData(480.01f, true)]
    public void A_cloud_past_the_right_edge_comes_back_from_the_left(float x, bool wraps)
    {
        var o = new SceneObject("Cloud", Host.Scene);
        var body = o.AddComponent<Rigidbody2D>();
        var cloud = o.AddComponent<Cloud>();
        cloud.CloudBody = body;
        cloud.ResetCloudSpeed();
        Assert.InRange(body.Velocity.X, 10f, 20f);
        // Stopped so that the cloud cannot drift during the step, and so that a speed of 10 or
        // more afterwards can only come from the wrap.
        body.Velocity = Vector2.Zero;
        o.RectTransform.LocalPosition = new Vector3(x, 120, 5);
        Host.Step();
        // A wrap keeps the height but sets the depth from 5 to 0; without a wrap the position is
        // untouched.
        Assert.Equal(wraps ? new Vector3(-480, 120, 0) : new Vector3(x, 120, 5), o.RectTransform.LocalPosition);
        Assert.Equal(wraps, body.Velocity.X >= 10f);
    }

    /// <summary>
    /// Anchors are fractions of the 720 by 1280 screen: a bottom inset of 68 gives 68/1280, and the
    /// top edge lies at 68 + 1144 = 1212, giving 1212/1280.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 720, 1280, 0, 0, 1, 1)]
    [InlineData(0, 68, 720, 1144, 0, 68f / 1280, 1, 1212f / 1280)]
    public void The_safe_area_panel_takes_the_device_safe_area_once(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        // Must be set before SafeArea is added, because the anchors are checked right after that
        // without a frame in between.
        Host.Device.SafeAreaOverride = new Rect(x, y, w, h);
        var o = new SceneObject("SafeArea", Host.Scene);
        o.RectTransform.Stretch();
        o.AddComponent<SafeArea>();
        Assert.Equal(new Vector2(minX, minY), o.RectTransform.AnchorMin);
        Assert.Equal(new Vector2(maxX, maxY), o.RectTransform.AnchorMax);
        Assert.Equal($"New safe area applied to SafeArea: x={x}, y={y}, w={w}, h={h} on full extents w=720, h=1280", Assert.Single(Host.Log.Of(LogLevel.Info)));
    }
}

public sealed class SoundManagerTests : GameTest
{
    private readonly SoundPlayer _sound;
    public SoundManagerTests() => _sound = new SceneObject("Sound", Host.Scene).AddComponent<SoundPlayer>();

    [Fact]
    public void Nothing_is_heard_before_start_up_and_nothing_is_queued()
    {
        _sound.PlayBGM("bgm_main");
        Farm.PlaySFX("button");
        _sound.StopBGM(1);
        // Volume is the exception to the silence before start-up: it takes effect at once, while
        // the calls around it are dropped.
        _sound.SetSFXVolume(0.5f);
        Farm.InitStart = true;
        Assert.Empty(Host.Sound.Calls);
        Assert.Equal(0.5f, Host.Sound.Volumes["SFX"]);
        // The only call recorded, which shows that the earlier ones were not kept for later.
        Farm.PlaySFX("button");
        Assert.Equal(new[] { "sfx:button" }, Host.Sound.Calls);
    }

    [Fact]
    public void Music_already_playing_is_not_restarted_and_another_track_replaces_it()
    {
        Farm.InitStart = true;
        _sound.PlayBGM("bgm_main");
        _sound.PlayBGM("bgm_main");
        _sound.PlayBGM("bgm_story");
        Assert.Equal(new[] { "music:bgm_main", "music:bgm_story" }, Host.Sound.Calls);
    }

    /// <summary>
    /// With music off, PlayBGM is dropped but StopBGM still gets through; with effects off, both
    /// playing and stopping an effect are dropped.
    /// </summary>
    [Theory]
    [InlineData(false, true, new[] { "sfx:gold", "stopsfx:truck:0.2", "stopmusic:1" })]
    [InlineData(true, false, new[] { "music:bgm_main", "stopmusic:1" })]
    public void The_switches_silence_their_own_kind_only(bool music, bool effects, string[] heard)
    {
        Farm.InitStart = true;
        Farm.UseBgm = music;
        Farm.UseSfx = effects;
        _sound.PlayBGM("bgm_main");
        Farm.PlaySFX("gold");
        Farm.StopSFX("truck", 0.2f);
        _sound.StopBGM(1);
        Assert.Equal(heard, Host.Sound.Calls);
    }
}

/// <summary>The kit's widgets as a feature builder gets them.</summary>
public sealed class SceneKitTests : GameTest
{
    [Fact]
    public void A_popup_shell_opens_with_its_clip_takes_taps_behind_it_and_closes_from_its_corner()
    {
        BootMainScene();
        int closed = 0;
        // The shell starts hidden, and the callback is what its corner button runs; here it only
        // counts.
        var shell = SceneKit.PopupShell(Host.Get("Main/Popups"), "KitPopup", 500, 600, 0, "시험", () => closed++);
        Assert.False(shell.Panel.ActiveSelf);
        Assert.Equal("시험", shell.Title!.Content);
        shell.Panel.SetActive(true);
        Host.Step();
        Assert.True(shell.Panel.GetComponent<Animation>()!.IsPlaying("popup_open"));

        // The shell's dimmed background takes the press, so the farm's button cannot be reached
        // while the popup is open.
        var behind = Assert.Throws<InvalidOperationException>(() => Host.Press("Main/SafeArea/LeftButtons/QueenBee"));
        Assert.Contains("Main/Popups/KitPopup/Dim", behind.Message);
        Host.Run(0.3f);
        Host.Press("Main/Popups/KitPopup/Box/Close");
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_toggle_presses_through_its_switch_and_slides_its_knob_with_its_own_clips()
    {
        BootMainScene();
        // Without an opening clip the switch can be pressed as soon as the panel is active.
        var shell = SceneKit.PopupShell(Host.Get("Main/Popups"), "KitPopup", 500, 600, openClip: false);
        int pressed = 0;
        var toggle = SceneKit.Toggle(shell.Box, "Music", "배경음", 400, 0, 0, () => pressed++, "on_clip", "off_clip");
        shell.Panel.SetActive(true);
        Host.Press("Main/Popups/KitPopup/Box/Music/Switch");
        Assert.Equal(1, pressed);

        var knob = Host.Get("Main/Popups/KitPopup/Box/Music/Switch/Knob").RectTransform;
        // The press only ran the callback, so the test plays the clips itself, as the owner of the
        // toggle has to.
        toggle.Animation.Play("on_clip");
        Host.Run(0.3f);
        // The knob rests at 30 when on and at -30 when off, checked within one unit.
        Assert.Equal(30, knob.AnchoredPosition.X, 1f);
        toggle.Animation.Play("off_clip");
        Host.Run(0.3f);
        Assert.Equal(-30, knob.AnchoredPosition.X, 1f);
    }
}
