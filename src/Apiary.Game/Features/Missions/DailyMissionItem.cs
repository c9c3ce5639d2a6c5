/*
 * Draws one daily mission as a row, reading the MissionData object that MissionBoard also counts
 * on and pays from; the row itself changes nothing in it. The board binds a mission with SetData,
 * which writes only the description, so RefreshItem must follow before the rest of the row fits.
 * RefreshItem then picks one of three looks from the mission's state and progress.
 */
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the daily missions: what to do, how far along, the box and its claim button.</summary>
public class DailyMissionItem : PopupItem
{
    public Text? DescText;
    public Text? RewardText;
    public Slider? ProgressSlider;
    public Text? ProgressCountText;
    /// <summary>
    /// This group, the claim button and the complete plate take turns: each look turns one on and
    /// the other two off.
    /// </summary>
    public SceneObject? ProgressObject;
    public Image? RewardBox;
    public Button? RewardButton;
    public SceneObject? CompleteObject;
    public ParticleEffect? GoldParticle;
    public MissionData? CurrentData;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public void InitItem(int index, MissionData data)
    {
        InitItem(index);
        SetData(data);
    }

    public void SetData(MissionData data)
    {
        CurrentData = data;
        if (DescText != null) DescText.Content = MissionText.WithTarget(data.MissionMent, data.MissionRequest);
    }

    public override void RefreshItem()
    {
        if (CurrentData == null) return;
        // Written before the switch because SetRewarded replaces the amount with its own text.
        if (RewardText != null) RewardText.Content = MissionBoard.WithSkillBonus(Farm, CurrentData.MissionReward).ToString("N0", Inv);
        bool complete = CurrentData.MissionProgress >= CurrentData.MissionRequest;
        // State 3 is claimed and state 2 running, where 40 of 50 shows the bar and 50 of 50 the
        // button; any other state leaves the look unchanged.
        switch (CurrentData.MissionState)
        {
            case 3: SetRewarded(); break;
            case 2 when !complete: SetProgress(); break;
            case 2: SetComplete(); break;
        }
    }

    public void SetProgress()
    {
        if (CurrentData == null) return;
        CompleteObject?.SetActive(false);
        RewardButton?.GameObject.SetActive(false);
        ProgressObject?.SetActive(true);
        SetBar(CurrentData.MissionRequest > 0 ? Math.Clamp((float)CurrentData.MissionProgress / CurrentData.MissionRequest, 0f, 1f) : 1f, CurrentData.MissionProgress);
        SetBox(0);
    }

    public void SetComplete()
    {
        if (CurrentData == null) return;
        CompleteObject?.SetActive(false);
        RewardButton?.GameObject.SetActive(true);
        ProgressObject?.SetActive(false);
        SetBar(1f, CurrentData.MissionRequest);
        SetBox(0);
    }

    public void SetRewarded()
    {
        CompleteObject?.SetActive(true);
        RewardButton?.GameObject.SetActive(false);
        ProgressObject?.SetActive(false);
        if (RewardText != null) RewardText.Content = "보상 완료";
        SetBox(1);
    }

    public void ShowGoldParticle()
    {
        if (GoldParticle == null) return;
        GoldParticle.Stop();
        GoldParticle.Play();
    }

    private void SetBar(float value, int shown)
    {
        if (ProgressSlider != null) ProgressSlider.Value = value;
        // The inner Max keeps the upper bound from falling below 0, on which Clamp would throw.
        if (ProgressCountText != null && CurrentData != null)
            ProgressCountText.Content = string.Format(Inv, "{0:N0}/{1:N0}", Math.Clamp(shown, 0, Math.Max(0, CurrentData.MissionRequest)), CurrentData.MissionRequest);
    }

    private void SetBox(int element)
    {
        var boxes = Farm.SharedSprites.MissionBoxImages;
        if (RewardBox != null && element < boxes.Length) RewardBox.Sprite = boxes[element];
    }
}
