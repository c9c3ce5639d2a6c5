using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The one shared two-button question box.</summary>
public class QuestionBox : FarmService
{
    /// <summary>True lets the box close; false keeps it open.</summary>
    public delegate bool PopupDelegate_OK();
    public delegate void PopupDelegate_Cancel();

    public PopupDelegate_OK? PopupOK;
    public PopupDelegate_Cancel? PopupCancel;
    public SceneObject? PopupObject;
    public Text? MessageText;
    public SceneObject? OKButtonObject;
    public SceneObject? CancelButtonObject;
    public Text? OKText;
    public Text? CancelText;

    public bool IsActive => PopupObject != null && PopupObject.ActiveSelf;

    /// <summary>
    /// Asks a question. The answers stand cancel left, OK right; <paramref name="cancelOnRight"/>
    /// swaps them, for a question whose OK must not lie where a hurried click lands (quitting).
    /// </summary>
    public void ShowPopup(string message, string okTitle, string cancelTitle, PopupDelegate_OK? delegateOK, PopupDelegate_Cancel? delegateCancel,
        bool cancelOnRight = false)
    {
        Farm.PlaySFX("popup");
        if (OKButtonObject != null && CancelButtonObject != null) OKButtonObject.SiblingIndex = cancelOnRight ? 0 : 1;
        if (MessageText != null) MessageText.Content = message;
        if (CancelText != null) CancelText.Content = cancelTitle;
        if (OKText != null) OKText.Content = okTitle;
        PopupOK = delegateOK;
        PopupCancel = delegateCancel;
        PopupObject?.SetActive(true);
    }

    public void ClickedButtonOK()
    {
        Farm.PlaySFX("button");
        if (PopupOK == null || PopupOK()) HidePopup();
    }

    public void ClickedButtonCancel()
    {
        Farm.PlaySFX("button");
        PopupCancel?.Invoke();
        HidePopup();
    }

    public void HidePopup() => PopupObject?.SetActive(false);
}
