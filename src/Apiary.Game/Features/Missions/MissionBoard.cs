using System.Collections.Immutable;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The missions: six daily goals renewed at midnight that pay gold, and one special goal at a time,
/// drawn from its table, that pays gold or now and then gems. Other controllers report what the
/// player did; a badge on the mission button shows while a reward waits.
/// </summary>
public class MissionBoard : Popup
{
    public SceneObject? MissiontBadgeObject;
    public Text? MissionDescText;
    public Text? MissionRewardText;
    public Image? MissionRewardTypeImage;
    public SceneObject? AcceptButtonObject;
    public SceneObject? ProgressImageObject;
    public Slider? ProgressSlider;
    public Text? ProgressCountText;
    public SceneObject? RewardButtonObject;
    public ParticleEffect? GemParticle;
    public ParticleEffect? GoldParticle;
    public MissionData? CurrentSpecialMissionData;
    public MissionData[] CurrentDailyMissionData = Array.Empty<MissionData>();
    public Text? DailyMissionTimerText;
    public DailyMissionItem[] DailyMissionItems = Array.Empty<DailyMissionItem>();
    public float DeltaTime;
    public float RemainTime = 10000;

    private const int DailyCount = 6;
    /// <summary>Targets of the first six special kinds; later ones keep their table target.</summary>
    private static readonly ImmutableArray<int> SpecialTargets = [1, 1, 1, 1, 5, 1];
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private PlayerRecord User => Farm.Record;

    /// <summary>The mission controller of the scene, when there is one to report to.</summary>
    public MissionBoard? Current => Farm.BuiltMainScreen?.MissionManager;

    /// <summary>A gold reward with the mission skill (the ninth) once it is learned.</summary>
    public static long WithSkillBonus(Farm farm, long reward)
    {
        var skills = farm.Ledger.SkillData;
        if (skills.Count < 9 || skills[8].SkillLevel < 1) return reward;
        return reward * (skills[8].SkillEffect + 100) / 100;
    }

    /// <summary>What the special mission pays: gems as they are, gold with the skill bonus.</summary>
    private long SpecialPayout(MissionData mission) =>
        mission.MissionRewardType == (int)MoneyType.Gem ? mission.MissionReward : WithSkillBonus(Farm, mission.MissionReward);

    private static bool IsComplete(MissionData m) => m.MissionProgress >= m.MissionRequest;

    // ---- start-up -------------------------------------------------------------------------

    public void InitMission()
    {
        RefreshRemainTime();
        int day = User.GetTodayMissionDate();
        if (day == 1)
        {
            var first = Farm.Ledger.SpecialMissionData[0];
            first.MissionRequest = 1;
            first.MissionReward = 2;
            first.MissionRewardType = (int)MoneyType.Gem;
            CurrentSpecialMissionData = first;
            NewDailyMission();
            User.SpecialMissionData = first;
            User.SetTodayMissionDate();
        }
        else
        {
            CurrentSpecialMissionData = User.SpecialMissionData ?? NewSpecialMission();
            if (IsComplete(CurrentSpecialMissionData)) ShowMissionBadge();
            // Today's missions, or those of a later day when the clock was set back: never a second set.
            bool sameDay = day == 2 || User.GetMissionDate() > App.Clock.Now.Date;
            MissionData[]? saved = sameDay ? User.DailyMissionData : null;
            if (saved != null && saved.Length >= DailyCount) CurrentDailyMissionData = saved;
            else
            {
                // A new day, or a saved list that is not whole: the day starts over.
                NewDailyMission();
                User.SetTodayMissionDate();
            }
        }

        for (int i = 0; i < DailyMissionItems.Length && i < CurrentDailyMissionData.Length; i++)
        {
            var item = DailyMissionItems[i];
            item.InitItem(i + 1);
            item.RewardButton?.OnClick.AddListener(() => OnClickButtonDailyMissionReward(item));
            item.SetData(CurrentDailyMissionData[i]);
            var m = CurrentDailyMissionData[i];
            if (m.MissionState != 3 && IsComplete(m)) ShowMissionBadge();
        }
    }

    /// <summary>Six fresh daily missions sized to the player's level, saved at once.</summary>
    public void NewDailyMission()
    {
        var table = Farm.Ledger.DailyMissionData;
        var missions = new MissionData[DailyCount];
        int level = Farm.UserLevel;
        var random = App.Random;
        for (int p = 0; p < DailyCount; p++)
        {
            var m = table[p];
            m.MissionState = 2;
            m.MissionProgress = 0;
            long lv = level;
            switch (p)
            {
                case 0: { int r = random.Range(10, 16); m.MissionRequest = 10 * r; m.MissionReward = 4000L * r * lv; break; }
                case 1: { int d = random.Range(5 * level + 10, 5 * level + 20); m.MissionRequest = 5 * d; m.MissionReward = 800L * d * lv; break; }
                case 2: { int d = random.Range(2 * level + 5, 2 * level + 10); m.MissionRequest = 5 * d; m.MissionReward = 2000L * d * lv; break; }
                case 3: { int b = random.Range(5, 11); m.MissionRequest = 50 * b; m.MissionReward = 4000L * b * lv; break; }
                case 4:
                    {
                        int r = random.Range(10, 21), s = User.WoodStorageLevel;
                        m.MissionRequest = 50 * s * r;
                        m.MissionReward = 1000L * s * r * lv;
                        break;
                    }
                case 5: { int b = random.Range(2, 5); int n = 5 * b + 2 * level; m.MissionRequest = 5 * n; m.MissionReward = 500L * lv * n; break; }
            }
            missions[p] = m;
        }
        CurrentDailyMissionData = missions;
        User.DailyMissionData = missions;
    }

    /// <summary>Draws the next special mission, in progress at once, and saves it.</summary>
    public MissionData NewSpecialMission()
    {
        var table = Farm.Ledger.SpecialMissionData;
        int position = App.Random.Range(0, table.Count);
        var m = table[position];
        m.MissionState = 2;
        m.MissionProgress = 0;
        if (position < SpecialTargets.Length) m.MissionRequest = SpecialTargets[position];
        if (App.Random.Range(0, 100) < 5)
        {
            m.MissionRewardType = (int)MoneyType.Gem;
            m.MissionReward = App.Random.Range(2, 6);
        }
        else
        {
            m.MissionRewardType = (int)MoneyType.Gold;
            m.MissionReward = Farm.UserLevel * 20000L;
        }
        CurrentSpecialMissionData = m;
        User.SpecialMissionData = m;
        return m;
    }

    // ---- reports ----------------------------------------------------------------------------

    /// <summary>Counts what the farm reports towards the missions that ask for it.</summary>
    public void ListenTo(Farm farm)
    {
        // The six daily missions, by their number in the table.
        farm.BatchCollected += count => AddMissionCountDaily(1, count, 1);
        farm.WoodGathered += count => AddMissionCountDaily(2, count, 1);
        farm.FruitTaken += () => AddMissionCountDaily(3, 1, 1);
        farm.BuildingHurried += () => AddMissionCountDaily(4, 1, 1);
        farm.WoodSold += count => AddMissionCountDaily(5, count, 1);
        farm.SaleMade += () => AddMissionCountDaily(6, 1, 1);
        // The special missions.
        farm.QueenBeePlaced += () => AddMissionCountSpecial(1, 1, 1);
        farm.BoosterUsed += () => AddMissionCountSpecial(2, 1, 1);
        farm.SkillUpgradeStarted += () => AddMissionCountSpecial(3, 1, 1);
        farm.WoodStorageFilled += () => AddMissionCountSpecial(4, 1, 1);
        farm.SpecialGuestServed += () => AddMissionCountSpecial(5, 1, 1);
        farm.WoodUsedUp += () => AddMissionCountSpecial(6, 1, 1);
    }

    public void AddMissionCountDaily(int missionIndex, int addCount, int extraIndex)
    {
        if (missionIndex < 1 || missionIndex > CurrentDailyMissionData.Length) return;
        var m = CurrentDailyMissionData[missionIndex - 1];
        if (m.MissionState != 2 || IsComplete(m)) return;
        m.MissionProgress = Saturating.Add(m.MissionProgress, addCount);
        if (IsComplete(m))
        {
            Farm.PlaySFX("complete");
            m.MissionProgress = m.MissionRequest;
            ShowMissionBadge();
        }
        if (IsActive && missionIndex <= DailyMissionItems.Length) DailyMissionItems[missionIndex - 1].RefreshItem();
        User.DailyMissionData = CurrentDailyMissionData;
    }

    public void AddMissionCountSpecial(int missionIndex, int addCount, int extraIndex)
    {
        var m = CurrentSpecialMissionData;
        if (m == null || m.MissionState != 2 || m.Index != missionIndex || IsComplete(m)) return;
        m.MissionProgress = Saturating.Add(m.MissionProgress, addCount);
        User.SpecialMissionData = m;
        if (IsComplete(m))
        {
            Farm.PlaySFX("complete");
            ShowMissionBadge();
        }
        if (IsActive) RefreshSpecialMission();
    }

    // ---- the popup --------------------------------------------------------------------------

    public override void RefreshPopup()
    {
        RefreshRemainTime();
        RefreshTimer();
        RefreshSpecialMission();
        RefreshDailyMission();
    }

    public void RefreshDailyMission()
    {
        foreach (var item in DailyMissionItems) item.RefreshItem();
    }

    public void RefreshSpecialMission()
    {
        var m = CurrentSpecialMissionData;
        if (m == null) return;
        if (MissionRewardText != null) MissionRewardText.Content = SpecialPayout(m).ToString("N0", Inv);
        var icons = Farm.SharedSprites.MissionMoneyIcons;
        int icon = m.MissionRewardType == (int)MoneyType.Gold ? 1 : 0;
        if (MissionRewardTypeImage != null && icon < icons.Length) MissionRewardTypeImage.Sprite = icons[icon];
        if (MissionDescText != null) MissionDescText.Content = m.MissionMent;

        if (m.MissionState == 1)
        {
            AcceptButtonObject?.SetActive(true);
            ProgressImageObject?.SetActive(false);
            ProgressSlider?.GameObject.SetActive(false);
            RewardButtonObject?.SetActive(false);
            return;
        }
        bool complete = IsComplete(m);
        AcceptButtonObject?.SetActive(false);
        ProgressImageObject?.SetActive(!complete);
        ProgressSlider?.GameObject.SetActive(true);
        RewardButtonObject?.SetActive(complete);
        if (ProgressSlider != null) ProgressSlider.Value = complete || m.MissionRequest <= 0 ? 1f : Math.Clamp((float)m.MissionProgress / m.MissionRequest, 0f, 1f);
        if (ProgressCountText != null)
            ProgressCountText.Content = string.Format(Inv, "{0:N0}/{1:N0}", complete ? m.MissionRequest : Math.Max(0, m.MissionProgress), m.MissionRequest);
    }

    public void OnClickButtonAccept()
    {
        if (CurrentSpecialMissionData == null) return;
        Farm.PlaySFX("button");
        CurrentSpecialMissionData.MissionState = 2;
        User.SpecialMissionData = CurrentSpecialMissionData;
        RefreshSpecialMission();
        HideMissionBadge();
    }

    public void OnClickButtonReward()
    {
        var m = CurrentSpecialMissionData;
        if (m == null) return;
        Farm.PlaySFX("reward");
        bool gem = m.MissionRewardType == (int)MoneyType.Gem;
        // The reward and the next mission in one write: a reward is never paid twice nor lost.
        Farm.Ledger.Trade(default, () =>
        {
            if (gem) User.AddGem((int)Math.Min(int.MaxValue, m.MissionReward), true, true);
            else Farm.Ledger.AddUserGold(WithSkillBonus(Farm, m.MissionReward), true, true);
            NewSpecialMission();
        });
        Restart(gem ? GemParticle : GoldParticle);
        RefreshSpecialMission();
        HideMissionBadge();
    }

    public void OnClickButtonDailyMissionReward(DailyMissionItem item)
    {
        var m = item.CurrentData;
        if (m == null) return;
        if (m.MissionState == 3) return;
        Farm.PlaySFX("reward");
        Farm.Ledger.Trade(default, () =>
        {
            Farm.Ledger.AddUserGold(WithSkillBonus(Farm, m.MissionReward), true, true);
            m.MissionState = 3;
            User.DailyMissionData = CurrentDailyMissionData;
        });
        item.RefreshItem();
        item.ShowGoldParticle();
        HideMissionBadge();
    }

    private static void Restart(ParticleEffect? particle)
    {
        if (particle == null) return;
        particle.Stop();
        particle.Play();
    }

    // ---- badge --------------------------------------------------------------------------------

    public void ShowMissionBadge() => MissiontBadgeObject?.SetActive(true);

    /// <summary>Hides the badge only when no reward waits and the special mission is not waiting to be accepted.</summary>
    public void HideMissionBadge()
    {
        var s = CurrentSpecialMissionData;
        if (s != null && (s.MissionState == 1 || IsComplete(s))) return;
        foreach (var m in CurrentDailyMissionData)
            if (m.MissionState != 3 && IsComplete(m)) return;
        MissiontBadgeObject?.SetActive(false);
    }

    /// <summary>The badge from scratch: on exactly while something can be claimed or accepted.</summary>
    private void RefreshMissionBadge()
    {
        MissiontBadgeObject?.SetActive(true);
        HideMissionBadge();
    }

    // ---- the day ------------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        DeltaTime += Time.DeltaTime;
        if (DeltaTime < 1f) return;
        DeltaTime -= 1f;
        RemainTime -= 1f;
        // Midnight itself starts the new day (when the clock agrees that a new day has come).
        if (RemainTime <= 0) CheckMissionDay();
        if (IsActive) RefreshTimer();
    }

    /// <summary>Seconds from now to the next midnight.</summary>
    public void RefreshRemainTime()
    {
        DateTime now = App.Clock.Now;
        RemainTime = (float)(now.Date.AddDays(1) - now).TotalSeconds;
        DeltaTime = 0;
    }

    private void RefreshTimer()
    {
        if (DailyMissionTimerText == null) return;
        int total = Math.Max(0, (int)RemainTime);
        DailyMissionTimerText.Content = string.Format(Inv, "{0:D2}:{1:D2}:{2:D2}", total / 3600, total / 60 % 60, total % 60);
    }

    /// <summary>Midnight: new daily missions; the special mission goes on. Yesterday's unclaimed rewards leave the badge with them.</summary>
    public void TimeOver()
    {
        NewDailyMission();
        User.SetTodayMissionDate();
        for (int i = 0; i < DailyMissionItems.Length && i < CurrentDailyMissionData.Length; i++)
            DailyMissionItems[i].SetData(CurrentDailyMissionData[i]);
        RefreshRemainTime();
        RefreshDailyMission();
        RefreshMissionBadge();
    }

    /// <summary>
    /// On every return and clock jump: a date past the missions' day starts the new day at once
    /// (time in the background or asleep counts no frames); otherwise the countdown follows the clock.
    /// A clock set back to an earlier date keeps today's missions: it gives no second set.
    /// </summary>
    public void CheckMissionDay()
    {
        if (App.Clock.Now.Date > User.GetMissionDate()) TimeOver();
        else RefreshRemainTime();
        if (IsActive) RefreshTimer();
    }
}
