using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The beekeeping skills: points spent on timed upgrades whose effects change prices, times and
/// capacities. One upgrade runs at a time, saved as its completion time so it goes on while the
/// game is closed; a video cuts 30 minutes, gems finish it at once, and a free reset refunds the points.
/// </summary>
public class SkillBoard : Popup
{
    public SceneObject? SkillPointBadgeObject;
    public Text? SkillPointBadgeText;
    public SceneObject? SkillListObject;
    public SkillItem[] SkillItems = Array.Empty<SkillItem>();
    public Text? SkillPointText;
    public SceneObject? SkillDetailObject;
    public Text? DetailTitleText;
    public Image? DetailIconImage;
    public Text? DetailLevelCurrentText;
    public Text? DetailLevelNextText;
    public Text? DetailInfoCurrentText;
    public Text? DetailInfoNextText;
    public Text? DetailDurationText;
    public Text? DetailCostText;
    public SceneObject? SkillProgressObject;
    public Text? ProgressTitleText;
    public Image? ProgressIconImage;
    public Text? ProgressLevelText;
    public Text? ProgressInfoText;
    public Text? ProgressTimeText;
    public Text? CompleteCostText;
    public SceneObject? SkillResetObject;
    public SkillItem? CurrentSkillItem;
    public bool UseTimer;
    public float DeltaTime;
    public int RemainTime;

    /// <summary>The skill whose effect is a range of sudden wood, shown as "low~high".</summary>
    public const int SuddenWoodSkill = 7;
    /// <summary>The costume that halves every upgrade's time (costume 3).</summary>
    private const int HalfTimeCostume = 3;
    private const int VideoCutMinutes = 30;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private PlayerRecord User => Farm.Record;

    // ---- prices and times ----------------------------------------------------------------------

    /// <summary>Points for the next level.</summary>
    public static int PriceOf(SkillData skill) => skill.InitPoint + skill.IntervalPoint * skill.SkillLevel;

    /// <summary>Minutes the next level takes before the third costume halves it.</summary>
    private static int FullDurationOf(SkillData skill) => skill.InitDuration + skill.IntervalDuration * skill.SkillLevel;

    /// <summary>Minutes the next level takes.</summary>
    public int DurationOf(SkillData skill)
    {
        var costumes = Farm.Ledger.CostumePurchaseStats;
        bool halved = costumes.Length >= HalfTimeCostume && costumes[HalfTimeCostume - 1];
        return halved ? FullDurationOf(skill) / 2 : FullDurationOf(skill);
    }

    private static int NextEffectOf(SkillData skill) => skill.InitValue + skill.IntervalValue * (skill.SkillLevel + 1);

    /// <summary>Points a reset gives back: 1 + 2 + … + L for each skill at level L.</summary>
    public static int RefundOf(IEnumerable<SkillData> skills)
    {
        int refund = 0;
        foreach (var skill in skills) refund = Saturating.Add(refund, skill.SkillLevel * (skill.SkillLevel + 1) / 2);
        return refund;
    }

    /// <summary>Gems that finish an upgrade now: one, and one more for every full ten minutes left.</summary>
    public static int CompleteCostOf(int remainSeconds) => Math.Max(0, remainSeconds) / 600 + 1;

    private SkillData? SkillOf(int k) => k >= 1 && k <= Farm.Ledger.SkillData.Count ? Farm.Ledger.SkillData[k - 1] : null;

    private Sprite? IconOf(int k) => k >= 1 && k <= SkillItems.Length ? SkillItems[k - 1].IconImage?.Sprite : null;

    private string InfoText(SkillData skill, string value) => string.Format(Inv, skill.Info, value).Replace("\n", " ");

    private string Highlighted(string value) => "<color=#E66032>" + value + "</color>";

    // ---- start-up and return ---------------------------------------------------------------------

    public void InitSkill()
    {
        for (int i = 0; i < SkillItems.Length; i++)
        {
            var item = SkillItems[i];
            item.InitItem(i + 1);
            item.UpgradeButton?.OnClick.AddListener(() => OnClickButtonUpgrade(item));
        }
        RefreshSkillPoint();
        Farm.Record.SkillPointsChanged -= ActionSkill;
        Farm.Record.SkillPointsChanged += ActionSkill;

        int saved = User.SkillUpgradeIndex;
        var running = SkillOf(saved);
        if (running == null)
        {
            // Nothing saved, or an index no skill answers to: the list, and nothing waits.
            if (saved != 0) User.SkillUpgradeIndex = 0;
            SkillListObject?.SetActive(true);
            SkillProgressObject?.SetActive(false);
            return;
        }
        if (User.SkillTime <= App.Clock.Now) CompleteSkillProgress();
        else
        {
            RemainTime = SecondsLeft(running);
            StartSkillProgress(running);
        }
    }

    /// <summary>Catches the running upgrade up with the clock after time away.</summary>
    public void RefreshSkillProgress()
    {
        if (!UseTimer) return;
        var running = SkillOf(User.SkillUpgradeIndex);
        if (running == null || User.SkillTime <= App.Clock.Now) { CompleteSkillProgress(); return; }
        RemainTime = SecondsLeft(running);
        RefreshTimer();
    }

    /// <summary>
    /// Whole seconds until the saved completion time, never longer than the upgrade itself takes
    /// (halved by the third costume), counted from now.
    /// </summary>
    private int SecondsLeft(SkillData running)
    {
        var now = App.Clock.Now;
        double left = (User.SkillTime - now).TotalSeconds;
        int longest = DurationOf(running) * 60;
        if (left > longest)
        {
            User.SkillTime = now.AddSeconds(longest);
            left = longest;
        }
        return Math.Max(0, (int)left);
    }

    protected override void OnDestroy() => Farm.Record.SkillPointsChanged -= ActionSkill;

    private void ActionSkill(int point) => RefreshSkillPoint();

    private void RefreshSkillPoint()
    {
        int point = User.SkillPoint;
        if (SkillPointText != null) SkillPointText.Content = point.ToString("N0", Inv);
        SkillPointBadgeObject?.SetActive(point > 0);
        if (point > 0 && SkillPointBadgeText != null) SkillPointBadgeText.Content = point.ToString("N0", Inv);
    }

    public override void ShowPopup()
    {
        base.ShowPopup();
        if (UseTimer) RefreshTimer();
    }

    public override void BackButtonPressed()
    {
        if (SkillDetailObject != null && SkillDetailObject.ActiveSelf) HideSkillDetailPopup();
        // The reset question is closed first too, so it never waits inside a closed popup.
        else if (SkillResetObject != null && SkillResetObject.ActiveSelf) HideSkillResetPopup();
        else base.BackButtonPressed();
    }

    // ---- the detail box ----------------------------------------------------------------------------

    public void OnClickButtonUpgrade(SkillItem item)
    {
        Farm.PlaySFX("button");
        CurrentSkillItem = item;
        ShowSkillDetailPopup();
    }

    private void ShowSkillDetailPopup()
    {
        var skill = CurrentSkillItem?.Data;
        if (skill == null) return;
        int k = CurrentSkillItem!.ItemIndex, next = NextEffectOf(skill);
        if (DetailTitleText != null) DetailTitleText.Content = string.Format(Inv, "{0} 업그레이드", skill.Title);
        if (DetailIconImage != null) DetailIconImage.Sprite = IconOf(k);
        if (DetailLevelCurrentText != null) DetailLevelCurrentText.Content = string.Format(Inv, "Lv.{0}", skill.SkillLevel);
        if (DetailInfoCurrentText != null) DetailInfoCurrentText.Content = InfoText(skill, SkillItem.EffectText(k, skill.SkillEffect));
        if (DetailLevelNextText != null) DetailLevelNextText.Content = string.Format(Inv, "Lv.{0}", skill.SkillLevel + 1);
        if (DetailInfoNextText != null) DetailInfoNextText.Content = InfoText(skill, Highlighted(SkillItem.EffectText(k, next)));
        int minutes = DurationOf(skill), h = minutes / 60 % 24, m = minutes % 60;
        if (DetailDurationText != null)
            DetailDurationText.Content = h <= 0 ? string.Format(Inv, "소요 시간: {0:D2}분", m) : string.Format(Inv, "소요 시간: {0:D2}시간 {1:D2}분", h, m);
        if (DetailCostText != null) DetailCostText.Content = PriceOf(skill).ToString("N0", Inv);
        SkillDetailObject?.SetActive(true);
    }

    private void HideSkillDetailPopup() => SkillDetailObject?.SetActive(false);

    public void OnClickButtonDetailClose()
    {
        Farm.PlaySFX("button");
        HideSkillDetailPopup();
    }

    public void OnClickButtonUpgradeConfirm()
    {
        var item = CurrentSkillItem;
        var skill = item?.Data;
        if (item == null || skill == null || UseTimer || skill.SkillLevel >= skill.MaxLevel) return;
        int price = PriceOf(skill);
        if (!Farm.MainScreen.CheckMoney(MoneyType.SkillPoint, price, true, true)) return;
        Farm.PlaySFX("startSkillUpgrade");
        int minutes = DurationOf(skill);
        // The upgrade and its price reach the save together: a crash keeps both or neither.
        if (!Farm.Ledger.Trade(Price.OfPoints(price), () =>
        {
            User.SkillUpgradeIndex = item.ItemIndex;
            User.SkillTime = App.Clock.Now.AddMinutes(minutes);
            Farm.TellSkillUpgradeStarted();
        })) return;
        HideSkillDetailPopup();
        RemainTime = minutes * 60;
        StartSkillProgress(skill);
    }

    // ---- the running upgrade -----------------------------------------------------------------------

    private void StartSkillProgress(SkillData data)
    {
        DeltaTime = 0;
        UseTimer = true;
        if (ProgressTitleText != null) ProgressTitleText.Content = string.Format(Inv, "{0} 업그레이드 진행 중...", data.Title);
        if (ProgressIconImage != null) ProgressIconImage.Sprite = IconOf(data.Index);
        if (ProgressLevelText != null) ProgressLevelText.Content = string.Format(Inv, "Lv.{0}", data.SkillLevel + 1);
        if (ProgressInfoText != null) ProgressInfoText.Content = InfoText(data, Highlighted(NextEffectOf(data).ToString(Inv)));
        RefreshTimer();
        SkillListObject?.SetActive(false);
        SkillProgressObject?.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!UseTimer) return;
        DeltaTime += Time.DeltaTime;
        if (DeltaTime < 1f) return;
        DeltaTime -= 1f;
        RemainTime--;
        if (RemainTime < 0) CompleteSkillProgress();
        else RefreshTimer();
    }

    private void RefreshTimer()
    {
        if (!IsActive) return;
        int left = Math.Max(0, RemainTime);
        int h = left / 3600 % 24, m = left / 60 % 60, s = left % 60;
        string time = h <= 0 ? string.Format(Inv, "{0:D2}분 {1:D2}초", m, s) : string.Format(Inv, "{0:D2}시간 {1:D2}분 {2:D2}초", h, m, s);
        if (ProgressTimeText != null) ProgressTimeText.Content = "남은 시간 " + time;
        if (CompleteCostText != null) CompleteCostText.Content = CompleteCostOf(left).ToString("N0", Inv);
    }

    public void OnClickButtonVideoAds() => Farm.RavoPlugin.ShowVideoAds(MinusSkillTime);

    /// <summary>The video's reward: the upgrade ends 30 minutes sooner, or now.</summary>
    public void MinusSkillTime()
    {
        // The reward may come after the upgrade has ended some other way.
        if (!UseTimer) return;
        var end = User.SkillTime.AddMinutes(-VideoCutMinutes);
        if (end <= App.Clock.Now) { CompleteSkillProgress(); return; }
        User.SkillTime = end;
        RemainTime = (int)(end - App.Clock.Now).TotalSeconds;
        RefreshTimer();
    }

    public void OnClickButtonImmediatelyComplete()
    {
        if (!UseTimer) return;
        int price = CompleteCostOf(RemainTime);
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gem, price, true, true)) return;
        Farm.PlaySFX("button");
        CompleteSkillProgress(Price.OfGems(price));
    }

    /// <summary>Ends the running upgrade with its level; a <paramref name="price"/> for finishing it early is paid in the same write.</summary>
    private void CompleteSkillProgress(Price price = default)
    {
        int k = User.SkillUpgradeIndex;
        var skill = SkillOf(k);
        if (!Farm.Ledger.Trade(price, () =>
        {
            User.SkillUpgradeIndex = 0;
            if (skill == null) return;
            skill.SkillLevel = Math.Min(skill.SkillLevel + 1, skill.MaxLevel);
            User.SkillLevels = Farm.Ledger.SkillData.Select(s => s.SkillLevel).ToArray();
        })) return;
        if (price.Gems > 0) Farm.PlaySFX("gem");
        UseTimer = false;
        SkillListObject?.SetActive(true);
        SkillProgressObject?.SetActive(false);
        if (skill == null) return;
        Farm.Ledger.RefreshSkillEffect(k);
        if (k <= SkillItems.Length) SkillItems[k - 1].RefreshItem();
        Farm.Toast.ShowToast(string.Format(Inv, "{0} 업그레이드를 완료하였습니다.", skill.Title), 5, 0);
        Farm.PlaySFX("completeSkillUpgrade");
    }

    // ---- reset -------------------------------------------------------------------------------------

    public void OnClickButtonResetSkillPoint()
    {
        if (RefundOf(Farm.Ledger.SkillData) > 0)
        {
            Farm.PlaySFX("button");
            ShowSkillResetPopup();
        }
        else Farm.Toast.ShowToast("초기화할 수 있는 포인트가 없습니다.", 2, 0);
    }

    public void OnClickButtonResetSkillPointCancel()
    {
        Farm.PlaySFX("button");
        HideSkillResetPopup();
    }

    public void OnClickButtonResetSkillPointConfirm()
    {
        ResetSkillPoint();
        HideSkillResetPopup();
    }

    private void ShowSkillResetPopup() => SkillResetObject?.SetActive(true);
    private void HideSkillResetPopup() => SkillResetObject?.SetActive(false);

    private void ResetSkillPoint()
    {
        var skills = Farm.Ledger.SkillData;
        int refund = RefundOf(skills);
        // The zero levels and the refund reach the save together: a crash keeps both or neither.
        App.Save.SaveTogether(() =>
        {
            User.SkillLevels = new int[skills.Count];
            User.AddSkillPoint(refund);
        });
        foreach (var skill in skills) skill.SkillLevel = 0;
        RefreshSkillPoint();
        Farm.Ledger.RefreshSkillEffect(0);
        Farm.Ledger.RefreshProductPrice();
        Farm.MainScreen.ShopManager?.RefreshCostumeEffect();
        Farm.Ledger.RefreshFacilityRedevelopDuration();
        Farm.Wood?.RefreshWoodStorage();
        foreach (var item in SkillItems) item.RefreshItem();
        Farm.PlaySFX("boost");
        Farm.Toast.ShowToast("양봉 스킬 포인트를 초기화하였습니다.", 5, 0);
    }
}
