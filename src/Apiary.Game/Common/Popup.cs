using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Base of every full-screen popup: open exactly while its panel is active; opening refreshes
/// first and activates last, and swaps the picture of the main-screen button that opens it.
/// </summary>
public class Popup : FarmBehaviour
{
    public SceneObject? PopupObject;
    public Sprite? ActiveButtonSprite;
    public Sprite? InactiveButtonSprite;
    public Button? ShowPopupButton;

    public bool IsActive => PopupObject != null && PopupObject.ActiveSelf;

    public virtual void RefreshPopup() { }

    public virtual void BackButtonPressed() => HidePopup();

    public virtual void ShowPopup()
    {
        if (PopupObject == null) { App.Log.Error("Popup object is Null!!"); return; }
        if (ShowPopupButton != null) SetButtonPicture(ActiveButtonSprite);
        RefreshPopup();
        PopupObject.SetActive(true);
    }

    public virtual void HidePopup()
    {
        if (PopupObject == null) { App.Log.Error("Popup object is Null!!"); return; }
        if (ShowPopupButton != null) SetButtonPicture(InactiveButtonSprite);
        PopupObject.SetActive(false);
    }

    public void OnClickButtonClose()
    {
        Farm.PlaySFX("button");
        HidePopup();
    }

    /// <summary>A popup that names no pictures for its button leaves the button's own picture alone.</summary>
    private void SetButtonPicture(Sprite? sprite)
    {
        var image = ShowPopupButton!.Image ?? ShowPopupButton.GameObject.GetComponent<Image>();
        if (image != null && sprite != null) image.Sprite = sprite;
    }
}
