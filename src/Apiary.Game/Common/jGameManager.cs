using System.Collections;
using System.Globalization;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The main controller: runs the start-up, the top bar, the main-screen buttons, the back key,
/// the affordability check, the wandering main character and the return from the background.
/// </summary>
public class jGameManager : MonoSingleton<jGameManager>
{
    public IThermalService? ap;
    public SceneObject? object_Intro;
    public Animation? animation_Intro;
    /// <summary>The intro's loading line, put away when the farm cannot open.</summary>
    public SceneObject? object_IntroLoading;
    /// <summary>Why the farm cannot open, over the intro backdrop, with its one button.</summary>
    public SceneObject? object_Notice;
    public Text? text_Notice;
    public SceneObject? object_TopUI;
    public bool isShownMap;
    public RectTransform? transform_Level;
    public Slider? slider_Exp;
    public Text? text_Exp;
    public Text? text_Level;
    public Text? text_Gold;
    public Text? text_Gem;
    // The popup controllers; the others join here as they are built.
    public jMissionManager? missionManager;
    public jSkillManager? skillManager;
    public jFacilityManager? facilityManager;
    public jShopManager? shopManager;
    public jQueenBeeManager? queenBeeManager;
    public jMapManager? mapManager;
    public jWoodManager? woodManager;
    public jStoreManager? storeManager;
    public jSettingManager? settingManager;
    public jStoryManager? storyManager;
    public jDialogueManager? dialogueManager;
    public jLevelUpManager? levelUpManager;
    public jBoostManager? boostManager;
    public jIAPManager? iAPManager;
    public jStatisticsManager? statisticsManager;
    public RectTransform? transform_MainCharacter;
    public SceneObject[] object_MainCostumes = Array.Empty<SceneObject>();
    public Animation? animation_MainCharacter;
    public string prefixAnimaionName = "";
    public bool useReview;
    public List<csCashEffect> mCashEffectPool = new();
    public SceneObject? mCashEffectTemplate;
    public SceneObject? mEffectCanvas;
    public Animation? animation_AddExp;

    /// <summary>The start-up, back-key and return steps every controller registers when its scene is built.</summary>
    public readonly GameSteps steps = new();

    private Coroutine? _randomMove;
    private jDataManager? _ledger;

    protected override void Awake()
    {
        base.Awake();
        // A clock set back while away is put right first, before any feature reads its waits;
        // the review reward is the last step, after every feature's.
        steps.onResume(int.MinValue, nameof(ClockKeeper), ClockKeeper.onReturn);
        steps.onResume(int.MaxValue, nameof(jGameManager), payReviewReward);
    }

    protected override void Start() => StartCoroutine(startGame());

    private IEnumerator startGame()
    {
        App.targetFrameRate = 60;
        App.fullScreen = true;
        App.neverSleep = true;
        if (GameBoot.FatalNotice is string fatal)
        {
            // Nothing may be read or written: show why and let the player quit.
            showFatalNotice(fatal);
            yield break;
        }
        if (GameBoot.StartupOffer is GameBoot.Offer offer)
        {
            // Asked before anything of the farm is read: accepting leaves the farm closed.
            GameBoot.StartupOffer = null;
            bool accepted = false;
            object_Intro?.SetActive(false);
            jMessagePopup.instance.showPopup(offer.message, offer.acceptTitle, offer.declineTitle, () => { accepted = true; offer.accept(); return true; }, null);
            while (jMessagePopup.instance.isActive) yield return null;
            if (accepted) yield break;
            object_Intro?.SetActive(true);
        }
        _ledger = gameObject.scene.FindObjectOfType<jDataManager>() ?? gameObject.AddComponent<jDataManager>();
        yield return StartCoroutine(jDataManager.loadData());
        if (jDataManager.loadFailure is string damaged)
        {
            // Without its tables the farm cannot run; stop here so nothing saved is overwritten.
            // A save the game cannot read may be kept aside whole for a new farm; anything else only quits.
            if (jDataManager.saveUnreadable)
            {
                if (object_Intro != null) Scene.Destroy(object_Intro);
                object_Intro = null;
                animation_Intro = null;
                jMessagePopup.instance.showPopup(damaged, MESSAGE_START_AFRESH, "종료하기", startAfresh, () => quitApp());
            }
            else showFatalNotice(damaged);
            yield break;
        }

        // Every controller in the fixed order, as each registered itself.
        steps.runStartup();
        jDataManager.refreshOfflineTime();
        iAPManager?.initIAP();
        refreshExp();
        refreshLevel();
        refreshGold();
        refreshGem();
        Debug.Log("screen dpi : " + App.Device.dpi.ToString(CultureInfo.InvariantCulture));
        yield return WaitForEndOfFrame.Instance;

        jUserDefine.INIT_START = true;
        animation_Intro?.Play();
        if (object_Intro != null) Scene.Destroy(object_Intro, 0.3f);
        markCostumeStorySeen();
        yield return new WaitForSeconds(0.4f);

        // A new player hears the intro story first; the tutorial follows it (or starts at once).
        if (dialogueManager == null || !dialogueManager.showDialogue(1, introStoryEnd, false))
        {
            jTutorial.instance.startTutorial(1);
            jSoundManager.instance.playBGM("bgm_main");
        }
        if (GameBoot.StartupNotice is string notice)
        {
            GameBoot.StartupNotice = null;
            jMessagePopup.instance.showPopup(notice, "확인", "닫기", null, null);
        }

        ap = App.Thermal;
        if (ap.IsActive) ap.ThermalEvent += OnThermalEvent;
    }

    /// <summary>
    /// A farm that cannot open says why over the plain intro backdrop, with the one way on: quitting.
    /// The farm behind it, never loaded, is put away, so no empty farm shows through.
    /// </summary>
    private void showFatalNotice(string message)
    {
        var root = gameObject.scene.Find("Main");
        if (root != null)
            foreach (var part in root.children)
                if (part != object_Intro && part != object_Notice && part != gameObject.parent) part.SetActive(false);
        object_IntroLoading?.SetActive(false);
        RavoPlugin.instance.keepBannerHidden();
        if (text_Notice != null) text_Notice.text = message;
        object_Notice?.SetActive(true);
    }

    /// <summary>True while a farm that cannot open shows why.</summary>
    public bool isFatalNoticeShown => object_Notice != null && object_Notice.activeInHierarchy;

    public void onClickButton_FatalNotice() => quitApp();

    public const string MESSAGE_START_AFRESH = "새로 시작하기";

    /// <summary>The unreadable save goes aside untouched and a new farm starts on an empty one; false keeps the box that says it could not.</summary>
    private bool startAfresh()
    {
        if (!App.Save.StartAfresh("the game could not read some of its saved values", out string? keptAt))
        {
            jMessagePopup.instance.showPopup("저장 파일을 따로 보관하지 못해서 새로 시작할 수 없어요.\n<size=24>저장 파일은 그대로 있어요.</size>", "종료하기", "닫기", quitApp, () => quitApp());
            return false;
        }
        GameBoot.StartupNotice = keptAt == null ? null : "이전 기록은 그대로 따로 보관했어요.\n<size=24>" + keptAt + "</size>";
        StartCoroutine(startGame());
        return true;
    }

    /// <summary>The intro story ended: the tutorial begins.</summary>
    private void introStoryEnd() => jTutorial.instance.startTutorial(1);

    /// <summary>A player who already owns a costume other than the first has seen story 11's moment.</summary>
    private void markCostumeStorySeen()
    {
        var stats = jUserData.instance.getStoryOpenStats();
        if (stats.Length < 11 || stats[10]) return;
        if (!jDataManager.costumePurchaseStats.Skip(1).Any(owned => owned)) return;
        if (dialogueManager != null) dialogueManager.setStoryOpenState(11);
        else
        {
            stats[10] = true;
            jUserData.instance.setStoryOpenStats(stats);
        }
    }

    private void OnThermalEvent(ThermalWarning warning, float temperature)
    {
        App.lodBias = warning switch
        {
            ThermalWarning.Throttling => 0.5f,
            ThermalWarning.ThrottlingImminent => temperature > 0.8f ? 0.75f : 1f,
            _ => 1f,
        };
    }

    protected override void OnDestroy()
    {
        if (ap != null && ap.IsActive) ap.ThermalEvent -= OnThermalEvent;
    }

    // ---- top bar ------------------------------------------------------------------------

    public void refreshExp()
    {
        if (slider_Exp != null) slider_Exp.value = jDataManager.maxExp > 0 ? (float)jDataManager.currentExp / jDataManager.maxExp : 0f;
        if (text_Exp != null) text_Exp.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", jDataManager.currentExp, jDataManager.maxExp);
    }

    public void refreshLevel()
    {
        if (text_Level != null) text_Level.text = jUserData.instance.getUserLevel().ToString(CultureInfo.InvariantCulture);
    }

    public void refreshGold() => refreshGold(jDataManager.currentGold);

    public void refreshGold(long gold)
    {
        if (text_Gold != null) text_Gold.text = gold.ToString("N0", CultureInfo.InvariantCulture);
    }

    public void refreshGem()
    {
        if (text_Gem != null) text_Gem.text = jUserData.instance.getGem().ToString("N0", CultureInfo.InvariantCulture);
    }

    // The region map opens in the top bar's own layer, right under the bar, so the bar (gold,
    // gems, level) stays on top of it; every other popup opens in the layer above both.
    public void showTopUIForMap()
    {
        object_TopUI?.SetAsLastSibling();
        isShownMap = true;
    }

    public void hideTopUIForMap() => isShownMap = false;

    // ---- affordability ---------------------------------------------------------------------

    public bool checkMoney(MoneyType type, long amount, bool useToast, bool useSound)
    {
        long balance;
        string? message;
        switch (type)
        {
            case MoneyType.Type_Gold: balance = jDataManager.currentGold; message = jUserDefine.MESSAGE_NOTENOUGH_GOLD; break;
            case MoneyType.Type_Gem: balance = jUserData.instance.getGem(); message = jUserDefine.MESSAGE_NOTENOUGH_GEM; break;
            case MoneyType.Type_Wood: balance = jDataManager.woodCount; message = jUserDefine.MESSAGE_NOTENOUGH_WOOD; break;
            case MoneyType.Type_SkillPoint: balance = jUserData.instance.getSkillPoint(); message = jUserDefine.MESSAGE_NOTENOUGH_SKILLPOINT; break;
            default: balance = 0; message = null; break;
        }
        if (message != null && balance >= amount) return true;
        if (useToast && message != null) jToast.instance.showToast(message, 2, 0);
        if (useSound) jSoundManager.playSFX("warning");
        return false;
    }

    // ---- main-screen buttons -----------------------------------------------------------------

    public void onClickButton_Gold() => openShop();
    public void onClickButton_Gem() => openShop();
    public void onClickButton_Shop() => openShop();

    /// <summary>The gold and gem counters and the shop button all open the shop on the tab last shown.</summary>
    private void openShop()
    {
        jSoundManager.playSFX("button");
        shopManager?.showPopup();
    }

    public void onClickButton_Setting()
    {
        if (isShownMap) return;
        jSoundManager.playSFX("button");
        settingManager?.showPopup();
    }

    public void onClickButton_Skill()
    {
        if (isShownMap) return;
        jSoundManager.playSFX("button");
        skillManager?.showPopup();
    }

    public void onClickButton_Woods()
    {
        jSoundManager.playSFX("button");
        woodManager?.showPopup();
    }

    public void onClickButton_Store()
    {
        // Gold earned while away waits at the door: its box opens first, without a sound.
        if (storeManager != null && storeManager.isExist_OfflineGold)
        {
            storeManager.showOfflineGoldPopup();
            return;
        }
        jSoundManager.playSFX("button");
        storeManager?.showPopup();
    }

    public void onClickButton_Map()
    {
        jSoundManager.playSFX("button");
        mapManager?.showPopup();
    }

    public void onClickButton_Mission()
    {
        jSoundManager.playSFX("button");
        missionManager?.showPopup();
    }

    public void onClickButton_Facility()
    {
        jSoundManager.playSFX("button");
        facilityManager?.showFacilityMap();
    }

    public void onClickButton_QueenBee()
    {
        jSoundManager.playSFX("button");
        queenBeeManager?.showPopup();
    }

    // ---- store page and review reward ----------------------------------------------------------

    /// <summary>Opens the store page; the review reward waits only when the page really opened.</summary>
    public bool moveAppMarket()
    {
        string url = storePageUrl;
        if (url.Length > 0 && openPage(url)) useReview = true;
        return true;
    }

    /// <summary>The page the review button opens on this platform; empty when none is set, and then the button is not shown.</summary>
    public static string storePageUrl => App.Device.platform switch
    {
        DevicePlatform.Android => App.Setting("storeUrlAndroid", App.Setting("storeUrl")),
        DevicePlatform.IPhone => App.Setting("storeUrlIos", App.Setting("storeUrl")),
        _ => App.Setting("privacyUrl"),
    };

    public const string MESSAGE_PAGE_NOT_OPENED = "페이지를 열 수 없어요. 인터넷 브라우저를 확인해 주세요.";

    /// <summary>Opens a web page in the browser; a page that will not open is said in a toast, never passed over in silence.</summary>
    public static bool openPage(string url)
    {
        if (App.Browser.Open(url)) return true;
        jToast.instance.showToast(MESSAGE_PAGE_NOT_OPENED, 2, 0);
        jSoundManager.playSFX("warning");
        return false;
    }

    public void showReviewPopup() { }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !jUserDefine.INIT_START) return;
        steps.runResume();
    }

    /// <summary>The last step on return: ten gems once for a review page that was opened.</summary>
    private void payReviewReward()
    {
        if (useReview && !jUserData.instance.getReviewRewared())
        {
            useReview = false;
            jDataManager.trade(default, () =>
            {
                jUserData.instance.setReviewRewared();
                jUserData.instance.addGem(10, true, true);
            });
            jToast.instance.showToast("리뷰 감사 보상으로 보석 10개를 받았습니다.", 4, 0);
        }
    }

    // ---- back key -------------------------------------------------------------------------------

    protected override void Update()
    {
        if (App.Device.platform == DevicePlatform.IPhone) return;
        // On the desktop Escape also answers an open question box as its cancel button would; the
        // phone's back button (Backspace here, Escape on a phone) leaves every question box alone.
        bool escape = Input.GetKeyDown(KeyCode.Escape);
        if (escape && isDesktop && jMessagePopup.instance.isActive)
        {
            jMessagePopup.instance.clickedButton_Cancel();
            return;
        }
        if (escape || Input.GetKeyDown(KeyCode.Backspace)) goBack(answersQuestions: escape && isDesktop);
    }

    /// <summary>Running in a desktop window (mouse and keyboard), not on a phone.</summary>
    public static bool isDesktop => App.Device.platform is DevicePlatform.Desktop or DevicePlatform.Editor;

    public void goBack(bool answersQuestions = false)
    {
        // A farm that cannot open has one answer to every key: its button's.
        if (isFatalNoticeShown) { onClickButton_FatalNotice(); return; }
        if (jUserDefine.IS_TUTORIAL) return;
        // The open popup drawn on top answers first; an open question box keeps the key from what lies under it.
        if (steps.handleBackKey(answersQuestions)) return;
        jMessagePopup.instance.showPopup("꿀마당을 종료하시겠습니까?", "종료하기", "돌아가기", quitApp, null);
    }

    public bool quitApp()
    {
        App.Quit();
        return true;
    }

    // ---- main character ----------------------------------------------------------------------------

    public void setMainCharacterPosition(Vector3 position, string suffixName, float nextActionDelay)
    {
        if (transform_MainCharacter != null) transform_MainCharacter.position = position;
        if (animation_MainCharacter != null)
        {
            string clip = prefixAnimaionName + "_" + suffixName;
            if (!animation_MainCharacter.IsPlaying(clip)) animation_MainCharacter.Play(clip);
        }
        restartRandomMove(suffixName == "idle" ? nextActionDelay : 8f);
    }

    private void restartRandomMove(float delay)
    {
        if (_randomMove != null) StopCoroutine(_randomMove);
        _randomMove = StartCoroutine(setMainCharacterRandomPosition(delay));
    }

    private IEnumerator setMainCharacterRandomPosition(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (App.Random.Range(0, 100) < 20) setMainCharacterRandomIdle();
        else setMainCharacterRandomWork();
    }

    private void setMainCharacterRandomWork()
    {
        var working = new List<RectTransform>();
        int region = jUserDefine.CURRENT_MAP_INDEX;
        var plots = facilityManager?.facilityMapItems ?? Array.Empty<jFacilityMapItem>();
        if (region >= 1 && region <= jDataManager.mapItemDatas.Count)
            foreach (var item in jDataManager.mapItemDatas[region - 1])
            {
                if (item.facilityData == null || item.facilityIndex > 100) continue;
                if (item.mapItemIndex < 1 || item.mapItemIndex > plots.Length) continue;
                if (plots[item.mapItemIndex - 1].facility?.transform_CharacterPosition is RectTransform spot) working.Add(spot);
            }
        if (working.Count == 0) { setMainCharacterRandomIdle(); return; }
        setMainCharacterPosition(working[App.Random.Range(0, working.Count)].position, "work", 4);
    }

    private void setMainCharacterRandomIdle()
    {
        var spots = woodManager?.suddenWoods ?? Array.Empty<jSuddenWood>();
        if (spots.Length == 0) { restartRandomMove(4); return; }
        var spot = spots[App.Random.Range(0, spots.Length)];
        setMainCharacterPosition(spot.rectTransform.position, "idle", 4);
    }

    public void setMainCharacterCostume(int index)
    {
        for (int i = 0; i < object_MainCostumes.Length; i++) object_MainCostumes[i].SetActive(i == index - 1);
        if (index >= 1 && index <= object_MainCostumes.Length)
            animation_MainCharacter = object_MainCostumes[index - 1].GetComponent<Animation>();
        prefixAnimaionName = string.Format(CultureInfo.InvariantCulture, "character{0:00}", index);
        restartRandomMove(0);
    }

    public void hideMainCharacter() => transform_MainCharacter?.gameObject.SetActive(false);
    public void showMainCharacter() => transform_MainCharacter?.gameObject.SetActive(true);

    // ---- reward fly-ins ------------------------------------------------------------------------------

    public void showAddExpEffect(Vector3 position) => StartCoroutine(playShowAddExpEffect(position));

    private IEnumerator playShowAddExpEffect(Vector3 position)
    {
        yield return null;
        float angle = App.Random.Range(0f, 360f) * MathF.PI / 180f;
        float length = App.Random.Range(0f, 0.3f);
        var offset = new Vector3(-MathF.Sin(angle) * length, MathF.Cos(angle) * length, 0);
        var effect = GetCashEffect();
        var dest = transform_Level?.position ?? Vector3.Zero;
        effect.ShowEffect(null, position + offset, dest, 0, addExpEffectDelegate);
    }

    private void addExpEffectDelegate()
    {
        jDataManager.addUserExp(jUserDefine.CURRENT_MAP_INDEX, true, false);
        jSoundManager.playSFX("exp");
        if (animation_AddExp != null)
        {
            if (animation_AddExp.isPlaying) animation_AddExp.Stop();
            animation_AddExp.Play();
        }
    }

    public csCashEffect GetCashEffect()
    {
        if (mCashEffectPool.Count > 0)
        {
            var pooled = mCashEffectPool[0];
            mCashEffectPool.RemoveAt(0);
            return pooled;
        }
        var copy = Scene.Instantiate(mCashEffectTemplate!, mEffectCanvas);
        copy.SetSiblingIndex(copy.parent!.childCount - 1);
        return copy.GetComponent<csCashEffect>()!;
    }

    public void AddCashEffectItem(csCashEffect effect)
    {
        if (!mCashEffectPool.Contains(effect)) mCashEffectPool.Add(effect);
    }

    public void RemoveCashEffectItem(csCashEffect effect) => mCashEffectPool.Remove(effect);
}
