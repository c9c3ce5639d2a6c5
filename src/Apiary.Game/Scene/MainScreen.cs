using System.Collections;
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The main controller: runs the start-up, the top bar, the main-screen buttons, the back key,
/// the affordability check, the wandering main character and the return from the background.
/// </summary>
public class MainScreen : FarmService
{
    public IThermalService? Ap;
    public SceneObject? IntroObject;
    public Animation? IntroAnimation;
    /// <summary>The intro's loading line, put away when the farm cannot open.</summary>
    public SceneObject? IntroLoadingObject;
    /// <summary>Why the farm cannot open, over the intro backdrop, with its one button.</summary>
    public SceneObject? NoticeObject;
    public Text? NoticeText;
    public SceneObject? TopUIObject;
    public bool IsShownMap;
    public RectTransform? LevelTransform;
    public Slider? ExpSlider;
    public Text? ExpText;
    public Text? LevelText;
    public Text? GoldText;
    public Text? GemText;
    // The popup controllers; the others join here as they are built.
    public MissionBoard? MissionManager;
    public SkillBoard? SkillManager;
    public FacilityPlots? FacilityManager;
    public GemShop? ShopManager;
    public QueenBeeReserve? QueenBeeManager;
    public RegionMap? MapManager;
    public WoodStorage? WoodManager;
    public ShopFront? StoreManager;
    public SettingsPopup? SettingManager;
    public StoryList? StoryManager;
    public DialoguePlayer? DialogueManager;
    public LevelUpPopup? LevelUpManager;
    public BoosterBox? BoostManager;
    public PurchaseAdapter? IAPManager;
    public FarmStatistics? StatisticsManager;
    public RectTransform? MainCharacterTransform;
    public SceneObject[] MainCostumesObject = Array.Empty<SceneObject>();
    public Animation? MainCharacterAnimation;
    public string PrefixAnimaionName = "";
    public bool UseReview;
    public List<CashEffect> MCashEffectPool = new();
    public SceneObject? MCashEffectTemplate;
    public SceneObject? MEffectCanvas;
    public Animation? AddExpAnimation;

    /// <summary>The start-up, back-key and return steps every controller registers when its scene is built.</summary>
    public readonly GameSteps Steps = new();

    private Coroutine? _randomMove;

    protected override void Awake()
    {
        base.Awake();
        // A clock set back while away is put right first, before any feature reads its waits;
        // the review reward is the last step, after every feature's.
        Steps.OnResume(int.MinValue, nameof(ClockKeeper), new ClockKeeper(Farm).OnReturn);
        Steps.OnResume(int.MaxValue, nameof(MainScreen), PayReviewReward);
    }

    protected override void Start() => StartCoroutine(StartGame());

    private IEnumerator StartGame()
    {
        App.TargetFrameRate = 60;
        App.FullScreen = true;
        App.NeverSleep = true;
        if (Farm.Startup.FatalNotice is string fatal)
        {
            // Nothing may be read or written: show why and let the player quit.
            ShowFatalNotice(fatal);
            yield break;
        }
        if (Farm.Startup.StartupOffer is GameBoot.Offer offer)
        {
            // Asked before anything of the farm is read: accepting leaves the farm closed.
            Farm.Startup.StartupOffer = null;
            bool accepted = false;
            IntroObject?.SetActive(false);
            Farm.QuestionBox.ShowPopup(offer.Message, offer.AcceptTitle, offer.DeclineTitle, () => { accepted = true; offer.Accept(); return true; }, null);
            while (Farm.QuestionBox.IsActive) yield return null;
            if (accepted) yield break;
            IntroObject?.SetActive(true);
        }
        // The ledger ticks from its clock; a scene built without one gets it here.
        if (GameObject.Scene.FindObjectOfType<LedgerClock>() == null) GameObject.AddComponent<LedgerClock>();
        yield return StartCoroutine(Farm.Ledger.LoadData());
        if (Farm.Ledger.LoadFailure is string damaged)
        {
            // Without its tables the farm cannot run; stop here so nothing saved is overwritten.
            // A save the game cannot read may be kept aside whole for a new farm; anything else only quits.
            if (Farm.Ledger.SaveUnreadable)
            {
                if (IntroObject != null) Scene.Destroy(IntroObject);
                IntroObject = null;
                IntroAnimation = null;
                Farm.QuestionBox.ShowPopup(damaged, MessageStartAfresh, "종료하기", StartAfresh, () => QuitApp());
            }
            else ShowFatalNotice(damaged);
            yield break;
        }

        Farm.Record.UnreadableFound -= OnUnreadableFound;
        Farm.Record.UnreadableFound += OnUnreadableFound;
        // Every controller in the fixed order, as each registered itself.
        Steps.RunStartup();
        Farm.Ledger.RefreshOfflineTime();
        IAPManager?.InitIAP();
        RefreshExp();
        RefreshLevel();
        RefreshGold();
        RefreshGem();
        App.Log.Info("screen dpi : " + App.Device.Dpi.ToString(CultureInfo.InvariantCulture));
        yield return WaitForEndOfFrame.Instance;

        if (_stoppedOnUnreadable) yield break;
        Farm.InitStart = true;
        IntroAnimation?.Play();
        if (IntroObject != null) Scene.Destroy(IntroObject, 0.3f);
        MarkCostumeStorySeen();
        yield return new WaitForSeconds(0.4f);

        // A new player hears the intro story first; the tutorial follows it (or starts at once).
        if (DialogueManager == null || !DialogueManager.ShowDialogue(1, IntroStoryEnd, false))
        {
            Farm.TutorialGuide.StartTutorial(1);
            Farm.SoundPlayer.PlayBGM("bgm_main");
        }
        if (Farm.Startup.StartupNotice is string notice)
        {
            Farm.Startup.StartupNotice = null;
            App.Log.Info("Told the player at start: " + notice);
            Farm.QuestionBox.ShowPopup(notice, "확인", "닫기", null, null);
        }

        Ap = App.Thermal;
        if (Ap.IsActive) Ap.ThermalEvent += OnThermalEvent;
    }

    /// <summary>
    /// A farm that cannot open says why over the plain intro backdrop, with the one way on: quitting.
    /// The farm behind it, never loaded, is put away, so no empty farm shows through.
    /// </summary>
    private void ShowFatalNotice(string message)
    {
        var root = GameObject.Scene.Find("Main");
        if (root != null)
            foreach (var part in root.Children)
                if (part != IntroObject && part != NoticeObject && part != GameObject.Parent) part.SetActive(false);
        IntroLoadingObject?.SetActive(false);
        Farm.RavoPlugin.KeepBannerHidden();
        if (NoticeText != null) NoticeText.Content = message;
        NoticeObject?.SetActive(true);
    }

    /// <summary>True while a farm that cannot open shows why.</summary>
    public bool IsFatalNoticeShown => NoticeObject != null && NoticeObject.ActiveInHierarchy;

    public void OnClickButtonFatalNotice() => QuitApp();

    public const string MessageStartAfresh = "새로 시작하기";

    /// <summary>The unreadable save goes aside untouched and a new farm starts on an empty one; false keeps the box that says it could not.</summary>
    private bool StartAfresh()
    {
        if (!App.Save.StartAfresh("the game could not read some of its saved values", out string? keptAt))
        {
            Farm.QuestionBox.ShowPopup("저장 파일을 따로 보관하지 못해서 새로 시작할 수 없어요.\n<size=24>저장 파일은 그대로 있어요.</size>", "종료하기", "닫기", QuitApp, () => QuitApp());
            return false;
        }
        Farm.Startup.StartupNotice = keptAt == null ? null : "이전 기록은 그대로 따로 보관했어요.\n<size=24>" + keptAt + "</size>";
        StartCoroutine(StartGame());
        return true;
    }

    private bool _stoppedOnUnreadable;

    public const string MessageUnreadableLater = "저장 파일의 기록 일부를 읽지 못했어요.\n<size=24>기록은 그대로 두었어요. 게임을 다시 열면 어떻게 할지 고를 수 있어요.</size>";

    /// <summary>
    /// A saved value turned unreadable while the farm ran (the file changed under the game): the farm
    /// stops counting and saving at once, and the player can only quit; the next start asks what to do.
    /// </summary>
    private void OnUnreadableFound(string key)
    {
        if (_stoppedOnUnreadable) return;
        _stoppedOnUnreadable = true;
        Farm.InitStart = false;
        Farm.QuestionBox.ShowPopup(MessageUnreadableLater, "종료하기", "닫기", QuitApp, () => QuitApp());
    }

    /// <summary>The intro story ended: the tutorial begins.</summary>
    private void IntroStoryEnd() => Farm.TutorialGuide.StartTutorial(1);

    /// <summary>A player who already owns a costume other than the first has seen story 11's moment.</summary>
    private void MarkCostumeStorySeen()
    {
        var stats = Farm.Record.StoryOpenStats;
        if (stats.Length < 11 || stats[10]) return;
        if (!Farm.Ledger.CostumePurchaseStats.Skip(1).Any(owned => owned)) return;
        if (DialogueManager != null) DialogueManager.SetStoryOpenState(11);
        else
        {
            stats[10] = true;
            Farm.Record.StoryOpenStats = stats;
        }
    }

    private void OnThermalEvent(ThermalWarning warning, float temperature)
    {
        App.LodBias = warning switch
        {
            ThermalWarning.Throttling => 0.5f,
            ThermalWarning.ThrottlingImminent => temperature > 0.8f ? 0.75f : 1f,
            _ => 1f,
        };
    }

    protected override void OnDestroy()
    {
        if (Ap != null && Ap.IsActive) Ap.ThermalEvent -= OnThermalEvent;
        if (Farm.Has<PlayerRecord>()) Farm.Record.UnreadableFound -= OnUnreadableFound;
    }

    // ---- top bar ------------------------------------------------------------------------

    public void RefreshExp()
    {
        if (ExpSlider != null) ExpSlider.Value = Farm.Ledger.MaxExp > 0 ? (float)Farm.Ledger.CurrentExp / Farm.Ledger.MaxExp : 0f;
        if (ExpText != null) ExpText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", Farm.Ledger.CurrentExp, Farm.Ledger.MaxExp);
    }

    public void RefreshLevel()
    {
        if (LevelText != null) LevelText.Content = Farm.Record.UserLevel.ToString(CultureInfo.InvariantCulture);
    }

    public void RefreshGold() => RefreshGold(Farm.Ledger.CurrentGold);

    /// <summary>Shows the gold, less what is paid in but still on its way (a truck's sale on the road).</summary>
    public void RefreshGold(long gold)
    {
        if (GoldText != null) GoldText.Content = Math.Max(0, gold - GoldOnTheWay).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Gold already saved but not yet shown: it shows when what brings it arrives.</summary>
    public long GoldOnTheWay { get; private set; }

    /// <summary>Gold about to be paid in keeps off the counter until <see cref="ReleaseGold"/>.</summary>
    public void HoldBackGold(long gold) => GoldOnTheWay = Saturating.Add(GoldOnTheWay, gold);

    public void ReleaseGold(long gold)
    {
        GoldOnTheWay = Math.Max(0, GoldOnTheWay - gold);
        RefreshGold();
    }

    public void RefreshGem()
    {
        if (GemText != null) GemText.Content = Farm.Record.GetGem().ToString("N0", CultureInfo.InvariantCulture);
    }

    // The region map opens in the top bar's own layer, right under the bar, so the bar (gold,
    // gems, level) stays on top of it; every other popup opens in the layer above both.
    public void ShowTopUIForMap()
    {
        TopUIObject?.SetAsLastSibling();
        IsShownMap = true;
    }

    public void HideTopUIForMap() => IsShownMap = false;

    // ---- affordability ---------------------------------------------------------------------

    public bool CheckMoney(MoneyType type, long amount, bool useToast, bool useSound)
    {
        long balance;
        string? message;
        switch (type)
        {
            case MoneyType.Gold: balance = Farm.Ledger.CurrentGold; message = GameRules.MessageNotenoughGold; break;
            case MoneyType.Gem: balance = Farm.Record.GetGem(); message = GameRules.MessageNotenoughGem; break;
            case MoneyType.Wood: balance = Farm.Ledger.WoodCount; message = GameRules.MessageNotenoughWood; break;
            case MoneyType.SkillPoint: balance = Farm.Record.SkillPoint; message = GameRules.MessageNotenoughSkillpoint; break;
            default: balance = 0; message = null; break;
        }
        if (message != null && balance >= amount) return true;
        if (useToast && message != null) Farm.Toast.ShowToast(message, 2, 0);
        if (useSound) Farm.PlaySFX("warning");
        return false;
    }

    // ---- main-screen buttons -----------------------------------------------------------------

    public void OnClickButtonGold() => OpenShop();
    public void OnClickButtonGem() => OpenShop();
    public void OnClickButtonShop() => OpenShop();

    /// <summary>The gold and gem counters and the shop button all open the shop on the tab last shown.</summary>
    private void OpenShop()
    {
        Farm.PlaySFX("button");
        ShopManager?.ShowPopup();
    }

    public void OnClickButtonSetting()
    {
        if (IsShownMap) return;
        Farm.PlaySFX("button");
        SettingManager?.ShowPopup();
    }

    public void OnClickButtonSkill()
    {
        if (IsShownMap) return;
        Farm.PlaySFX("button");
        SkillManager?.ShowPopup();
    }

    public void OnClickButtonWoods()
    {
        Farm.PlaySFX("button");
        WoodManager?.ShowPopup();
    }

    public void OnClickButtonStore()
    {
        // Gold earned while away waits at the door: its box opens first, without a sound.
        if (StoreManager != null && StoreManager.IsExistOfflineGold)
        {
            StoreManager.ShowOfflineGoldPopup();
            return;
        }
        Farm.PlaySFX("button");
        StoreManager?.ShowPopup();
    }

    public void OnClickButtonMap()
    {
        Farm.PlaySFX("button");
        MapManager?.ShowPopup();
    }

    public void OnClickButtonMission()
    {
        Farm.PlaySFX("button");
        MissionManager?.ShowPopup();
    }

    public void OnClickButtonFacility()
    {
        Farm.PlaySFX("button");
        FacilityManager?.ShowFacilityMap();
    }

    public void OnClickButtonQueenBee()
    {
        Farm.PlaySFX("button");
        QueenBeeManager?.ShowPopup();
    }

    // ---- store page and review reward ----------------------------------------------------------

    /// <summary>Opens the store page; the review reward waits only when the page really opened.</summary>
    public bool MoveAppMarket()
    {
        string url = StorePageUrl;
        if (url.Length > 0 && OpenPage(url)) UseReview = true;
        return true;
    }

    /// <summary>The page the review button opens on this platform; empty when none is set, and then the button is not shown.</summary>
    public string StorePageUrl => App.Device.Platform switch
    {
        DevicePlatform.Android => App.Setting("storeUrlAndroid", App.Setting("storeUrl")),
        DevicePlatform.IPhone => App.Setting("storeUrlIos", App.Setting("storeUrl")),
        _ => App.Setting("privacyUrl"),
    };

    public const string MessagePageNotOpened = "페이지를 열 수 없어요. 인터넷 브라우저를 확인해 주세요.";

    /// <summary>Opens a web page in the browser; a page that will not open is said in a toast, never passed over in silence.</summary>
    public bool OpenPage(string url)
    {
        if (App.Browser.Open(url)) return true;
        Farm.Toast.ShowToast(MessagePageNotOpened, 2, 0);
        Farm.PlaySFX("warning");
        return false;
    }

    public void ShowReviewPopup() { }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !Farm.InitStart) return;
        Steps.RunResume();
    }

    /// <summary>The last step on return: ten gems once for a review page that was opened.</summary>
    private void PayReviewReward()
    {
        if (UseReview && !Farm.Record.GetReviewRewared())
        {
            UseReview = false;
            Farm.Ledger.Trade(default, () =>
            {
                Farm.Record.SetReviewRewared();
                Farm.Record.AddGem(10, true, true);
            });
            Farm.Toast.ShowToast("리뷰 감사 보상으로 보석 10개를 받았습니다.", 4, 0);
        }
    }

    // ---- back key -------------------------------------------------------------------------------

    protected override void Update()
    {
        if (App.Device.Platform == DevicePlatform.IPhone) return;
        // On the desktop Escape also answers an open question box as its cancel button would; the
        // phone's back button (Backspace here, Escape on a phone) leaves every question box alone.
        bool escape = Input.GetKeyDown(KeyCode.Escape);
        if (escape && Farm.IsDesktop && Farm.QuestionBox.IsActive)
        {
            Farm.QuestionBox.ClickedButtonCancel();
            return;
        }
        if (escape || Input.GetKeyDown(KeyCode.Backspace)) GoBack(answersQuestions: escape && Farm.IsDesktop);
        if (Input.GetKeyDown(KeyCode.M)) SettingManager?.SwitchAllSound();
    }

    /// <summary>A popup, a question or a story covers the farm now.</summary>
    public bool IsFarmCovered => Steps.AnyOpen || DialogueManager?.IsActive == true;

    public void GoBack(bool answersQuestions = false)
    {
        // A farm that cannot open has one answer to every key: its button's.
        if (IsFatalNoticeShown) { OnClickButtonFatalNotice(); return; }
        if (Farm.IsTutorial) return;
        // The open popup drawn on top answers first; an open question box keeps the key from what lies under it.
        if (Steps.HandleBackKey(answersQuestions)) return;
        // Its "quit" lies away from where the boosters' video button sits, so a hurried second
        // Escape and a click do not end the game.
        Farm.QuestionBox.ShowPopup("꿀마당을 종료하시겠습니까?", "종료하기", "돌아가기", QuitApp, null, cancelOnRight: true);
    }

    public bool QuitApp()
    {
        App.Quit();
        return true;
    }

    // ---- main character ----------------------------------------------------------------------------

    public void SetMainCharacterPosition(Vector3 position, string suffixName, float nextActionDelay)
    {
        if (MainCharacterTransform != null) MainCharacterTransform.Position = position;
        if (MainCharacterAnimation != null)
        {
            string clip = PrefixAnimaionName + "_" + suffixName;
            if (!MainCharacterAnimation.IsPlaying(clip)) MainCharacterAnimation.Play(clip);
        }
        RestartRandomMove(suffixName == "idle" ? nextActionDelay : 8f);
    }

    private void RestartRandomMove(float delay)
    {
        if (_randomMove != null) StopCoroutine(_randomMove);
        _randomMove = StartCoroutine(SetMainCharacterRandomPosition(delay));
    }

    private IEnumerator SetMainCharacterRandomPosition(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (App.Random.Range(0, 100) < 20) SetMainCharacterRandomIdle();
        else SetMainCharacterRandomWork();
    }

    private void SetMainCharacterRandomWork()
    {
        var working = new List<RectTransform>();
        int region = Farm.CurrentMapIndex;
        var plots = FacilityManager?.FacilityMapItems ?? Array.Empty<Plot>();
        if (region >= 1 && region <= Farm.Ledger.MapItemDatas.Count)
            foreach (var item in Farm.Ledger.MapItemDatas[region - 1])
            {
                if (item.FacilityData == null || item.FacilityIndex > 100) continue;
                if (item.MapItemIndex < 1 || item.MapItemIndex > plots.Length) continue;
                if (plots[item.MapItemIndex - 1].Facility?.CharacterPositionTransform is RectTransform spot) working.Add(spot);
            }
        if (working.Count == 0) { SetMainCharacterRandomIdle(); return; }
        SetMainCharacterPosition(working[App.Random.Range(0, working.Count)].Position, "work", 4);
    }

    private void SetMainCharacterRandomIdle()
    {
        var spots = WoodManager?.SuddenWoods ?? Array.Empty<SuddenWood>();
        if (spots.Length == 0) { RestartRandomMove(4); return; }
        var spot = spots[App.Random.Range(0, spots.Length)];
        SetMainCharacterPosition(spot.RectTransform.Position, "idle", 4);
    }

    public void SetMainCharacterCostume(int index)
    {
        for (int i = 0; i < MainCostumesObject.Length; i++) MainCostumesObject[i].SetActive(i == index - 1);
        if (index >= 1 && index <= MainCostumesObject.Length)
            MainCharacterAnimation = MainCostumesObject[index - 1].GetComponent<Animation>();
        PrefixAnimaionName = string.Format(CultureInfo.InvariantCulture, "character{0:00}", index);
        RestartRandomMove(0);
    }

    private string? _characterClipHidden;

    public void HideMainCharacter()
    {
        _characterClipHidden = MainCharacterAnimation?.Clips.FirstOrDefault(c => MainCharacterAnimation.IsPlaying(c.Name))?.Name;
        MainCharacterTransform?.GameObject.SetActive(false);
    }

    /// <summary>Shown again, the character goes on with what it did (work at a tree, say), not its first clip.</summary>
    public void ShowMainCharacter()
    {
        MainCharacterTransform?.GameObject.SetActive(true);
        if (_characterClipHidden != null) MainCharacterAnimation?.Play(_characterClipHidden);
        _characterClipHidden = null;
    }

    // ---- reward fly-ins ------------------------------------------------------------------------------

    public void ShowAddExpEffect(Vector3 position) => StartCoroutine(PlayShowAddExpEffect(position));

    private IEnumerator PlayShowAddExpEffect(Vector3 position)
    {
        yield return null;
        float angle = App.Random.Range(0f, 360f) * MathF.PI / 180f;
        float length = App.Random.Range(0f, 0.3f);
        var offset = new Vector3(-MathF.Sin(angle) * length, MathF.Cos(angle) * length, 0);
        var effect = GetCashEffect();
        var dest = LevelTransform?.Position ?? Vector3.Zero;
        effect.ShowEffect(null, position + offset, dest, 0, AddExpEffectDelegate);
    }

    private void AddExpEffectDelegate()
    {
        Farm.Ledger.AddUserExp(Farm.CurrentMapIndex, true, false);
        Farm.PlaySFX("exp");
        if (AddExpAnimation != null)
        {
            if (AddExpAnimation.IsAnyPlaying) AddExpAnimation.Stop();
            AddExpAnimation.Play();
        }
    }

    public CashEffect GetCashEffect()
    {
        if (MCashEffectPool.Count > 0)
        {
            var pooled = MCashEffectPool[0];
            MCashEffectPool.RemoveAt(0);
            return pooled;
        }
        var copy = Scene.Instantiate(MCashEffectTemplate!, MEffectCanvas);
        copy.SiblingIndex = copy.Parent!.ChildCount - 1;
        return copy.GetComponent<CashEffect>()!;
    }

    public void AddCashEffectItem(CashEffect effect)
    {
        if (!MCashEffectPool.Contains(effect)) MCashEffectPool.Add(effect);
    }

    public void RemoveCashEffectItem(CashEffect effect) => MCashEffectPool.Remove(effect);
}
