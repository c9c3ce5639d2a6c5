using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One spot where a piece of sudden wood appears. Sweeping the pointer over a lying piece collects
/// it; now and then it drops a fruit whose experience flies to the level badge.
/// </summary>
public class jSuddenWood : Behaviour
{
    public SceneObject? object_Wood;
    public Text? text_WoodCount;
    public Button? button_Fruit;
    public Animation? animation_SuddenWood;
    public WoodState currentState;
    public int woodCount = 1;
    public jWoodManager? woodManager;
    /// <summary>A fruit shows and nobody has taken it yet: the tap or the timed pickup, whichever comes first.</summary>
    public bool fruitPending;

    public void initSuddenWood(jWoodManager manager)
    {
        woodManager = manager;
        setInactive();
    }

    public void setActive()
    {
        int e = skillEffect(7);
        woodCount = App.Random.Range(e - 4, e + 1);
        if (text_WoodCount != null) text_WoodCount.text = string.Format(CultureInfo.InvariantCulture, "+{0:N0}", woodCount);
        currentState = WoodState.State_Active;
        object_Wood?.SetActive(true);
        button_Fruit?.gameObject.SetActive(false);
        animation_SuddenWood?.Play();
    }

    public void setInactive()
    {
        currentState = WoodState.State_Inactive;
        button_Fruit?.gameObject.SetActive(false);
    }

    /// <summary>The pointer entered the piece.</summary>
    public void onPointerEnter()
    {
        if (currentState == WoodState.State_Active) getWood();
    }

    public void getWood()
    {
        if (jGameManager.hasInstance) jGameManager.instance.setMainCharacterPosition(rectTransform.position, "idle", 2);
        woodManager?.checkStorageBeforePickup();
        jSoundManager.playSFX("wood");
        jDataManager.addWoods(woodCount, true);
        woodManager?.resumeSuddenWood();
        animation_SuddenWood?.Play("wood_ani_2");
        if (App.Random.Range(0, 100) < skillEffect(4)) StartCoroutine(fallFruit());
        else setInactive();
    }

    /// <summary>Takes the fruit if it is still there; answers whether this call took it.</summary>
    public bool takeFruit() => FruitReward.take(ref fruitPending, button_Fruit);

    private IEnumerator fallFruit()
    {
        currentState = WoodState.State_Fruit;
        fruitPending = true;
        button_Fruit?.gameObject.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (!takeFruit()) yield break;
        // The spot may hold a new piece by now; only a spot still showing its fruit is freed.
        if (currentState == WoodState.State_Fruit) setInactive();
        FruitReward.pay(button_Fruit);
    }

    internal static int skillEffect(int k)
    {
        var skills = jDataManager.skillData;
        return k >= 1 && k <= skills.Count ? skills[k - 1].skillEffect : 0;
    }
}
