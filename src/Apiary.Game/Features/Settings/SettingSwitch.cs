/*
 * Shows one on/off state by swapping two images and moving a knob; the state itself is kept by the
 * caller, which also listens to the button.
 */
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One on/off switch of the settings popup.</summary>
public class SettingSwitch : PopupItem
{
    public Button? OnOffButton;
    public Animation? OnOffAnimation;
    public SceneObject? OnImageObject;
    public SceneObject? OffImageObject;
    /// <summary>The knob that slides between the two ends.</summary>
    public RectTransform? KnobTransform;

    public void SetOn(bool useAnimation) => Set(true, useAnimation);

    public void SetOff(bool useAnimation) => Set(false, useAnimation);

    private void Set(bool on, bool useAnimation)
    {
        OnImageObject?.SetActive(on);
        OffImageObject?.SetActive(!on);
        if (useAnimation && OnOffAnimation != null) OnOffAnimation.Play(on ? "SettingAnimation_ON" : "SettingAnimation_OFF");
        else
        {
            // Also reached when an animation is wanted but none is set. Stopping comes first so a
            // running clip cannot move the knob off its end afterwards.
            OnOffAnimation?.Stop();
            if (KnobTransform != null) KnobTransform.AnchoredPosition = new Vector2(on ? 30 : -30, -2);
        }
    }
}
