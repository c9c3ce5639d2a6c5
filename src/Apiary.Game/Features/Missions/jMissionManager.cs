using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The missions: six daily goals renewed at midnight that pay gold, and one special goal at a time,
/// drawn from its table, that pays gold or now and then gems. Other controllers report what the
/// player did; a badge on the mission button shows while a reward waits.
/// </summary>
public class jMissionManager : jPopup
{
    public SceneObject? object_MissiontBadge;
    public Text? text_MissionDesc;
    public Text? text_MissionReward;
    public Image? image_MissionRewardType;
    public SceneObject? object_AcceptButton;
    public SceneObject? object_ProgressImage;
    public Slider? slider_Progress;
    public Text? text_ProgressCount;
    public SceneObject? object_RewardButton;
    public ParticleEffect? particle_Gem;
    public ParticleEffect? particle_Gold;
    public MissionData? currentSpecialMissionData;
    public MissionData[] currentDailyMissionData = Array.Empty<MissionData>();
    public Text? text_DailyMissionTimer;
    public jDailyMissionItem[] dailyMissionItems = Array.Empty<jDailyMissionItem>();
    public float deltaTime;
    public float remainTime = 10000;

    private const int DailyCount = 6;
    /// <summary>Targets of the first six special kinds; later ones keep their table target.</summary>
    private static readonly int[] SpecialTargets = { 1, 1, 1, 1, 5, 1 };
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private static jUserData user => jUserData.instance;

    /// <summary>The mission controller of the scene, when there is one to report to.</summary>
    public static jMissionManager? current => jGameManager.hasInstance ? jGameManager.instance.missionManager : null;

    /// <summary>A gold reward with the mission skill (the ninth) once it is learned.</summary>
    public static long withSkillBonus(long reward)
    {
        var skills = jDataManager.skillData;
        if (skills.Count < 9 || skills[8].skillLevel < 1) return reward;
        return reward * (skills[8].skillEffect + 100) / 100;
    }

    /// <summary>What the special mission pays: gems as they are, gold with the skill bonus.</summary>
    private static long specialPayout(MissionData mission) =>
        mission.missionRewardType == (int)MoneyType.Type_Gem ? mission.missionReward : withSkillBonus(mission.missionReward);

    private static bool isComplete(MissionData m) => m.missionProgress >= m.missionRequest;

    // ---- start-up -------------------------------------------------------------------------

    public void initMission()
    {
        refreshRemainTime();
        int day = user.getTodayMissionDate();
        if (day == 1)
        {
            var first = jDataManager.specialMissionData[0];
            first.missionRequest = 1;
            first.missionReward = 2;
            first.missionRewardType = (int)MoneyType.Type_Gem;
            currentSpecialMissionData = first;
            newDailyMission();
            user.setSpecialMissionData(first);
            user.setTodayMissionDate();
        }
        else
        {
            currentSpecialMissionData = user.getSpecialMissionData() ?? newSpecialMission();
            if (isComplete(currentSpecialMissionData)) showMissionBadge();
            // Today's missions, or those of a later day when the clock was set back: never a second set.
            bool sameDay = day == 2 || user.getMissionDate() > App.Clock.Now.Date;
            MissionData[]? saved = sameDay ? user.getDailyMissionData() : null;
            if (saved != null && saved.Length >= DailyCount) currentDailyMissionData = saved;
            else
            {
                // A new day, or a saved list that is not whole: the day starts over.
                newDailyMission();
                user.setTodayMissionDate();
            }
        }

        for (int i = 0; i < dailyMissionItems.Length && i < currentDailyMissionData.Length; i++)
        {
            var item = dailyMissionItems[i];
            item.initItem(i + 1);
            item.button_Reward?.onClick.AddListener(() => onClickButton_DailyMissionReward(item));
            item.setData(currentDailyMissionData[i]);
            var m = currentDailyMissionData[i];
            if (m.missionState != 3 && isComplete(m)) showMissionBadge();
        }
    }

    /// <summary>Six fresh daily missions sized to the player's level, saved at once.</summary>
    public void newDailyMission()
    {
        var table = jDataManager.dailyMissionData;
        var missions = new MissionData[DailyCount];
        int level = jUserDefine.USER_LEVEL;
        var random = App.Random;
        for (int p = 0; p < DailyCount; p++)
        {
            var m = table[p];
            m.missionState = 2;
            m.missionProgress = 0;
            long L = level;
            switch (p)
            {
                case 0: { int r = random.Range(10, 16); m.missionRequest = 10 * r; m.missionReward = 4000L * r * L; break; }
                case 1: { int d = random.Range(5 * level + 10, 5 * level + 20); m.missionRequest = 5 * d; m.missionReward = 800L * d * L; break; }
                case 2: { int d = random.Range(2 * level + 5, 2 * level + 10); m.missionRequest = 5 * d; m.missionReward = 2000L * d * L; break; }
                case 3: { int b = random.Range(5, 11); m.missionRequest = 50 * b; m.missionReward = 4000L * b * L; break; }
                case 4:
                    {
                        int r = random.Range(10, 21), s = user.getWoodStorageLevel();
                        m.missionRequest = 50 * s * r;
                        m.missionReward = 1000L * s * r * L;
                        break;
                    }
                case 5: { int b = random.Range(2, 5); int n = 5 * b + 2 * level; m.missionRequest = 5 * n; m.missionReward = 500L * L * n; break; }
            }
            missions[p] = m;
        }
        currentDailyMissionData = missions;
        user.setDailyMissionData(missions);
    }

    /// <summary>Draws the next special mission, in progress at once, and saves it.</summary>
    public MissionData newSpecialMission()
    {
        var table = jDataManager.specialMissionData;
        int position = App.Random.Range(0, table.Count);
        var m = table[position];
        m.missionState = 2;
        m.missionProgress = 0;
        if (position < SpecialTargets.Length) m.missionRequest = SpecialTargets[position];
        if (App.Random.Range(0, 100) < 5)
        {
            m.missionRewardType = (int)MoneyType.Type_Gem;
            m.missionReward = App.Random.Range(2, 6);
        }
        else
        {
            m.missionRewardType = (int)MoneyType.Type_Gold;
            m.missionReward = jUserDefine.USER_LEVEL * 20000L;
        }
        currentSpecialMissionData = m;
        user.setSpecialMissionData(m);
        return m;
    }

    // ---- reports ----------------------------------------------------------------------------

    public void addMissionCount_Daily(int missionIndex, int addCount, int extraIndex)
    {
        if (missionIndex < 1 || missionIndex > currentDailyMissionData.Length) return;
        var m = currentDailyMissionData[missionIndex - 1];
        if (m.missionState != 2 || isComplete(m)) return;
        m.missionProgress = Saturating.Add(m.missionProgress, addCount);
        if (isComplete(m))
        {
            jSoundManager.playSFX("complete");
            m.missionProgress = m.missionRequest;
            showMissionBadge();
        }
        if (isActive && missionIndex <= dailyMissionItems.Length) dailyMissionItems[missionIndex - 1].refreshItem();
        user.setDailyMissionData(currentDailyMissionData);
    }

    public void addMissionCount_Special(int missionIndex, int addCount, int extraIndex)
    {
        var m = currentSpecialMissionData;
        if (m == null || m.missionState != 2 || m.index != missionIndex || isComplete(m)) return;
        m.missionProgress = Saturating.Add(m.missionProgress, addCount);
        user.setSpecialMissionData(m);
        if (isComplete(m))
        {
            jSoundManager.playSFX("complete");
            showMissionBadge();
        }
        if (isActive) refreshSpecialMission();
    }

    // ---- the popup --------------------------------------------------------------------------

    public override void refreshPopup()
    {
        refreshRemainTime();
        refreshTimer();
        refreshSpecialMission();
        refreshDailyMission();
    }

    public void refreshDailyMission()
    {
        foreach (var item in dailyMissionItems) item.refreshItem();
    }

    public void refreshSpecialMission()
    {
        var m = currentSpecialMissionData;
        if (m == null) return;
        if (text_MissionReward != null) text_MissionReward.text = specialPayout(m).ToString("N0", Inv);
        var icons = jSpriteManager.instance.missionMoneyIcons;
        int icon = m.missionRewardType == (int)MoneyType.Type_Gold ? 1 : 0;
        if (image_MissionRewardType != null && icon < icons.Length) image_MissionRewardType.sprite = icons[icon];
        if (text_MissionDesc != null) text_MissionDesc.text = m.missionMent;

        if (m.missionState == 1)
        {
            object_AcceptButton?.SetActive(true);
            object_ProgressImage?.SetActive(false);
            slider_Progress?.gameObject.SetActive(false);
            object_RewardButton?.SetActive(false);
            return;
        }
        bool complete = isComplete(m);
        object_AcceptButton?.SetActive(false);
        object_ProgressImage?.SetActive(!complete);
        slider_Progress?.gameObject.SetActive(true);
        object_RewardButton?.SetActive(complete);
        if (slider_Progress != null) slider_Progress.value = complete || m.missionRequest <= 0 ? 1f : (float)m.missionProgress / m.missionRequest;
        if (text_ProgressCount != null)
            text_ProgressCount.text = string.Format(Inv, "{0:N0}/{1:N0}", complete ? m.missionRequest : m.missionProgress, m.missionRequest);
    }

    public void onClickButton_Accept()
    {
        if (currentSpecialMissionData == null) return;
        jSoundManager.playSFX("button");
        currentSpecialMissionData.missionState = 2;
        user.setSpecialMissionData(currentSpecialMissionData);
        refreshSpecialMission();
        hideMissionBadge();
    }

    public void onClickButton_Reward()
    {
        var m = currentSpecialMissionData;
        if (m == null) return;
        jSoundManager.playSFX("reward");
        bool gem = m.missionRewardType == (int)MoneyType.Type_Gem;
        // The reward and the next mission in one write: a reward is never paid twice nor lost.
        jDataManager.trade(default, () =>
        {
            if (gem) user.addGem((int)Math.Min(int.MaxValue, m.missionReward), true, true);
            else jDataManager.addUserGold(withSkillBonus(m.missionReward), true, true);
            newSpecialMission();
        });
        restart(gem ? particle_Gem : particle_Gold);
        refreshSpecialMission();
        hideMissionBadge();
    }

    public void onClickButton_DailyMissionReward(jDailyMissionItem item)
    {
        var m = item.currentData;
        if (m == null) return;
        if (m.missionState == 3) return;
        jSoundManager.playSFX("reward");
        jDataManager.trade(default, () =>
        {
            jDataManager.addUserGold(withSkillBonus(m.missionReward), true, true);
            m.missionState = 3;
            user.setDailyMissionData(currentDailyMissionData);
        });
        item.refreshItem();
        item.showGoldParticle();
        hideMissionBadge();
    }

    private static void restart(ParticleEffect? particle)
    {
        if (particle == null) return;
        particle.Stop();
        particle.Play();
    }

    // ---- badge --------------------------------------------------------------------------------

    public void showMissionBadge() => object_MissiontBadge?.SetActive(true);

    /// <summary>Hides the badge only when no reward waits and the special mission is not waiting to be accepted.</summary>
    public void hideMissionBadge()
    {
        var s = currentSpecialMissionData;
        if (s != null && (s.missionState == 1 || isComplete(s))) return;
        foreach (var m in currentDailyMissionData)
            if (m.missionState != 3 && isComplete(m)) return;
        object_MissiontBadge?.SetActive(false);
    }

    /// <summary>The badge from scratch: on exactly while something can be claimed or accepted.</summary>
    private void refreshMissionBadge()
    {
        object_MissiontBadge?.SetActive(true);
        hideMissionBadge();
    }

    // ---- the day ------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        deltaTime += Time.deltaTime;
        if (deltaTime < 1f) return;
        deltaTime -= 1f;
        remainTime -= 1f;
        // Midnight itself starts the new day (when the clock agrees that a new day has come).
        if (remainTime <= 0) checkMissionDay();
        if (isActive) refreshTimer();
    }

    /// <summary>Seconds from now to the next midnight.</summary>
    public void refreshRemainTime()
    {
        DateTime now = App.Clock.Now;
        remainTime = (float)(now.Date.AddDays(1) - now).TotalSeconds;
        deltaTime = 0;
    }

    private void refreshTimer()
    {
        if (text_DailyMissionTimer == null) return;
        int total = Math.Max(0, (int)remainTime);
        text_DailyMissionTimer.text = string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", total / 3600, total / 60 % 60, total % 60);
    }

    /// <summary>Midnight: new daily missions; the special mission goes on. Yesterday's unclaimed rewards leave the badge with them.</summary>
    public void timeOver()
    {
        newDailyMission();
        user.setTodayMissionDate();
        for (int i = 0; i < dailyMissionItems.Length && i < currentDailyMissionData.Length; i++)
            dailyMissionItems[i].setData(currentDailyMissionData[i]);
        refreshRemainTime();
        refreshDailyMission();
        refreshMissionBadge();
    }

    /// <summary>
    /// On every return and clock jump: a date past the missions' day starts the new day at once
    /// (time in the background or asleep counts no frames); otherwise the countdown follows the clock.
    /// A clock set back to an earlier date keeps today's missions: it gives no second set.
    /// </summary>
    public void checkMissionDay()
    {
        if (App.Clock.Now.Date > user.getMissionDate()) timeOver();
        else refreshRemainTime();
        if (isActive) refreshTimer();
    }
}
