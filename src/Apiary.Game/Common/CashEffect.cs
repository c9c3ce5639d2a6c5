/*
 * Glides an icon between two points, reports its arrival, then destroys its own object. ShowEffect
 * stores the end points and callback in fields and starts EffectLoop, which reads them as it runs,
 * so an object serves one flight.
 */
using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One small icon that flies from where a reward was picked up to the top bar.</summary>
public class CashEffect : FarmBehaviour
{
    public delegate void EffectDoneDelegate();

    public RectTransform? MTransform;
    public Animation? MAnimator;
    public Image? MCashImage;
    public Vector3 MStartPosition;
    public Vector3 MDestPosition;
    public EffectDoneDelegate? MDelegate;

    /// <summary>
    /// Seconds in flight, not counting the delay before it.
    /// </summary>
    private const float LeadTime = 1.5f;

    public void ShowEffect(Sprite? sprite, Vector3 startPosition, Vector3 destPosition, float delayedTime, EffectDoneDelegate? del)
    {
        GameObject.SetActive(true);
        if (sprite != null && MCashImage != null) MCashImage.Sprite = sprite;
        MStartPosition = startPosition;
        MDestPosition = destPosition;
        StartCoroutine(EffectLoop(delayedTime));
        // EffectLoop yields before it reads this, so setting it after the start is early enough.
        MDelegate = del;
    }

    private IEnumerator EffectLoop(float delayedTime)
    {
        var t = MTransform ?? RectTransform;
        t.Position = MStartPosition;
        yield return new WaitForSeconds(delayedTime);
        float elapsed = 0;
        while (true)
        {
            elapsed += Time.DeltaTime;
            float a = elapsed / LeadTime;
            if (a >= 1f)
            {
                t.Position = MDestPosition;
                // Emptied before the call, so a delegate the callback stores here is not wiped
                // afterwards.
                var done = MDelegate;
                MDelegate = null;
                done?.Invoke();
                yield return new WaitForSeconds(0.1f);
                GameObject.SetActive(false);
                Scene.Destroy(GameObject);
                yield break;
            }
            a = Math.Clamp(a, 0f, 1f);
            // Eases both ends: a = 0.25 gives 0.1875 - 0.03125 = 0.156, a = 0.5 gives 0.5.
            float s = 3 * a * a - 2 * a * a * a;
            t.Position = new Vector3(MStartPosition.X * (1 - s) + MDestPosition.X * s, MStartPosition.Y * (1 - s) + MDestPosition.Y * s, 0);
            yield return null;
        }
    }
}
