using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The wood storage: the counter on the main screen with its pile and full-storage warning, the
/// capacity from the storage level and the storage skill, the wood popup in which wood is sold by
/// truck for gold and the storage upgraded, the booster's delivery run, and the timer that lays
/// sudden wood on its spots.
/// </summary>
public class WoodStorage : Popup
{
    public SuddenWood[] SuddenWoods = Array.Empty<SuddenWood>();
    public long UpgradeGold;
    public int UpgradeGem;
    public Text? UpgradeTitleText;
    public Text? UpgradeInfoText;
    public Text? UpgradeGoldText;
    public Text? UpgradeGemText;
    public SceneObject? CompleteObject;
    public Animation? WoodWarningAnimation;
    public int WarningCount;
    public Text? WoodCountText;
    /// <summary>The outline of the counter's text (the text draws its own outline).</summary>
    public Text? WoodCountOutline;
    public Image? WoodStackImage;
    public Text? WoodUnitPriceText;
    public Text? SaleCountText;
    public Text? TotalGoldText;
    public Slider? WoodAmountSlider;
    public SceneObject? UpgradePopupObject;
    public Text? CurrentLevelText;
    public Text? CurrentInfoText;
    public Text? NextLevelText;
    public Text? NextInfoText;
    public MoneyType CurrentMoneyType;
    public SceneObject? GoldButtonObject;
    public SceneObject? GemButtonObject;
    public Text? UpgradeCostGoldText;
    public Text? UpgradeCostGemText;
    public bool IsPlayingAnimationSale;
    public bool IsPlayingAnimationBoost;
    public Animation? TruckAnimation;
    public Animation? TruckPositionAnimation;
    public Image? TruckImage;
    public int WoodUnitPrice;
    public int SaleCount;
    public bool UseTimer;
    public float DeltaTime;
    public float RandDuration = 10;
    public Text? BoostWoodText;
    public ParticleEffect? WoodParticle;
    public Animation? BoostAnimation;

    public const string MessageStorageFull = GameRules.MessageStorageFull;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private static readonly Color CounterColor = Color.White;
    private static readonly Color CounterOutline = new(0.29296875f, 0.203125f, 0.046875f, 1);
    private static readonly Color FullColor = new(0.8046875f, 0.0859375f, 0, 1);

    private PlayerRecord User => Farm.Record;

    /// <summary>The wood controller of the scene, when there is one.</summary>
    public WoodStorage? Current => Farm.BuiltMainScreen?.WoodManager;

    /// <summary>Skill k (from 1) raises by its effect in percent, once it is learned.</summary>
    private int WithSkill(int value, int k)
    {
        var skills = Farm.Ledger.SkillData;
        if (k > skills.Count || skills[k - 1].SkillLevel <= 0) return value;
        return (int)((long)value * (skills[k - 1].SkillEffect + 100) / 100);
    }

    private WoodData? Row(int level)
    {
        var table = Farm.Ledger.WoodData;
        return level >= 1 && level <= table.Count ? table[level - 1] : null;
    }

    // ---- start-up and the counter ---------------------------------------------------------------

    public void InitWood()
    {
        WoodCountOutline ??= WoodCountText;
        RefreshWoodStorage();
        foreach (var spot in SuddenWoods)
        {
            spot.WoodManager = this;
            spot.SetInactive();
            var wood = spot;
            spot.FruitButton?.OnClick.AddListener(() => OnClickButtonFruit(wood));
        }
        StartSuddenWood();
    }

    /// <summary>The capacity of the current level with the storage skill, and the prices of the next level.</summary>
    public void RefreshWoodStorage()
    {
        int level = User.WoodStorageLevel;
        if (UpgradeTitleText != null) UpgradeTitleText.Content = string.Format(Inv, "목재 창고 Lv.{0}", level);
        if (level < Farm.Ledger.WoodData.Count && Row(level) is WoodData next)
        {
            UpgradeGold = next.UpradeGold;
            UpgradeGem = next.UpradeGem;
            if (UpgradeGoldText != null) UpgradeGoldText.Content = UpgradeGold.ToString("N0", Inv);
            if (UpgradeGemText != null) UpgradeGemText.Content = UpgradeGem.ToString("N0", Inv);
            CompleteObject?.SetActive(false);
        }
        else CompleteObject?.SetActive(true);

        int capacity = Row(level)?.WoodStorage ?? Farm.MaxWoodStorage;
        Farm.MaxWoodStorage = WithSkill(capacity, 8);
        RefreshWoodCount();
    }

    /// <summary>Wood already credited but not yet shown: it shows when the booster's truck arrives.</summary>
    public int WoodOnTheWay { get; private set; }

    public void RefreshWoodCount()
    {
        int w = Math.Max(0, Farm.Ledger.WoodCount - WoodOnTheWay), m = Farm.MaxWoodStorage;
        if (WoodCountText != null) WoodCountText.Content = string.Format(Inv, "{0:N0}/{1:N0}", w, m);
        if (WoodStackImage != null)
        {
            if (w == 0) WoodStackImage.GameObject.SetActive(false);
            else
            {
                int pile = w < m / 4 ? 0 : w < m / 2 ? 1 : w < (int)((long)m * 3 / 4) ? 2 : 3;
                var piles = Farm.SharedSprites.WoodStacks;
                WoodStackImage.GameObject.SetActive(true);
                if (pile < piles.Length)
                {
                    WoodStackImage.Sprite = piles[pile];
                    WoodStackImage.SetNativeSize();
                }
            }
        }
        bool full = w >= m;
        if (WoodCountText != null) WoodCountText.Color = full ? FullColor : CounterColor;
        if (WoodCountOutline != null) WoodCountOutline.OutlineColor = full ? Color.White : CounterOutline;
    }

    /// <summary>Before a pickup adds wood: a pickup into a storage with room clears the warning count.</summary>
    public void CheckStorageBeforePickup()
    {
        if (Farm.Ledger.WoodCount < Farm.MaxWoodStorage) WarningCount = 0;
        else ShowWoodCountWarning(1);
    }

    public void ShowWoodCountWarning(int addCount)
    {
        WoodWarningAnimation?.Play();
        WarningCount += addCount;
        if (WarningCount < 10) return;
        Farm.Toast.ShowToast(MessageStorageFull, 2, 0);
        Farm.PlaySFX("warning");
        WarningCount = 0;
    }

    public void ResetWarningCount() => WarningCount = 0;

    // ---- the popup ----------------------------------------------------------------------------

    public override void ShowPopup()
    {
        if (IsPlayingAnimationSale) { Farm.Toast.ShowToast("목재를 판매 중입니다. 잠시만 기다려 주세요.", 2, 0); return; }
        if (IsPlayingAnimationBoost) { Farm.Toast.ShowToast("목재 버프를 사용 중입니다. 잠시만 기다려 주세요.", 2, 0); return; }
        base.ShowPopup();
    }

    /// <summary>Gold per wood at the player's level, raised by the wood price skill.</summary>
    public int CurrentUnitPrice() =>
        WithSkill(GameRules.WoodUnitpriceInit + GameRules.WoodUnitpriceInterval * (Farm.UserLevel - 1), 6);

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        SaleCount = 0;
        int w = Farm.Ledger.WoodCount;
        if (UpgradeInfoText != null) UpgradeInfoText.Content = string.Format(Inv, "<color=#e66032>{0:N0}</color>/{1:N0}", w, Farm.MaxWoodStorage);
        WoodUnitPrice = CurrentUnitPrice();
        if (WoodUnitPriceText != null) WoodUnitPriceText.Content = string.Format(Inv, "목재 단가 {0:N0}", WoodUnitPrice);
        if (WoodAmountSlider != null)
        {
            WoodAmountSlider.Value = 0;
            WoodAmountSlider.MaxValue = w;
        }
        if (SaleCountText != null) SaleCountText.Content = "0";
        if (TotalGoldText != null) TotalGoldText.Content = "0";
    }

    public override void BackButtonPressed()
    {
        if (UpgradePopupObject != null && UpgradePopupObject.ActiveSelf) { HideUpgradePopup(); return; }
        base.BackButtonPressed();
    }

    public void OnClickButton20Percent() { SetWoodAmount(0.2f); Farm.PlaySFX("button"); }
    public void OnClickButton50Percent() { SetWoodAmount(0.5f); Farm.PlaySFX("button"); }
    public void OnClickButton100Percent() { SetWoodAmount(1.0f); Farm.PlaySFX("button"); }

    private void SetWoodAmount(float amount)
    {
        int w = Farm.Ledger.WoodCount;
        if (w <= 0) { Farm.Toast.ShowToast("보유 중인 목재가 없습니다.", 2, 0); return; }
        SaleCount = (int)(w * (double)amount);
        if (WoodAmountSlider != null) WoodAmountSlider.Value = SaleCount;
        else ShowSale();
    }

    public void OnValueChangedWoodCount(Slider slider)
    {
        SaleCount = (int)slider.Value;
        ShowSale();
    }

    private void ShowSale()
    {
        if (SaleCountText != null) SaleCountText.Content = SaleCount.ToString("N0", Inv);
        if (TotalGoldText != null) TotalGoldText.Content = Saturating.Multiply(SaleCount, WoodUnitPrice).ToString("N0", Inv);
    }

    public void OnClickButtonWoodSale()
    {
        float chosen = WoodAmountSlider?.Value ?? SaleCount;
        if (chosen <= 0) { Farm.Toast.ShowToast("판매하실 목재의 수량을 정해 주세요.", 2, 0); return; }
        // The truck takes the wood and pays for it at the sale: what is spent while it drives in is the player's own.
        int sold = Math.Min(SaleCount, Farm.Ledger.WoodCount);
        int total = Saturating.Multiply(sold, WoodUnitPrice);
        // Paid now, shown when the truck has left: the top bar's own timer must not show it early.
        var bar = Farm.BuiltMainScreen;
        bar?.HoldBackGold(total);
        if (!Farm.Ledger.Trade(new Price(Wood: sold), () =>
        {
            Farm.Ledger.AddUserGold(total, true, false);
            Farm.TellWoodSold(sold);
        }))
        {
            bar?.ReleaseGold(total);
            return;
        }
        HidePopup();
        StartCoroutine(ShowTruckAnimation(total));
    }

    // ---- the truck ------------------------------------------------------------------------------

    private float ClipLength(string name) => TruckAnimation?[name]?.Length ?? 1f;

    /// <summary>Moves the drives' far end to just past the canvas's right edge as it is now: a wider window, a longer road in the same time.</summary>
    private void StartFromTheEdge()
    {
        float off = WoodBuilder.TruckOffXFor(GameObject.Scene.CanvasWidth);
        foreach (var (name, key) in new[] { ("TruckAnimation_1", 0), ("TruckAnimation_2", -1) })
            if (TruckAnimation?[name]?.Clip is AnimationClip clip)
                foreach (var curve in clip.Curves)
                    if (curve.Property == AnimProperty.PositionX)
                    {
                        int at = key < 0 ? curve.Keys.Length - 1 : key;
                        curve.Keys[at] = curve.Keys[at] with { Value = off };
                    }
    }

    private void SetTruck(int picture, bool flip)
    {
        if (TruckImage == null) return;
        var trucks = Farm.SharedSprites.TruckImages;
        if (picture < trucks.Length)
        {
            TruckImage.Sprite = trucks[picture];
            TruckImage.SetNativeSize();
        }
        TruckImage.FlipX = flip;
    }

    /// <summary>Drives in, is loaded, drives off with the wood already sold; the gold shows once it has left.</summary>
    private IEnumerator ShowTruckAnimation(int total)
    {
        IsPlayingAnimationSale = true;
        yield return DriveIn(0);
        yield return new WaitForSeconds(0.5f);

        DriveOff();
        yield return new WaitForSeconds(ClipLength("TruckAnimation_2"));

        TruckAnimation?.GameObject.SetActive(false);
        Farm.StopSFX("truck", 0.2f);
        Farm.BuiltMainScreen?.ReleaseGold(total);
        Farm.Toast.ShowToast(string.Format(Inv, "목재를 판매하여 {0:N0}골드를 획득하였습니다.", total), 2, 0);
        IsPlayingAnimationSale = false;
        yield return new WaitForSeconds(0.1f);
        Farm.PlaySFX("reward");
    }

    /// <summary>
    /// The booster's run: a loaded truck shows the <paramref name="delivery"/> that was credited with
    /// the booster itself. Run on the booster's own controller.
    /// </summary>
    public IEnumerator ShowTruckAnimationBoost(int delivery)
    {
        IsPlayingAnimationBoost = true;
        yield return DriveIn(1);
        yield return new WaitForSeconds(0.5f);
        WoodOnTheWay = Math.Max(0, WoodOnTheWay - delivery);
        RefreshWoodCount();

        if (BoostWoodText != null) BoostWoodText.Content = string.Format(Inv, "+{0:N0}", delivery);
        if (GameObject.ActiveInHierarchy) StartCoroutine(PlayWoodAnimation(0.5f));
        Farm.Toast.ShowToast(string.Format(Inv, "목재 버프를 사용하여 {0:N0}개의 목재를 획득하였습니다.", delivery), 2, 0);
        DriveOff();
        yield return new WaitForSeconds(ClipLength("TruckAnimation_2"));

        TruckAnimation?.GameObject.SetActive(false);
        Farm.StopSFX("truck", 0.2f);
        IsPlayingAnimationBoost = false;
        yield return new WaitForSeconds(0.1f);
        Farm.PlaySFX("reward");
    }

    /// <summary>The booster's wood is credited now and shown when its truck arrives.</summary>
    public void HoldBackWood(int delivery) => WoodOnTheWay = Saturating.Add(WoodOnTheWay, delivery);

    /// <summary>What a booster truck brings: the room left, but at most half the capacity.</summary>
    public static int BoostDelivery(Farm farm)
    {
        int m = farm.MaxWoodStorage, w = farm.Ledger.WoodCount;
        return Math.Max(0, Math.Min(m - w, m / 2));
    }

    /// <summary>Steps 1 to 3 of a run: arrival with one picture, the stop, then the other picture.</summary>
    private IEnumerator DriveIn(int arrivingPicture)
    {
        StartFromTheEdge();
        SetTruck(arrivingPicture, true);
        TruckAnimation?.GameObject.SetActive(true);
        TruckAnimation?.Play("TruckAnimation_1");
        TruckPositionAnimation?.Play();
        Farm.PlaySFX("truck");
        yield return new WaitForSeconds(ClipLength("TruckAnimation_1"));

        Farm.StopSFX("truck", 0.2f);
        TruckPositionAnimation?.Stop();
        if (TruckImage != null) TruckImage.FlipX = false;
        yield return new WaitForSeconds(1f);

        Farm.PlaySFX("truck2");
        SetTruck(1 - arrivingPicture, false);
    }

    private void DriveOff()
    {
        StartFromTheEdge();
        TruckAnimation?.Play("TruckAnimation_2");
        TruckPositionAnimation?.Play();
        Farm.PlaySFX("truck");
    }

    private IEnumerator PlayWoodAnimation(float delay)
    {
        if (WoodParticle != null)
        {
            WoodParticle.Stop();
            WoodParticle.Play();
        }
        yield return new WaitForSeconds(delay);
        BoostAnimation?.Play();
    }

    // ---- storage upgrade ----------------------------------------------------------------------

    public void OnClickButtonUpgradeGold()
    {
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gold, UpgradeGold, true, true)) return;
        Farm.PlaySFX("button");
        ShowUpgradePopup(MoneyType.Gold);
    }

    public void OnClickButtonUpgradeGem()
    {
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gem, UpgradeGem, true, true)) return;
        Farm.PlaySFX("button");
        ShowUpgradePopup(MoneyType.Gem);
    }

    private void ShowUpgradePopup(MoneyType moneyType)
    {
        int level = User.WoodStorageLevel;
        if (level >= Farm.Ledger.WoodData.Count) { Farm.Toast.ShowToast("최대 레벨입니다.", 2, 0); return; }
        CurrentMoneyType = moneyType;
        bool gem = moneyType == MoneyType.Gem;
        GoldButtonObject?.SetActive(!gem);
        GemButtonObject?.SetActive(gem);
        if (gem && UpgradeCostGemText != null) UpgradeCostGemText.Content = UpgradeGem.ToString("N0", Inv);
        if (!gem && UpgradeCostGoldText != null) UpgradeCostGoldText.Content = UpgradeGold.ToString("N0", Inv);
        if (CurrentLevelText != null) CurrentLevelText.Content = string.Format(Inv, "Lv.{0}", level);
        if (CurrentInfoText != null) CurrentInfoText.Content = string.Format(Inv, "{0:N0}", Row(level)!.WoodStorage);
        if (NextLevelText != null) NextLevelText.Content = string.Format(Inv, "Lv.{0}", level + 1);
        if (NextInfoText != null) NextInfoText.Content = string.Format(Inv, "{0:N0}", Row(level + 1)!.WoodStorage);
        UpgradePopupObject?.SetActive(true);
    }

    private void HideUpgradePopup() => UpgradePopupObject?.SetActive(false);

    public const string UpgradeTipFormat = "창고를 넓혀 목재를 더 보관해요\n보관량 {0:N0}개 → <color=#E66032>{1:N0}개</color> (Lv.{2})";

    /// <summary>The upgrade buttons' tip: how much more the next level holds; none at the last level.</summary>
    public string UpgradeTip()
    {
        int level = User.WoodStorageLevel;
        if (level >= Farm.Ledger.WoodData.Count || Row(level) is not WoodData now || Row(level + 1) is not WoodData next) return "";
        return string.Format(Inv, UpgradeTipFormat, now.WoodStorage, next.WoodStorage, level + 1);
    }

    public void OnClickButtonClosePopup()
    {
        HideUpgradePopup();
        Farm.PlaySFX("button");
    }

    public void OnClickButtonUpgradeConfirm()
    {
        if (!Farm.Ledger.Trade(Price.Of(CurrentMoneyType, UpgradeGold, UpgradeGem), () => User.AddWoodStorageLevel())) return;
        Farm.PlaySFX("upgrade");
        RefreshWoodStorage();
        HideUpgradePopup();
        RefreshPopup();
        Farm.Toast.ShowToast("목재 보관량을 업그레이드하였습니다.", 2, 0);
    }

    // ---- sudden wood ----------------------------------------------------------------------------

    protected override void LateUpdate()
    {
        if (!UseTimer) return;
        DeltaTime += Time.DeltaTime;
        if (RandDuration <= DeltaTime) EndSuddenWood();
    }

    /// <summary>Lays a piece on a free spot (or one whose fruit still shows); stops when no spot is left.</summary>
    private void EndSuddenWood()
    {
        var candidates = SuddenWoods.Where(w => w.CurrentState == WoodState.Inactive).ToList();
        if (candidates.Count == 0) candidates = SuddenWoods.Where(w => w.CurrentState == WoodState.Fruit).ToList();
        UseTimer = false;
        if (candidates.Count == 0) return;
        var pick = candidates[App.Random.Range(0, candidates.Count)];
        pick.SetActive();
        candidates.Remove(pick);
        if (candidates.Count > 0) StartSuddenWood();
    }

    private void StartSuddenWood()
    {
        RandDuration = App.Random.Range(6f, 10f);
        DeltaTime = 0;
        UseTimer = true;
    }

    public void ResumeSuddenWood()
    {
        if (!UseTimer) StartSuddenWood();
    }

    private void OnClickButtonFruit(SuddenWood wood)
    {
        // Paid once: a fruit already taken by its timed pickup gives nothing more.
        if (!wood.TakeFruit()) return;
        wood.SetInactive();
        Farm.PlaySFX("fruit");
        FruitReward.Pay(Farm, wood.FruitButton);
    }
}
