/*
 * Turns the saved record of one plot into what the player sees and can tap there. refreshMapItem
 * reads the record, sets currentState and shows the matching objects; entering and leaving map
 * mode then swap buttons according to that state. For a running redevelopment it starts a
 * countdown, which LateUpdate lowers once a second and refreshTimer writes out and announces to
 * listeners. initMapItem must come first, because the record is looked up by itemIndex.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One of the eight plots of the main screen. Shows what stands on the plot of the current region
/// (nothing, a facility with or without a queen bee, or a redevelopment), the buttons of that
/// state, and counts a redevelopment down.
/// </summary>
public class jFacilityMapItem : Behaviour
{
    public delegate void TimeChangeAction();

    /// <summary>Raised each time the redevelopment countdown text is refreshed.</summary>
    public event TimeChangeAction? action_TimeChanged;

    /// <summary>
    /// Decides which buttons showFacilityMap and hideFacilityMap touch, so it has to change
    /// together with the visible objects.
    /// </summary>
    public FacilityMapItemState currentState;
    public Button? button_Change;
    public Image? image_QueenBee;
    public Button? button_Equip;
    public Button? button_Unequip;
    public Button? button_Develop;
    public Text? text_DevelopIndex;
    public Button? button_Redevelop;
    public Text? text_RedevelopIndex;
    public SceneObject? object_Inredevelop;
    public Button? button_Inredevelop;
    public Text? text_RedevelopTime;
    public Button? button_Inredevelop_2;
    public Text? text_RedevelopTime_2;
    public Button? button_RedevelopComplete;
    public jFacility? facility;
    /// <summary>
    /// The entry of jDataManager.mapItemDatas itself, not a copy: changes made through it are seen
    /// by other readers of that table. It is looked up again at each refresh, as the region may
    /// have changed.
    /// </summary>
    public MapItemData? currentData;
    public int itemIndex;
    public bool useTimer;
    /// <summary>
    /// The part of a second not yet counted, carried from frame to frame.
    /// </summary>
    public float deltaTime;
    /// <summary>
    /// Seconds left, also lowered from outside when a wait is shortened or bought off. It may fall
    /// below zero, which is what completes the redevelopment.
    /// </summary>
    public float remainTime;

    /// <summary>
    /// The index counts from 1 and is stored before the labels are written, as they contain it. A
    /// second call would bind the building's buttons twice.
    /// </summary>
    public void initMapItem(int index)
    {
        itemIndex = index;
        writeIndexLabels();
        facility?.button_GetProduct?.onClick.AddListener(onClickButton_GetProduct);
        facility?.button_Facility?.onClick.AddListener(onClickButton_FastProduct);
        currentState = FacilityMapItemState.State_Idle;
    }

    private void writeIndexLabels()
    {
        var inv = CultureInfo.InvariantCulture;
        if (text_DevelopIndex != null)
            text_DevelopIndex.text = string.Format(inv, "<size=20>{0}-{1}구역</size>\n개발하기", jUserDefine.CURRENT_MAP_INDEX, itemIndex);
        if (text_RedevelopIndex != null)
            text_RedevelopIndex.text = string.Format(inv, "<size=20>{0}-{1}구역</size>\n재개발하기", jUserDefine.CURRENT_MAP_INDEX, itemIndex);
    }

    /// <summary>The plot's record in the current region, or none while the tables are not loaded.</summary>
    private MapItemData? recordOfCurrentRegion()
    {
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var regions = jDataManager.mapItemDatas;
        // Regions and plots count from 1, the lists from 0. Anything out of range gives null,
        // which refreshMapItem shows as an empty plot.
        if (region < 1 || region > regions.Count) return null;
        var plots = regions[region - 1];
        return itemIndex >= 1 && itemIndex <= plots.Count ? plots[itemIndex - 1] : null;
    }

    public void refreshMapItem()
    {
        // Stops a countdown that belonged to the region shown before; the redevelopment branch
        // below starts a new one if it is needed.
        useTimer = false;
        writeIndexLabels();
        currentData = recordOfCurrentRegion();
        var sprites = jSpriteManager.instance;

        if (currentData != null && currentData.queenBeeIndex != 0 && image_QueenBee != null)
        {
            int q = currentData.queenBeeIndex;
            if (q >= 1 && q <= sprites.queenBeeIcons.Length)
            {
                image_QueenBee.sprite = sprites.queenBeeIcons[q - 1];
                image_QueenBee.SetNativeSize();
            }
        }

        if (currentData?.facilityData == null)
        {
            setActive(object_Inredevelop, false);
            setActive(facility, false);
            setActive(button_Equip, false);
            setActive(button_Unequip, false);
            currentState = FacilityMapItemState.State_Idle;
            return;
        }

        // 103 means that facility 3 is being built here, while a plain 3 means that it stands. The
        // building and the queen bee buttons stay hidden until the completion is confirmed.
        if (currentData.facilityIndex > 100)
        {
            setActive(object_Inredevelop, true);
            setActive(facility, false);
            setActive(button_Equip, false);
            setActive(button_Unequip, false);
            if (App.Clock.Now < currentData.redevelopTime)
            {
                setActive(button_Inredevelop, true);
                setActive(button_RedevelopComplete, false);
                currentState = FacilityMapItemState.State_InRedevelop;
                startRedevelopTimer();
            }
            else
            {
                setActive(button_Inredevelop, false);
                setActive(button_RedevelopComplete, true);
                currentState = FacilityMapItemState.State_RedevelopComplete;
            }
            setActive(button_Inredevelop_2, false);
            return;
        }

        setActive(object_Inredevelop, false);
        int f = currentData.facilityIndex;
        if (facility != null)
        {
            // Set before the object is switched on and before the facility is started or stopped
            // below, so those steps find the index of this plot.
            facility.facilityIndex = f;
            facility.gameObject.SetActive(true);
            var building = facility.button_Facility?.image;
            if (building != null && f >= 1 && f <= sprites.facilityImages.Length)
            {
                building.sprite = sprites.facilityImages[f - 1];
                building.SetNativeSize();
            }
        }

        if (currentData.queenBeeIndex != 0)
        {
            facility?.setActiveFacility(currentData.queenBeeIndex);
            setActive(button_Equip, false);
            setActive(button_Unequip, true);
            int q = currentData.queenBeeIndex;
            var unequipImage = button_Unequip?.image;
            if (unequipImage != null && q >= 1 && q <= sprites.queenBeeIcons.Length) unequipImage.sprite = sprites.queenBeeIcons[q - 1];
            currentState = FacilityMapItemState.State_Working;
        }
        else
        {
            facility?.setInactiveFacility();
            setActive(button_Equip, true);
            setActive(button_Unequip, false);
            currentState = FacilityMapItemState.State_NoQueenBee;
        }
    }

    // ---- facility map mode ---------------------------------------------------------------------

    public void showFacilityMap()
    {
        // A completed redevelopment has no case, so its completion button stays as it is in map
        // mode.
        switch (currentState)
        {
            case FacilityMapItemState.State_Idle:
                setActive(button_Develop, true);
                setActive(button_Redevelop, false);
                break;
            case FacilityMapItemState.State_NoQueenBee:
                setActive(button_Develop, false);
                setActive(button_Redevelop, true);
                setActive(button_Unequip, false);
                break;
            case FacilityMapItemState.State_Working:
                // Production rests while map mode is open; hideFacilityMap resumes it for the same
                // state.
                facility?.pauseProduct();
                setActive(button_Change, true);
                setActive(button_Develop, false);
                setActive(button_Redevelop, true);
                setActive(button_Unequip, false);
                break;
            case FacilityMapItemState.State_InRedevelop:
                setActive(button_Change, true);
                // Must be visible before refreshTimer runs, which writes the second label only
                // while this button is active.
                setActive(button_Inredevelop_2, true);
                setActive(button_Inredevelop, false);
                refreshTimer();
                break;
        }
    }

    public void hideFacilityMap()
    {
        // Goes by the state at closing time. A redevelopment that ended during map mode is already
        // in its completed state, so its countdown button is not brought back.
        switch (currentState)
        {
            case FacilityMapItemState.State_Working:
                facility?.resumeProduct();
                setActive(button_Unequip, true);
                break;
            case FacilityMapItemState.State_InRedevelop:
                setActive(button_Inredevelop_2, false);
                setActive(button_Inredevelop, true);
                break;
        }
        setActive(button_Develop, false);
        setActive(button_Redevelop, false);
        setActive(button_Change, false);
    }

    // ---- the building's buttons ----------------------------------------------------------------

    public void onClickButton_FastProduct()
    {
        if (!jUserDefine.INIT_START) return;
        facility?.fastProduct();
    }

    public void onClickButton_GetProduct()
    {
        // Only the batch already collected and flying away is refused (see getProduct).
        if (facility == null || facility.currentState == FacilityState.State_WaitNextProduction) return;
        facility.getProduct();
        if (facility.transform_CharacterPosition != null && jGameManager.hasInstance)
            jGameManager.instance.setMainCharacterPosition(facility.transform_CharacterPosition.position, "work", 4);
        jSoundManager.playSFX("getproduct");
    }

    // ---- redevelopment countdown ---------------------------------------------------------------

    public void startRedevelopTimer()
    {
        // Gives the first tick a full second, without a remainder from an earlier countdown.
        deltaTime = 0;
        remainTime = secondsUntilCompletion();
        useTimer = true;
        // Show the right time from the first frame, not only after the first tick.
        refreshTimer();
    }

    /// <summary>
    /// Whole seconds left, never below zero and never beyond the redevelopment's own length: a
    /// clock set back pulls the saved completion in, so the wait does not grow by the clock's jump.
    /// </summary>
    private float secondsUntilCompletion()
    {
        if (currentData?.facilityData == null) return 0;
        double full = currentData.facilityData.changedRedevelopDuration;
        DateTime kept = WallClock.keptEnd(currentData.redevelopTime, full);
        // The record is corrected first, because the array saved below is gathered from the
        // records of the whole region and must contain the new time.
        if (kept != currentData.redevelopTime)
        {
            currentData.redevelopTime = kept;
            var plots = jDataManager.mapItemDatas[currentData.mapIndex - 1];
            jUserData.instance.setRedevelopTimes(currentData.mapIndex, plots.Select(p => p.redevelopTime).ToArray());
        }
        // Fractions are dropped, so 59.8 seconds count as 59.
        return (float)Math.Truncate(WallClock.secondsLeft(kept, full));
    }

    protected override void LateUpdate()
    {
        if (!useTimer) return;
        deltaTime += Time.deltaTime;
        if (deltaTime < 1f) return;
        // Taking off one second and not resetting to zero keeps the remainder: 1.02 leaves 0.02,
        // so the countdown does not lag. After a frame of three seconds the missed ticks follow
        // one per frame.
        deltaTime -= 1f;
        remainTime -= 1;
        refreshTimer();
        // From 1 the label first shows zero and the next tick, at -1, completes. A listener may
        // have completed the plot during refreshTimer already; doing it again only sets the same
        // state.
        if (remainTime < 0) completeRedevelop();
    }

    public void refreshRedevelopTimer()
    {
        if (!useTimer) return;
        remainTime = secondsUntilCompletion();
        refreshTimer();
    }

    public void refreshTimer()
    {
        // The last tick goes one below zero to complete; the clock never shows a negative time.
        var span = TimeSpan.FromSeconds(Math.Max(0, remainTime));
        // 3725 seconds read 01:02:05.
        string text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
        if (text_RedevelopTime != null) text_RedevelopTime.text = text;
        if (text_RedevelopTime_2 != null && button_Inredevelop_2 != null && button_Inredevelop_2.gameObject.activeSelf)
            text_RedevelopTime_2.text = text;
        // Raised after the label is written, since the redevelopment popup copies its text from
        // there.
        action_TimeChanged?.Invoke();
    }

    /// <summary>
    /// Changes the display and the state only. The saved index stays above 100 until the player
    /// confirms the completion in the popup.
    /// </summary>
    public void completeRedevelop()
    {
        useTimer = false;
        setActive(object_Inredevelop, true);
        setActive(button_Inredevelop, false);
        setActive(button_Inredevelop_2, false);
        setActive(button_RedevelopComplete, true);
        currentState = FacilityMapItemState.State_RedevelopComplete;
    }

    /// <summary>
    /// Both overloads accept a missing scene reference and then do nothing.
    /// </summary>
    private static void setActive(Component? c, bool on) => c?.gameObject.SetActive(on);
    private static void setActive(SceneObject? o, bool on) => o?.SetActive(on);
}
