using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The two boosters: a truck of wood (then a wait before the next), and five minutes of guests at
/// twice the pace. Each is bought in the booster box with gems or a video; their end times are
/// saved, so a booster goes on while the game is closed.
/// </summary>
public class BoosterBox : Popup
{
    public BoostButton? BoostButtonWood;
    public BoostButton? BoostButtonGuest;
    public Text? TitleText;
    public Text? MessageText;
    public Button? BoostGemButton;
    public Button? BoostVideoAdsButton;
    public float DeltaTime;
    public float RemainingTimeWood;
    public float RemainingTimeGuest;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private PlayerRecord User => Farm.Record;
    private ShopFront? ShopFront => Farm.MainScreen.StoreManager;

    // ---- start-up and return -------------------------------------------------------------------

    public void InitBooster()
    {
        RemainingTimeWood = SecondsUntil(User.GetBoostTimeWood(), User.SetBoostTimeWood);
        if (RemainingTimeWood <= 0) EndBoosterWood();
        else
        {
            BoostButtonWood?.ShowTimer();
            BoostButtonWood?.RefreshTimer(RemainingTimeWood);
        }

        RemainingTimeGuest = SecondsUntil(User.GetBoostTimeGuest(), User.SetBoostTimeGuest);
        if (RemainingTimeGuest <= 0) EndBoosterGuest();
        else
        {
            BoostButtonGuest?.ShowTimer();
            BoostButtonGuest?.RefreshTimer(RemainingTimeGuest);
            ShopFront?.UseBoost();
        }
    }

    /// <summary>Catches the running boosters up with the clock after time away.</summary>
    public void RefreshBooster()
    {
        RemainingTimeWood = SecondsUntil(User.GetBoostTimeWood(), User.SetBoostTimeWood);
        if (RemainingTimeWood <= 0) EndBoosterWood();
        RemainingTimeGuest = SecondsUntil(User.GetBoostTimeGuest(), User.SetBoostTimeGuest);
        if (RemainingTimeGuest <= 0) EndBoosterGuest();
    }

    /// <summary>
    /// Seconds until a saved end time, 0 when it has passed. A clock turned back while the game
    /// was away would stretch the booster; it never runs longer than a whole booster from now,
    /// and that end is saved with <paramref name="saveEnd"/>.
    /// </summary>
    private float SecondsUntil(DateTime end, Action<double> saveEnd)
    {
        double left = (end - App.Clock.Now).TotalSeconds;
        if (left <= 0) return 0;
        if (left > GameRules.BoosterDuration)
        {
            saveEnd(GameRules.BoosterDuration);
            left = GameRules.BoosterDuration;
        }
        return (float)left;
    }

    protected override void LateUpdate()
    {
        DeltaTime += Time.DeltaTime;
        if (DeltaTime < 1f) return;
        DeltaTime -= 1f;
        if (RemainingTimeWood > 0)
        {
            RemainingTimeWood -= 1;
            BoostButtonWood?.RefreshTimer(RemainingTimeWood);
            if (RemainingTimeWood <= 0) EndBoosterWood();
        }
        if (RemainingTimeGuest > 0)
        {
            RemainingTimeGuest -= 1;
            BoostButtonGuest?.RefreshTimer(RemainingTimeGuest);
            if (RemainingTimeGuest <= 0) EndBoosterGuest();
        }
    }

    private void EndBoosterWood()
    {
        BoostButtonWood?.HideTimer();
        RemainingTimeWood = 0;
    }

    private void EndBoosterGuest()
    {
        BoostButtonGuest?.HideTimer();
        RemainingTimeGuest = 0;
        ShopFront?.EndBoost();
    }

    // ---- the buttons and the box ---------------------------------------------------------------

    public const string WoodBoostTipFormat = "보석 <color=#E66032>{0}개</color> 또는 광고 한 편으로\n목재 <color=#E66032>{1:N0}개</color>를 바로 받아요";
    public const string GuestBoostTipFormat = "보석 <color=#E66032>{0}개</color> 또는 광고 한 편으로\n{1}분 동안 손님이 두 배로 와요";

    /// <summary>The wood booster button's tip: its price and the wood it brings now; none while it runs.</summary>
    public string WoodBoostTip() => RemainingTimeWood > 0 ? ""
        : string.Format(Inv, WoodBoostTipFormat, GameRules.BoosterGemCost, WoodStorage.BoostDelivery(Farm));

    /// <summary>The guest booster button's tip: its price and what it does; none while it runs.</summary>
    public string GuestBoostTip() => RemainingTimeGuest > 0 ? ""
        : string.Format(Inv, GuestBoostTipFormat, GameRules.BoosterGemCost, (int)(GameRules.BoosterDuration / 60));

    public void OnClickButtonWoodBoost()
    {
        if (RemainingTimeWood > 0)
        {
            int s = (int)RemainingTimeWood;
            string wait = s > 60
                ? string.Format(Inv, "{0}분 {1}초 후에 목재 버프를 사용하실 수 있습니다.", s / 60, s % 60)
                : string.Format(Inv, "{0}초 후에 목재 버프를 사용하실 수 있습니다.", s);
            Farm.Toast.ShowToast(wait, 2, 0);
            return;
        }
        if (Farm.Wood?.IsPlayingAnimationSale == true)
        {
            Farm.Toast.ShowToast("목재를 판매 중입니다. 잠시만 기다려 주세요.", 2, 0);
            return;
        }
        int m = Farm.MaxWoodStorage, w = Farm.Ledger.WoodCount;
        if (w >= m)
        {
            Farm.Toast.ShowToast("목재 창고가 가득 차서 버프를 사용할 수 없어요.", 2, 0);
            return;
        }
        BoostGemButton?.OnClick.AddListener(OnClickButtonWoodBoostGem);
        BoostVideoAdsButton?.OnClick.AddListener(OnClickButtonWoodBoostVideoAds);
        if (TitleText != null) TitleText.Content = "목재 버프";
        if (MessageText != null)
            MessageText.Content = string.Format(Inv, "목재 창고 최대 보유량의 <color=#E66032>50%({0:N0}개)</color>의\n목재를 외부에서 제공받습니다.", WoodStorage.BoostDelivery(Farm));
        ShowPopup();
    }

    public void OnClickButtonGuestBoost()
    {
        if (RemainingTimeGuest > 0)
        {
            float interval = ShopFront?.RebornDuration ?? 0;
            Farm.Toast.ShowToast(string.Format(Inv, "판매 버프를 사용하여 {0:N1}초마다 손님이 등장합니다.", interval), 2, 0);
            return;
        }
        BoostGemButton?.OnClick.AddListener(OnClickButtonGuestBoostGem);
        BoostVideoAdsButton?.OnClick.AddListener(OnClickButtonGuestBoostVideoAds);
        if (TitleText != null) TitleText.Content = "판매 버프";
        if (MessageText != null) MessageText.Content = "5분 동안\n손님이 2배 많이 옵니다.";
        ShowPopup();
    }

    public override void ShowPopup()
    {
        BoostVideoAdsButton?.GameObject.SetActive(true);
        base.ShowPopup();
    }

    public override void HidePopup()
    {
        BoostGemButton?.OnClick.RemoveAllListeners();
        BoostVideoAdsButton?.OnClick.RemoveAllListeners();
        base.HidePopup();
    }

    private void OnClickButtonWoodBoostGem() => BuyWithGems(UseBoosterWood);

    private void OnClickButtonGuestBoostGem() => BuyWithGems(UseBoosterGuest);

    /// <summary>The booster's end time (and the wood booster's wood) written with the gems that pay for it.</summary>
    private void BuyWithGems(Action useBooster)
    {
        if (!Farm.MainScreen.CheckMoney(MoneyType.Gem, GameRules.BoosterGemCost, true, true)) return;
        if (!Farm.Ledger.Trade(Price.OfGems(GameRules.BoosterGemCost), useBooster)) return;
        HidePopup();
    }

    private void OnClickButtonWoodBoostVideoAds() => Farm.RavoPlugin.ShowVideoAds(UseWoodBooster);
    private void OnClickButtonGuestBoostVideoAds() => Farm.RavoPlugin.ShowVideoAds(UseGuestBooster);

    /// <summary>The video's reward for the wood booster: its end time and its wood in one write.</summary>
    public void UseWoodBooster()
    {
        Farm.Ledger.Trade(default, UseBoosterWood);
        HidePopup();
    }

    /// <summary>The video's reward for the guest booster.</summary>
    public void UseGuestBooster()
    {
        Farm.Ledger.Trade(default, UseBoosterGuest);
        HidePopup();
    }

    // ---- starting a booster ----------------------------------------------------------------------

    /// <summary>Starts the wood booster and credits its wood at once; the truck only shows it arriving.</summary>
    private void UseBoosterWood()
    {
        int delivery = WoodStorage.BoostDelivery(Farm);
        // Credited now, shown when the truck brings it.
        Farm.Wood?.HoldBackWood(delivery);
        Farm.Ledger.AddWoods(delivery, true);
        User.SetBoostTimeWood(GameRules.BoosterDuration);
        RemainingTimeWood = GameRules.BoosterDuration;
        BoostButtonWood?.ShowTimer();
        BoostButtonWood?.RefreshTimer(RemainingTimeWood);
        Farm.PlaySFX("boost");
        // The truck run lives on this controller, so closing the wood popup never cuts it short.
        if (Farm.Wood is WoodStorage wood) StartCoroutine(wood.ShowTruckAnimationBoost(delivery));
        Farm.TellBoosterUsed();
    }

    private void UseBoosterGuest()
    {
        User.SetBoostTimeGuest(GameRules.BoosterDuration);
        RemainingTimeGuest = GameRules.BoosterDuration;
        Farm.PlaySFX("boost");
        BoostButtonGuest?.ShowTimer();
        BoostButtonGuest?.RefreshTimer(RemainingTimeGuest);
        ShopFront?.UseBoost();
        Farm.TellBoosterUsed();
    }
}
