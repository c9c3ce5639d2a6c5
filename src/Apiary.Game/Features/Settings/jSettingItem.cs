/*
 * Shows one switch as on or off by swapping two images and moving the knob, by clip or at once; it
 * keeps no state, so the caller stores the value.
 */
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One on/off switch of the settings popup.</summary>
public class jSettingItem : jPopupItem
{
    public Button? button_OnOff;
    public Animation? animation_OnOff;
    public SceneObject? object_OnImage;
    public SceneObject? object_OffImage;
    /// <summary>The knob that slides between the two ends.</summary>
    public RectTransform? transform_Knob;

    public void setOn(bool useAnimation) => set(true, useAnimation);

    public void setOff(bool useAnimation) => set(false, useAnimation);

    private void set(bool on, bool useAnimation)
    {
        object_OnImage?.SetActive(on);
        object_OffImage?.SetActive(!on);
        if (useAnimation && animation_OnOff != null) animation_OnOff.Play(on ? "SettingAnimation_ON" : "SettingAnimation_OFF");
        else
        {
            // A clip still running would go on moving the knob after the position is set below.
            animation_OnOff?.Stop();
            if (transform_Knob != null) transform_Knob.anchoredPosition = new Vector2(on ? 30 : -30, -2);
        }
    }
}
