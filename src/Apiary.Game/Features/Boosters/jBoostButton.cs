using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One booster button of the main screen with its countdown; the guest booster also changes its picture and sparkles while it runs.</summary>
public class jBoostButton : Behaviour
{
    public Text? text_Timer;
    public Image? image_Timer;
    public Button? button_Boost;
    public SceneObject? object_BoostParticle;
    /// <summary>Guest booster pictures: element 0 while it runs, element 1 otherwise.</summary>
    public Sprite[] sprite_BoostButtonImages = Array.Empty<Sprite>();
    public BoostType boostType;

    public void refreshTimer(float remainingTime)
    {
        int seconds = Math.Max(0, (int)remainingTime);
        if (text_Timer != null) text_Timer.text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        if (image_Timer != null) image_Timer.fillAmount = remainingTime / jUserDefine.BOOSTER_DURATION;
    }

    public void showTimer() => setRunning(true);

    public void hideTimer() => setRunning(false);

    private void setRunning(bool running)
    {
        text_Timer?.gameObject.SetActive(running);
        image_Timer?.gameObject.SetActive(running);
        if (boostType != BoostType.Type_Guest) return;
        var face = button_Boost?.image;
        int picture = running ? 0 : 1;
        if (face != null && picture < sprite_BoostButtonImages.Length) face.sprite = sprite_BoostButtonImages[picture];
        object_BoostParticle?.SetActive(running);
    }
}
