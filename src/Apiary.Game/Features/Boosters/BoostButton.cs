using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One booster button of the main screen with its countdown; the guest booster also changes its picture and sparkles while it runs.</summary>
public class BoostButton : FarmBehaviour
{
    public Text? TimerText;
    public Image? TimerImage;
    public Button? Button;
    public SceneObject? BoostParticleObject;
    /// <summary>Guest booster pictures: element 0 while it runs, element 1 otherwise.</summary>
    public Sprite[] BoostButtonImagesSprite = Array.Empty<Sprite>();
    public BoostType BoostType;

    public void RefreshTimer(float remainingTime)
    {
        int seconds = Math.Max(0, (int)remainingTime);
        if (TimerText != null) TimerText.Content = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", seconds / 60, seconds % 60);
        if (TimerImage != null) TimerImage.FillAmount = remainingTime / GameRules.BoosterDuration;
    }

    public void ShowTimer() => SetRunning(true);

    public void HideTimer() => SetRunning(false);

    private void SetRunning(bool running)
    {
        TimerText?.GameObject.SetActive(running);
        TimerImage?.GameObject.SetActive(running);
        if (BoostType != BoostType.Guest) return;
        var face = Button?.Image;
        int picture = running ? 0 : 1;
        if (face != null && picture < BoostButtonImagesSprite.Length) face.Sprite = BoostButtonImagesSprite[picture];
        BoostParticleObject?.SetActive(running);
    }
}
