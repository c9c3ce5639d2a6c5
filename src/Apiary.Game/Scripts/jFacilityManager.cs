using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The facility controller: the eight plots of the current region, the facility map mode in which
/// each plot offers development, redevelopment or a change of queen bee, and the routing of the
/// plots' queen bee buttons. Its own panel is the facility catalogue.
/// </summary>
public class jFacilityManager : jPopup
{
    // The tree set of each plot joins here with the trees.
    public jFacilityMapItem[] facilityMapItems = Array.Empty<jFacilityMapItem>();
    // The catalogue entries, the demolition entry, the confirm box and the redevelopment popup join here.
    public SceneObject? object_FacilityMap;
    /// <summary>Shown to the player while a flow is not open yet.</summary>
    public const string MESSAGE_NOT_READY = "준비 중이에요. 조금만 기다려 주세요!";

    public bool isActive_Map => object_FacilityMap != null && object_FacilityMap.activeSelf;

    /// <summary>Start-up, the map mode's back key and the redevelopment countdowns on return.</summary>
    public void registerSteps(GameSteps steps)
    {
        steps.onStartup(StartupStep.Facilities, initFacility);
        // The catalogue's back-key entry (its own panel) joins here with the catalogue.
        steps.onBackKey(BackKeyStep.FacilityMap, () => isActive_Map, hideFacilityMap);
        steps.onResume(ResumeStep.RedevelopTimers, refreshRedevelopTimers);
    }

    public void initFacility()
    {
        for (int k = 1; k <= facilityMapItems.Length; k++)
        {
            var item = facilityMapItems[k - 1];
            item.initMapItem(k);
            item.button_Develop?.onClick.AddListener(() => onClickButton_Develop(item));
            item.button_Redevelop?.onClick.AddListener(() => onClickButton_Redevelop(item));
            item.button_Change?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Equip?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Unequip?.onClick.AddListener(() => onClickButton_Equip(item));
            item.button_Inredevelop?.onClick.AddListener(() => onClickButton_Inredevelop(item));
            item.button_Inredevelop_2?.onClick.AddListener(() => onClickButton_Inredevelop(item));
            item.button_RedevelopComplete?.onClick.AddListener(() => onClickButton_RedevelopComplete(item));
        }
        // The catalogue entries are initialised here, and every tree set grows its trees and binds
        // its fruit buttons, once those parts are in the scene.
        refreshMapItems();
    }

    /// <summary>Every plot shows the current region again (start-up, region change).</summary>
    public void refreshMapItems()
    {
        // Each tree stands again here, and tree set k shows exactly while plot k is empty.
        foreach (var item in facilityMapItems) item.refreshMapItem();
    }

    /// <summary>Resynchronises every running redevelopment countdown with the clock (back from the background).</summary>
    public void refreshRedevelopTimers()
    {
        foreach (var item in facilityMapItems)
            if (item.currentData != null && item.currentData.facilityIndex > 100) item.refreshRedevelopTimer();
    }

    // ---- facility map mode ---------------------------------------------------------------------

    public void showFacilityMap()
    {
        if (object_FacilityMap == null) return;
        object_FacilityMap.SetActive(true);
        if (jGameManager.hasInstance) jGameManager.instance.hideMainCharacter();
        foreach (var item in facilityMapItems) item.showFacilityMap();
    }

    public void hideFacilityMap()
    {
        if (object_FacilityMap == null || !object_FacilityMap.activeSelf) return;
        object_FacilityMap.SetActive(false);
        if (jGameManager.hasInstance) jGameManager.instance.showMainCharacter();
        foreach (var item in facilityMapItems) item.hideFacilityMap();
    }

    public void onClickButton_CloseFacilityMap()
    {
        jSoundManager.playSFX("button");
        hideFacilityMap();
    }

    // ---- plot buttons --------------------------------------------------------------------------

    /// <summary>Opens the queen bee equip popup for the plot.</summary>
    public void onClickButton_Equip(jFacilityMapItem mapItem)
    {
        jSoundManager.playSFX("button");
        hideFacilityMap();
        if (jGameManager.hasInstance) jGameManager.instance.queenBeeManager?.showQueenBeeEquipPopup(mapItem);
    }

    // Development, redevelopment and the redevelopment popup open from these buttons once their
    // flows are in the game; until then the player hears the tap and is told to wait.
    public void onClickButton_Develop(jFacilityMapItem mapItem) => notReady();
    public void onClickButton_Redevelop(jFacilityMapItem mapItem) => notReady();
    public void onClickButton_Inredevelop(jFacilityMapItem mapItem) => notReady();
    public void onClickButton_RedevelopComplete(jFacilityMapItem mapItem) => notReady();

    private static void notReady()
    {
        jSoundManager.playSFX("button");
        jToast.instance.showToast(MESSAGE_NOT_READY, 2, 0);
    }
}
