/*
 * Asks the player one question at a time: showPopup fills in the texts, stores both answers'
 * callbacks and activates the panel, and a click runs the matching callback before the box hides.
 * Code that must wait for the answer polls isActive, as the game's start-up does. Calling
 * showPopup while the box is open replaces its texts and callbacks without running the old ones.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The one shared two-button question box.</summary>
public class jMessagePopup : MonoSingleton<jMessagePopup>
{
    /// <summary>True lets the box close; false keeps it open.</summary>
    public delegate bool PopupDelegate_OK();
    public delegate void PopupDelegate_Cancel();

    public PopupDelegate_OK? popupOK;
    public PopupDelegate_Cancel? popupCancel;
    public SceneObject? object_Popup;
    public Text? text_Message;
    public SceneObject? object_OKButton;
    public SceneObject? object_CancelButton;
    public Text? text_OK;
    public Text? text_Cancel;

    public bool isActive => object_Popup != null && object_Popup.activeSelf;

    public void showPopup(string message, string okTitle, string cancelTitle, PopupDelegate_OK? delegate_OK, PopupDelegate_Cancel? delegate_Cancel)
    {
        jSoundManager.playSFX("popup");
        if (text_Message != null) text_Message.text = message;
        if (text_Cancel != null) text_Cancel.text = cancelTitle;
        if (text_OK != null) text_OK.text = okTitle;
        popupOK = delegate_OK;
        popupCancel = delegate_Cancel;
        object_Popup?.SetActive(true);
    }

    public void clickedButton_OK()
    {
        jSoundManager.playSFX("button");
        // A null callback simply closes the box. A callback that calls showPopup to ask something
        // further must return false, as startAfresh does when it fails, or the new question is
        // hidden at once.
        if (popupOK == null || popupOK()) hidePopup();
    }

    public void clickedButton_Cancel()
    {
        jSoundManager.playSFX("button");
        // The box hides after this callback whatever it does, so a question opened inside it would
        // not stay up.
        popupCancel?.Invoke();
        hidePopup();
    }

    public void hidePopup() => object_Popup?.SetActive(false);
}
