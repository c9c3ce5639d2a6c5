using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The beekeeping skills: points spent on timed upgrades whose effects change prices, times and
/// capacities. One upgrade runs at a time, saved as its completion time so it goes on while the
/// game is closed; a video cuts 30 minutes, gems finish it at once, and a free reset refunds the points.
/// </summary>
public class jSkillManager : jPopup
{
    public SceneObject? object_SkillPointBadge;
    public Text? text_SkillPointBadge;
    public SceneObject? object_SkillList;
    public jSkillItem[] skillItems = Array.Empty<jSkillItem>();
    public Text? text_SkillPoint;
    public SceneObject? object_SkillDetail;
    public Text? text_DetailTitle;
    public Image? image_DetailIcon;
    public Text? text_DetailLevel_Current;
    public Text? text_DetailLevel_Next;
    public Text? text_DetailInfo_Current;
    public Text? text_DetailInfo_Next;
    public Text? text_DetailDuration;
    public Text? text_DetailCost;
    public SceneObject? object_SkillProgress;
    public Text? text_ProgressTitle;
    public Image? image_ProgressIcon;
    public Text? text_ProgressLevel;
    public Text? text_ProgressInfo;
    public Text? text_ProgressTime;
    public Text? text_CompleteCost;
    public SceneObject? object_SkillReset;
    public jSkillItem? currentSkillItem;
    public bool useTimer;
    public float deltaTime;
    public int remainTime;

    /// <summary>The skill whose effect is a range of sudden wood, shown as "low~high".</summary>
    public const int SUDDEN_WOOD_SKILL = 7;
    /// <summary>The costume that halves every upgrade's time (costume 3).</summary>
    private const int HALF_TIME_COSTUME = 3;
    private const int VIDEO_CUT_MINUTES = 30;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static jUserData user => jUserData.instance;

    // ---- prices and times ----------------------------------------------------------------------

    /// <summary>Points for the next level.</summary>
    public static int priceOf(SkillData skill) => skill.initPoint + skill.intervalPoint * skill.skillLevel;

    /// <summary>Minutes the next level takes before the third costume halves it.</summary>
    private static int fullDurationOf(SkillData skill) => skill.initDuration + skill.intervalDuration * skill.skillLevel;

    /// <summary>Minutes the next level takes.</summary>
    public static int durationOf(SkillData skill)
    {
        var costumes = jDataManager.costumePurchaseStats;
        bool halved = costumes.Length >= HALF_TIME_COSTUME && costumes[HALF_TIME_COSTUME - 1];
        return halved ? fullDurationOf(skill) / 2 : fullDurationOf(skill);
    }

    private static int nextEffectOf(SkillData skill) => skill.initValue + skill.intervalValue * (skill.skillLevel + 1);

    /// <summary>Points a reset gives back: 1 + 2 + … + L for each skill at level L.</summary>
    public static int refundOf(IEnumerable<SkillData> skills)
    {
        int refund = 0;
        foreach (var skill in skills) refund = Saturating.Add(refund, skill.skillLevel * (skill.skillLevel + 1) / 2);
        return refund;
    }

    /// <summary>Gems that finish an upgrade now: one, and one more for every full ten minutes left.</summary>
    public static int completeCostOf(int remainSeconds) => Math.Max(0, remainSeconds) / 600 + 1;

    private static SkillData? skillOf(int k) => k >= 1 && k <= jDataManager.skillData.Count ? jDataManager.skillData[k - 1] : null;

    private Sprite? iconOf(int k) => k >= 1 && k <= skillItems.Length ? skillItems[k - 1].image_Icon?.sprite : null;

    private static string infoText(SkillData skill, string value) => string.Format(Inv, skill.info, value).Replace("\n", " ");

    private static string highlighted(string value) => "<color=#E66032>" + value + "</color>";

    // ---- start-up and return ---------------------------------------------------------------------

    public void initSkill()
    {
        for (int i = 0; i < skillItems.Length; i++)
        {
            var item = skillItems[i];
            item.initItem(i + 1);
            item.button_Upgrade?.onClick.AddListener(() => onClickButton_Upgrade(item));
        }
        refreshSkillPoint();
        jUserData.action_Skill -= action_Skill;
        jUserData.action_Skill += action_Skill;

        int saved = user.getSkillUpgradeIndex();
        var running = skillOf(saved);
        if (running == null)
        {
            // Nothing saved, or an index no skill answers to: the list, and nothing waits.
            if (saved != 0) user.setSkillUpgradeIndex(0);
            object_SkillList?.SetActive(true);
            object_SkillProgress?.SetActive(false);
            return;
        }
        if (user.getSkillTime() <= App.Clock.Now) completeSkillProgress();
        else
        {
            remainTime = secondsLeft(running);
            startSkillProgress(running);
        }
    }

    /// <summary>Catches the running upgrade up with the clock after time away.</summary>
    public void refreshSkillProgress()
    {
        if (!useTimer) return;
        var running = skillOf(user.getSkillUpgradeIndex());
        if (running == null || user.getSkillTime() <= App.Clock.Now) { completeSkillProgress(); return; }
        remainTime = secondsLeft(running);
        refreshTimer();
    }

    /// <summary>
    /// Whole seconds until the saved completion time, never longer than the upgrade itself takes
    /// (halved by the third costume), counted from now.
    /// </summary>
    private static int secondsLeft(SkillData running)
    {
        var now = App.Clock.Now;
        double left = (user.getSkillTime() - now).TotalSeconds;
        int longest = durationOf(running) * 60;
        if (left > longest)
        {
            user.setSkillTime(now.AddSeconds(longest));
            left = longest;
        }
        return Math.Max(0, (int)left);
    }

    protected override void OnDestroy() => jUserData.action_Skill -= action_Skill;

    private void action_Skill(int point) => refreshSkillPoint();

    private void refreshSkillPoint()
    {
        int point = user.getSkillPoint();
        if (text_SkillPoint != null) text_SkillPoint.text = point.ToString("N0", Inv);
        object_SkillPointBadge?.SetActive(point > 0);
        if (point > 0 && text_SkillPointBadge != null) text_SkillPointBadge.text = point.ToString("N0", Inv);
    }

    public override void showPopup()
    {
        base.showPopup();
        if (useTimer) refreshTimer();
    }

    public override void backButtonPressed()
    {
        if (object_SkillDetail != null && object_SkillDetail.activeSelf) hideSkillDetailPopup();
        // The reset question is closed first too, so it never waits inside a closed popup.
        else if (object_SkillReset != null && object_SkillReset.activeSelf) hideSkillResetPopup();
        else base.backButtonPressed();
    }

    // ---- the detail box ----------------------------------------------------------------------------

    public void onClickButton_Upgrade(jSkillItem item)
    {
        jSoundManager.playSFX("button");
        currentSkillItem = item;
        showSkillDetailPopup();
    }

    private void showSkillDetailPopup()
    {
        var skill = currentSkillItem?.data;
        if (skill == null) return;
        int k = currentSkillItem!.itemIndex, next = nextEffectOf(skill);
        if (text_DetailTitle != null) text_DetailTitle.text = string.Format(Inv, "{0} 업그레이드", skill.title);
        if (image_DetailIcon != null) image_DetailIcon.sprite = iconOf(k);
        if (text_DetailLevel_Current != null) text_DetailLevel_Current.text = string.Format(Inv, "Lv.{0}", skill.skillLevel);
        if (text_DetailInfo_Current != null) text_DetailInfo_Current.text = infoText(skill, jSkillItem.effectText(k, skill.skillEffect));
        if (text_DetailLevel_Next != null) text_DetailLevel_Next.text = string.Format(Inv, "Lv.{0}", skill.skillLevel + 1);
        if (text_DetailInfo_Next != null) text_DetailInfo_Next.text = infoText(skill, highlighted(jSkillItem.effectText(k, next)));
        int minutes = durationOf(skill), h = minutes / 60 % 24, m = minutes % 60;
        if (text_DetailDuration != null)
            text_DetailDuration.text = h <= 0 ? string.Format(Inv, "소요시간 : {0:D2}분", m) : string.Format(Inv, "소요시간 : {0:D2}시간 {1:D2}분", h, m);
        if (text_DetailCost != null) text_DetailCost.text = priceOf(skill).ToString("N0", Inv);
        object_SkillDetail?.SetActive(true);
    }

    private void hideSkillDetailPopup() => object_SkillDetail?.SetActive(false);

    public void onClickButton_DetailClose()
    {
        jSoundManager.playSFX("button");
        hideSkillDetailPopup();
    }

    public void onClickButton_UpgradeConfirm()
    {
        var item = currentSkillItem;
        var skill = item?.data;
        if (item == null || skill == null || useTimer || skill.skillLevel >= skill.maxLevel) return;
        int price = priceOf(skill);
        if (!jGameManager.instance.checkMoney(MoneyType.Type_SkillPoint, price, true, true)) return;
        jSoundManager.playSFX("startSkillUpgrade");
        int minutes = durationOf(skill);
        // The upgrade and its price reach the save together: a crash keeps both or neither.
        if (!jDataManager.trade(Price.Points(price), () =>
        {
            user.setSkillUpgradeIndex(item.itemIndex);
            user.setSkillTime(App.Clock.Now.AddMinutes(minutes));
            jMissionManager.current?.addMissionCount_Special(3, 1, 1);
        })) return;
        hideSkillDetailPopup();
        remainTime = minutes * 60;
        startSkillProgress(skill);
    }

    // ---- the running upgrade -----------------------------------------------------------------------

    private void startSkillProgress(SkillData data)
    {
        deltaTime = 0;
        useTimer = true;
        if (text_ProgressTitle != null) text_ProgressTitle.text = string.Format(Inv, "{0} 업그레이드 진행중...", data.title);
        if (image_ProgressIcon != null) image_ProgressIcon.sprite = iconOf(data.index);
        if (text_ProgressLevel != null) text_ProgressLevel.text = string.Format(Inv, "Lv.{0}", data.skillLevel + 1);
        if (text_ProgressInfo != null) text_ProgressInfo.text = infoText(data, highlighted(nextEffectOf(data).ToString(Inv)));
        refreshTimer();
        object_SkillList?.SetActive(false);
        object_SkillProgress?.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!useTimer) return;
        deltaTime += Time.deltaTime;
        if (deltaTime < 1f) return;
        deltaTime -= 1f;
        remainTime--;
        if (remainTime < 0) completeSkillProgress();
        else refreshTimer();
    }

    private void refreshTimer()
    {
        if (!isActive) return;
        int left = Math.Max(0, remainTime);
        int h = left / 3600 % 24, m = left / 60 % 60, s = left % 60;
        string time = h <= 0 ? string.Format(Inv, "{0:D2}분 {1:D2}초", m, s) : string.Format(Inv, "{0:D2}시간 {1:D2}분 {2:D2}초", h, m, s);
        if (text_ProgressTime != null) text_ProgressTime.text = "남은시간 " + time;
        if (text_CompleteCost != null) text_CompleteCost.text = completeCostOf(left).ToString("N0", Inv);
    }

    public void onClickButton_VideoAds() => RavoPlugin.instance.showVideoAds(minusSkillTime);

    /// <summary>The video's reward: the upgrade ends 30 minutes sooner, or now.</summary>
    public void minusSkillTime()
    {
        // The reward may come after the upgrade has ended some other way.
        if (!useTimer) return;
        var end = user.getSkillTime().AddMinutes(-VIDEO_CUT_MINUTES);
        if (end <= App.Clock.Now) { completeSkillProgress(); return; }
        user.setSkillTime(end);
        remainTime = (int)(end - App.Clock.Now).TotalSeconds;
        refreshTimer();
    }

    public void onClickButton_ImmediatelyComplete()
    {
        if (!useTimer) return;
        int price = completeCostOf(remainTime);
        if (!jGameManager.instance.checkMoney(MoneyType.Type_Gem, price, true, true)) return;
        jSoundManager.playSFX("button");
        completeSkillProgress(Price.Gems(price));
    }

    /// <summary>Ends the running upgrade with its level; a <paramref name="price"/> for finishing it early is paid in the same write.</summary>
    private void completeSkillProgress(Price price = default)
    {
        int k = user.getSkillUpgradeIndex();
        var skill = skillOf(k);
        if (!jDataManager.trade(price, () =>
        {
            user.setSkillUpgradeIndex(0);
            if (skill == null) return;
            skill.skillLevel = Math.Min(skill.skillLevel + 1, skill.maxLevel);
            user.setSkillLevels(jDataManager.skillData.Select(s => s.skillLevel).ToArray());
        })) return;
        if (price.gems > 0) jSoundManager.playSFX("gem");
        useTimer = false;
        object_SkillList?.SetActive(true);
        object_SkillProgress?.SetActive(false);
        if (skill == null) return;
        jDataManager.refreshSkillEffect(k);
        if (k <= skillItems.Length) skillItems[k - 1].refreshItem();
        jToast.instance.showToast(string.Format(Inv, "{0} 업그레이드를 완료하였습니다.", skill.title), 5, 0);
        jSoundManager.playSFX("completeSkillUpgrade");
    }

    // ---- reset -------------------------------------------------------------------------------------

    public void onClickButton_ResetSkillPoint()
    {
        if (refundOf(jDataManager.skillData) > 0)
        {
            jSoundManager.playSFX("button");
            showSkillResetPopup();
        }
        else jToast.instance.showToast("초기화할 수 있는 포인트가 없습니다.", 2, 0);
    }

    public void onClickButton_ResetSkillPoint_Cancel()
    {
        jSoundManager.playSFX("button");
        hideSkillResetPopup();
    }

    public void onClickButton_ResetSkillPoint_Confirm()
    {
        resetSkillPoint();
        hideSkillResetPopup();
    }

    private void showSkillResetPopup() => object_SkillReset?.SetActive(true);
    private void hideSkillResetPopup() => object_SkillReset?.SetActive(false);

    private void resetSkillPoint()
    {
        var skills = jDataManager.skillData;
        int refund = refundOf(skills);
        // The zero levels and the refund reach the save together: a crash keeps both or neither.
        App.Save.SaveTogether(() =>
        {
            user.setSkillLevels(new int[skills.Count]);
            user.addSkillPoint(refund);
        });
        foreach (var skill in skills) skill.skillLevel = 0;
        refreshSkillPoint();
        jDataManager.refreshSkillEffect(0);
        jDataManager.refreshProductPrice();
        jGameManager.instance.shopManager?.refreshCostumeEffect();
        jDataManager.refreshFacilityRedevelopDuration();
        jWoodManager.current?.refreshWoodStorage();
        foreach (var item in skillItems) item.refreshItem();
        jSoundManager.playSFX("boost");
        jToast.instance.showToast("양봉스킬 포인트를 초기화 하였습니다.", 5, 0);
    }
}
