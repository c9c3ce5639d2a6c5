/*
 * Shows a message by clearing the container's children, waiting out the delay, then cloning the
 * template into the container and scheduling the clone's destruction.
 */
using System.Collections;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A short message over everything that goes away by itself; a new one replaces the old.</summary>
public class Toast : FarmService
{
    public RectTransform? ParentToastTransform;
    public SceneObject? ToastTemplateObject;
    public string ToastMessage = "";
    public float ToastDuration;

    public void ShowToast(string message, float duration, float delay)
    {
        ToastMessage = message;
        ToastDuration = duration;
        StartCoroutine(PlayShowToast(delay));
    }

    private IEnumerator PlayShowToast(float delay)
    {
        var container = ParentToastTransform?.GameObject;
        if (container != null && container.ChildCount > 0)
        {
            // Counts down so that removing a child does not shift the indexes still to be visited.
            for (int i = container.ChildCount - 1; i >= 0; i--) Scene.DestroyImmediate(container.GetChild(i));
            yield return WaitForEndOfFrame.Instance;
        }
        yield return new WaitForSeconds(delay);
        // With no template nothing new appears, though the older toasts are already gone by now.
        if (ToastTemplateObject == null || container == null) yield break;
        var toast = Scene.Instantiate(ToastTemplateObject, container);
        toast.SetActive(true);
        var text = toast.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.Content = ToastMessage;
        // The duration is handed over only after the delay has passed, so the delay does not
        // shorten it.
        Scene.Destroy(toast, ToastDuration);
    }
}
