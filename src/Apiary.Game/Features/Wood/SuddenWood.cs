using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// One spot where a piece of sudden wood appears. Sweeping the pointer over a lying piece collects
/// it; now and then it drops a fruit whose experience flies to the level badge.
/// </summary>
public class SuddenWood : FarmBehaviour
{
    public SceneObject? WoodObject;
    public Text? WoodCountText;
    public Button? FruitButton;
    public Animation? SuddenWoodAnimation;
    public WoodState CurrentState;
    public int WoodCount = 1;
    public WoodStorage? WoodManager;
    /// <summary>A fruit shows and nobody has taken it yet: the tap or the timed pickup, whichever comes first.</summary>
    public bool FruitPending;

    public void InitSuddenWood(WoodStorage manager)
    {
        WoodManager = manager;
        SetInactive();
    }

    public void SetActive()
    {
        int e = SkillEffect(Farm, 7);
        WoodCount = App.Random.Range(e - 4, e + 1);
        if (WoodCountText != null) WoodCountText.Content = string.Format(CultureInfo.InvariantCulture, "+{0:N0}", WoodCount);
        CurrentState = WoodState.Active;
        WoodObject?.SetActive(true);
        FruitButton?.GameObject.SetActive(false);
        SuddenWoodAnimation?.Play();
    }

    public void SetInactive()
    {
        CurrentState = WoodState.Inactive;
        FruitButton?.GameObject.SetActive(false);
    }

    /// <summary>The pointer entered the piece.</summary>
    public void OnPointerEnter()
    {
        if (CurrentState == WoodState.Active) GetWood();
    }

    public void GetWood()
    {
        Farm.BuiltMainScreen?.SetMainCharacterPosition(RectTransform.Position, "idle", 2);
        WoodManager?.CheckStorageBeforePickup();
        Farm.PlaySFX("wood");
        Farm.Ledger.AddWoods(WoodCount, true);
        WoodManager?.ResumeSuddenWood();
        SuddenWoodAnimation?.Play("wood_ani_2");
        if (App.Random.Range(0, 100) < SkillEffect(Farm, 4)) StartCoroutine(FallFruit());
        else SetInactive();
    }

    /// <summary>Takes the fruit if it is still there; answers whether this call took it.</summary>
    public bool TakeFruit() => FruitReward.Take(ref FruitPending, FruitButton);

    private IEnumerator FallFruit()
    {
        CurrentState = WoodState.Fruit;
        FruitPending = true;
        FruitButton?.GameObject.SetActive(true);
        yield return new WaitForSeconds(0.8f);
        if (!TakeFruit()) yield break;
        // The spot may hold a new piece by now; only a spot still showing its fruit is freed.
        if (CurrentState == WoodState.Fruit) SetInactive();
        FruitReward.Pay(Farm, FruitButton);
    }

    internal static int SkillEffect(Farm farm, int k)
    {
        var skills = farm.Ledger.SkillData;
        return k >= 1 && k <= skills.Count ? skills[k - 1].SkillEffect : 0;
    }
}
