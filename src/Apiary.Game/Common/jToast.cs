/*
 * Shows one message at a time under a parent transform. showToast stores the text and duration in
 * fields and starts a coroutine, which clears the old message, waits out the delay, then reads
 * those fields to fill a copy of the template.
 */
using System.Collections;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A short message over everything that goes away by itself; a new one replaces the old.</summary>
public class jToast : MonoSingleton<jToast>
{
    public RectTransform? transform_Parent_Toast;
    public SceneObject? object_Toast_Template;
    public string toastMessage = "";
    public float toastDuration;

    public void showToast(string message, float duration, float delay)
    {
        toastMessage = message;
        toastDuration = duration;
        StartCoroutine(playShowToast(delay));
    }

    private IEnumerator playShowToast(float delay)
    {
        var container = transform_Parent_Toast?.gameObject;
        if (container != null && container.childCount > 0)
        {
            // Counts down because DestroyImmediate shortens the child list at once; counting up
            // would skip children.
            for (int i = container.childCount - 1; i >= 0; i--) Scene.DestroyImmediate(container.GetChild(i));
            yield return WaitForEndOfFrame.Instance;
        }
        yield return new WaitForSeconds(delay);
        // Without a template or parent the message is dropped silently.
        if (object_Toast_Template == null || container == null) yield break;
        var toast = Scene.Instantiate(object_Toast_Template, container);
        toast.SetActive(true);
        var text = toast.GetComponentInChildren<Text>(includeInactive: true);
        if (text != null) text.text = toastMessage;
        Scene.Destroy(toast, toastDuration);
    }
}
