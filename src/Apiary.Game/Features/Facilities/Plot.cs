/*
 * Turns a plot's record into a PlotState and the buttons that go with it. InitMapItem must run
 * first to set the plot number; RefreshMapItem then looks up the record of the current region and
 * chooses the state, which later decides what the facility map mode shows and hides. For a running
 * redevelopment it also starts a countdown that LateUpdate advances once a second, raising
 * TimeChanged so that an open popup can follow. The countdown ends in CompleteRedevelop, but the
 * record keeps its redevelopment index until the player confirms.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One of the eight plots of the main screen. Shows what stands on the plot of the current region
/// (nothing, a facility with or without a queen bee, or a redevelopment), the buttons of that
/// state, and counts a redevelopment down.
/// </summary>
public class Plot : FarmBehaviour
{
    public delegate void TimeChangeAction();

    /// <summary>Raised each time the redevelopment countdown text is refreshed.</summary>
    public event TimeChangeAction? TimeChanged;

    /// <summary>
    /// Must match the buttons on show, because ShowFacilityMap and HideFacilityMap choose by it
    /// alone.
    /// </summary>
    public PlotState CurrentState;
    public Button? ChangeButton;
    public Image? QueenBeeImage;
    public Button? EquipButton;
    public Button? UnequipButton;
    public Button? DevelopButton;
    public Text? DevelopIndexText;
    public Button? RedevelopButton;
    public Text? RedevelopIndexText;
    public SceneObject? InredevelopObject;
    public Button? InredevelopButton;
    public Text? RedevelopTimeText;
    /// <summary>
    /// Stands in for InredevelopButton while the facility map is open.
    /// </summary>
    public Button? Inredevelop2Button;
    public Text? RedevelopTime2Text;
    public Button? RedevelopCompleteButton;
    public Facility? Facility;
    /// <summary>
    /// The ledger table's own object, not a copy: a change made through it is seen by the next
    /// refresh.
    /// </summary>
    public MapItemData? CurrentData;
    /// <summary>
    /// Counts from 1. It is 0 until InitMapItem runs, and no record is found for 0.
    /// </summary>
    public int ItemIndex;
    public bool UseTimer;
    /// <summary>
    /// Time gathered towards the next one-second tick.
    /// </summary>
    public float DeltaTime;
    /// <summary>
    /// Seconds left in whole steps; it may fall below zero, which is what triggers completion.
    /// </summary>
    public float RemainTime;

    /// <summary>
    /// Call once per plot, since each call adds the click listeners again. The number is stored
    /// before the labels are written because they print it.
    /// </summary>
    public void InitMapItem(int index)
    {
        ItemIndex = index;
        WriteIndexLabels();
        Facility?.GetProductButton?.OnClick.AddListener(OnClickButtonGetProduct);
        Facility?.FacilityButton?.OnClick.AddListener(OnClickButtonFastProduct);
        CurrentState = PlotState.Idle;
    }

    private void WriteIndexLabels()
    {
        var inv = CultureInfo.InvariantCulture;
        if (DevelopIndexText != null)
            DevelopIndexText.Content = string.Format(inv, "<size=21>{0}-{1}구역</size>\n개발하기", Farm.CurrentMapIndex, ItemIndex);
        if (RedevelopIndexText != null)
            RedevelopIndexText.Content = string.Format(inv, "<size=21>{0}-{1}구역</size>\n재개발하기", Farm.CurrentMapIndex, ItemIndex);
    }

    /// <summary>The plot's record in the current region, or none while the tables are not loaded.</summary>
    private MapItemData? RecordOfCurrentRegion()
    {
        int region = Farm.CurrentMapIndex;
        var regions = Farm.Ledger.MapItemDatas;
        if (region < 1 || region > regions.Count) return null;
        var plots = regions[region - 1];
        return ItemIndex >= 1 && ItemIndex <= plots.Count ? plots[ItemIndex - 1] : null;
    }

    public void RefreshMapItem()
    {
        // Stops any countdown of the region shown before; only a redevelopment still running
        // starts it again below.
        UseTimer = false;
        WriteIndexLabels();
        CurrentData = RecordOfCurrentRegion();
        var sprites = Farm.SharedSprites;

        if (CurrentData != null && CurrentData.QueenBeeIndex != 0 && QueenBeeImage != null)
        {
            int q = CurrentData.QueenBeeIndex;
            if (q >= 1 && q <= sprites.QueenBeeIcons.Length)
            {
                QueenBeeImage.Sprite = sprites.QueenBeeIcons[q - 1];
                QueenBeeImage.SetNativeSize();
            }
        }

        if (CurrentData?.FacilityData == null)
        {
            SetActive(InredevelopObject, false);
            SetActive(Facility, false);
            SetActive(EquipButton, false);
            SetActive(UnequipButton, false);
            CurrentState = PlotState.Idle;
            return;
        }

        // Above 100 the index means a redevelopment, finished or not; the end time tells which.
        if (CurrentData.FacilityIndex > 100)
        {
            SetActive(InredevelopObject, true);
            SetActive(Facility, false);
            SetActive(EquipButton, false);
            SetActive(UnequipButton, false);
            if (App.Clock.Now < CurrentData.RedevelopTime)
            {
                SetActive(InredevelopButton, true);
                SetActive(RedevelopCompleteButton, false);
                CurrentState = PlotState.InRedevelop;
                // Comes after the state is set: with under a second left, a listening popup can
                // complete the plot inside this call, and that newer state must not be
                // overwritten.
                StartRedevelopTimer();
            }
            else
            {
                SetActive(InredevelopButton, false);
                SetActive(RedevelopCompleteButton, true);
                CurrentState = PlotState.RedevelopComplete;
            }
            SetActive(Inredevelop2Button, false);
            return;
        }

        SetActive(InredevelopObject, false);
        int f = CurrentData.FacilityIndex;
        if (Facility != null)
        {
            Facility.FacilityIndex = f;
            Facility.GameObject.SetActive(true);
            var building = Facility.FacilityButton?.Image;
            if (building != null && f >= 1 && f <= sprites.FacilityImages.Length)
            {
                building.Sprite = sprites.FacilityImages[f - 1];
                building.SetNativeSize();
            }
        }

        if (CurrentData.QueenBeeIndex != 0)
        {
            Facility?.SetActiveFacility(CurrentData.QueenBeeIndex);
            SetActive(EquipButton, false);
            SetActive(UnequipButton, true);
            int q = CurrentData.QueenBeeIndex;
            var unequipImage = UnequipButton?.Image;
            if (unequipImage != null && q >= 1 && q <= sprites.QueenBeeIcons.Length) unequipImage.Sprite = sprites.QueenBeeIcons[q - 1];
            CurrentState = PlotState.Working;
        }
        else
        {
            Facility?.SetInactiveFacility();
            SetActive(EquipButton, true);
            SetActive(UnequipButton, false);
            CurrentState = PlotState.NoQueenBee;
        }
    }

    // ---- facility map mode ---------------------------------------------------------------------

    public void ShowFacilityMap()
    {
        // A RedevelopComplete plot has no case, so its complete button simply stays as it is.
        switch (CurrentState)
        {
            case PlotState.Idle:
                SetActive(DevelopButton, true);
                SetActive(RedevelopButton, false);
                break;
            case PlotState.NoQueenBee:
                SetActive(DevelopButton, false);
                SetActive(RedevelopButton, true);
                SetActive(UnequipButton, false);
                break;
            case PlotState.Working:
                // Production pauses while the map is open; HideFacilityMap resumes it.
                Facility?.PauseProduct();
                SetActive(ChangeButton, true);
                SetActive(DevelopButton, false);
                SetActive(RedevelopButton, true);
                SetActive(UnequipButton, false);
                break;
            case PlotState.InRedevelop:
                SetActive(ChangeButton, true);
                // Switched on before RefreshTimer, which writes the second time text only while
                // this button is active.
                SetActive(Inredevelop2Button, true);
                SetActive(InredevelopButton, false);
                RefreshTimer();
                break;
        }
    }

    public void HideFacilityMap()
    {
        // If the countdown ended while the map was open, the state is no longer InRedevelop, so
        // the countdown button is not brought back over the completed one.
        switch (CurrentState)
        {
            case PlotState.Working:
                Facility?.ResumeProduct();
                SetActive(UnequipButton, true);
                break;
            case PlotState.InRedevelop:
                SetActive(Inredevelop2Button, false);
                SetActive(InredevelopButton, true);
                break;
        }
        SetActive(DevelopButton, false);
        SetActive(RedevelopButton, false);
        SetActive(ChangeButton, false);
    }

    // ---- the building's buttons ----------------------------------------------------------------

    public void OnClickButtonFastProduct()
    {
        if (!Farm.InitStart) return;
        Facility?.FastProduct();
    }

    public void OnClickButtonGetProduct()
    {
        // Only the batch already collected and flying away is refused (see getProduct).
        if (Facility == null || Facility.CurrentState == FacilityState.WaitNextProduction) return;
        Facility.GetProduct();
        if (Facility.CharacterPositionTransform != null && Farm.Has<MainScreen>())
            Farm.MainScreen.SetMainCharacterPosition(Facility.CharacterPositionTransform.Position, "work", 4);
        Farm.PlaySFX("getproduct");
    }

    // ---- redevelopment countdown ---------------------------------------------------------------

    public void StartRedevelopTimer()
    {
        // A fraction left from an earlier countdown would shorten the first second.
        DeltaTime = 0;
        RemainTime = SecondsUntilCompletion();
        UseTimer = true;
        // Show the right time from the first frame, not only after the first tick.
        RefreshTimer();
    }

    /// <summary>
    /// Whole seconds left, never below zero and never beyond the redevelopment's own length: a
    /// clock set back pulls the saved completion in, so the wait does not grow by the clock's jump.
    /// </summary>
    private float SecondsUntilCompletion()
    {
        if (CurrentData?.FacilityData == null) return 0;
        double full = CurrentData.FacilityData.ChangedRedevelopDuration;
        DateTime kept = App.Clock.KeptEnd(CurrentData.RedevelopTime, full);
        if (kept != CurrentData.RedevelopTime)
        {
            // The record is corrected first, because the array saved below is rebuilt from the
            // records of the whole region.
            CurrentData.RedevelopTime = kept;
            var plots = Farm.Ledger.MapItemDatas[CurrentData.MapIndex - 1];
            Farm.Record.SetRedevelopTimes(CurrentData.MapIndex, plots.Select(p => p.RedevelopTime).ToArray());
        }
        // The fraction is dropped: 59.9 seconds count as 59.
        return (float)Math.Truncate(App.Clock.SecondsLeft(kept, full));
    }

    protected override void LateUpdate()
    {
        if (!UseTimer) return;
        DeltaTime += Time.DeltaTime;
        if (DeltaTime < 1f) return;
        // Subtracting keeps the remainder, so 1.25 carries 0.25 into the next second. After a long
        // frame, the following frames tick once each until the time is caught up.
        DeltaTime -= 1f;
        RemainTime -= 1;
        RefreshTimer();
        // Starting from 59, this is reached on the 60th tick, which makes up for the dropped
        // fraction. An open popup completes the plot earlier, when the count reaches 0.
        if (RemainTime < 0) CompleteRedevelop();
    }

    /// <summary>
    /// Replaces the ticked count with one worked out from the clock, so time that passed without
    /// frames is counted. A result of 0 completes on the next tick at the latest.
    /// </summary>
    public void RefreshRedevelopTimer()
    {
        if (!UseTimer) return;
        RemainTime = SecondsUntilCompletion();
        RefreshTimer();
    }

    public void RefreshTimer()
    {
        // The last tick goes one below zero to complete; the clock never shows a negative time.
        var span = TimeSpan.FromSeconds(Math.Max(0, RemainTime));
        // For example, 3725 seconds read 01:02:05.
        string text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
        if (RedevelopTimeText != null) RedevelopTimeText.Content = text;
        if (RedevelopTime2Text != null && Inredevelop2Button != null && Inredevelop2Button.GameObject.ActiveSelf)
            RedevelopTime2Text.Content = text;
        // Raised last, because the popup copies its time from RedevelopTimeText.
        TimeChanged?.Invoke();
    }

    /// <summary>
    /// Can run twice in one tick, through the popup's handler and then LateUpdate; it only sets
    /// fixed values, so the second run changes nothing.
    /// </summary>
    public void CompleteRedevelop()
    {
        UseTimer = false;
        SetActive(InredevelopObject, true);
        SetActive(InredevelopButton, false);
        SetActive(Inredevelop2Button, false);
        SetActive(RedevelopCompleteButton, true);
        CurrentState = PlotState.RedevelopComplete;
    }

    private static void SetActive(Component? c, bool on) => c?.GameObject.SetActive(on);
    private static void SetActive(SceneObject? o, bool on) => o?.SetActive(on);
}
