/*
 * Shows one daily mission and switches its row between three looks: in progress, ready to claim
 * and rewarded. jMissionManager numbers the row, attaches the claim handler and passes the mission
 * through setData; refreshItem then picks the look from the mission's state and progress. The row
 * changes no mission data, and after any change the manager must call refreshItem for it to show.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the daily missions: what to do, how far along, the box and its claim button.</summary>
public class jDailyMissionItem : jPopupItem
{
    public Text? text_Desc;
    public Text? text_Reward;
    public Slider? slider_Progress;
    public Text? text_ProgressCount;
    public SceneObject? object_Progress;
    public Image? rewardBox;
    public Button? button_Reward;
    public SceneObject? object_Complete;
    public ParticleEffect? particle_Gold;
    public MissionData? currentData;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void initItem(int index, MissionData data)
    {
        initItem(index);
        setData(data);
    }

    /// <summary>
    /// Keeps the manager's own object, so later progress needs only refreshItem. Only the
    /// description is written here; bar, box and button keep their old look until that call.
    /// </summary>
    public void setData(MissionData data)
    {
        currentData = data;
        // The description is a format string: a target of 1500 goes into {0} as "1,500".
        if (text_Desc != null) text_Desc.text = string.Format(Inv, data.missionMent, data.missionRequest.ToString("N0", Inv));
    }

    public override void refreshItem()
    {
        if (currentData == null) return;
        // Uses the same bonus as the payout, worked out at each refresh. It must come before the
        // switch, because setRewarded replaces the amount with "보상완료".
        if (text_Reward != null) text_Reward.text = jMissionManager.withSkillBonus(currentData.missionReward).ToString("N0", Inv);
        bool complete = currentData.missionProgress >= currentData.missionRequest;
        // State 3 wins whatever the progress. State 2 splits on the target: 49 of 50 shows the
        // bar, 50 of 50 the claim button. Another state leaves the look as it was.
        switch (currentData.missionState)
        {
            case 3: setRewarded(); break;
            case 2 when !complete: setProgress(); break;
            case 2: setComplete(); break;
        }
    }

    public void setProgress()
    {
        if (currentData == null) return;
        object_Complete?.SetActive(false);
        button_Reward?.gameObject.SetActive(false);
        object_Progress?.SetActive(true);
        // The cast keeps the fraction, so 30 of 120 gives 0.25 and not 0; a target of zero or less
        // fills the bar instead of dividing.
        setBar(currentData.missionRequest > 0 ? (float)currentData.missionProgress / currentData.missionRequest : 1f, currentData.missionProgress);
        setBox(0);
    }

    public void setComplete()
    {
        if (currentData == null) return;
        object_Complete?.SetActive(false);
        button_Reward?.gameObject.SetActive(true);
        object_Progress?.SetActive(false);
        setBar(1f, currentData.missionRequest);
        setBox(0);
    }

    public void setRewarded()
    {
        object_Complete?.SetActive(true);
        button_Reward?.gameObject.SetActive(false);
        object_Progress?.SetActive(false);
        if (text_Reward != null) text_Reward.text = "보상완료";
        setBox(1);
    }

    public void showGoldParticle()
    {
        if (particle_Gold == null) return;
        particle_Gold.Stop();
        particle_Gold.Play();
    }

    private void setBar(float value, int shown)
    {
        if (slider_Progress != null) slider_Progress.value = value;
        if (text_ProgressCount != null && currentData != null)
            text_ProgressCount.text = string.Format(Inv, "{0:N0}/{1:N0}", shown, currentData.missionRequest);
    }

    private void setBox(int element)
    {
        var boxes = jSpriteManager.instance.missionBoxImages;
        // Element 0 is the box before the claim and 1 after it; with no such sprite the box keeps
        // its present one.
        if (rewardBox != null && element < boxes.Length) rewardBox.sprite = boxes[element];
    }
}
