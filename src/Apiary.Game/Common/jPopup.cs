using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Base of every full-screen popup: open exactly while its panel is active; opening refreshes
/// first and activates last, and swaps the picture of the main-screen button that opens it.
/// </summary>
public class jPopup : Behaviour
{
    public SceneObject? object_Popup;
    public Sprite? sprite_ActiveButton;
    public Sprite? sprite_InactiveButton;
    public Button? button_ShowPopup;

    public bool isActive => object_Popup != null && object_Popup.activeSelf;

    public virtual void refreshPopup() { }

    public virtual void backButtonPressed() => hidePopup();

    public virtual void showPopup()
    {
        if (object_Popup == null) { Debug.LogError("Popup object is Null!!"); return; }
        if (button_ShowPopup != null) SetButtonPicture(sprite_ActiveButton);
        refreshPopup();
        object_Popup.SetActive(true);
    }

    public virtual void hidePopup()
    {
        if (object_Popup == null) { Debug.LogError("Popup object is Null!!"); return; }
        if (button_ShowPopup != null) SetButtonPicture(sprite_InactiveButton);
        object_Popup.SetActive(false);
    }

    public void onClickButton_Close()
    {
        jSoundManager.playSFX("button");
        hidePopup();
    }

    private void SetButtonPicture(Sprite? sprite)
    {
        var image = button_ShowPopup!.image ?? button_ShowPopup.gameObject.GetComponent<Image>();
        if (image != null) image.sprite = sprite;
    }
}
