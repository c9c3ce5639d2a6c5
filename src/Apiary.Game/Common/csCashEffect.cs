/*
 * Flies an icon between two points, reports its arrival and then destroys its own game object, so
 * an instance serves one flight. ShowEffect puts the endpoints and callback in fields that the
 * EffectLoop coroutine reads as it runs.
 */
using System.Collections;
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One small icon that flies from where a reward was picked up to the top bar.</summary>
public class csCashEffect : Behaviour
{
    public delegate void EffectDoneDelegate();

    public RectTransform? mTransform;
    public Animation? mAnimator;
    public Image? mCashImage;
    public Vector3 mStartPosition;
    public Vector3 mDestPosition;
    public EffectDoneDelegate? mDelegate;

    private const float LeadTime = 1.5f;

    public void ShowEffect(Sprite? sprite, Vector3 startPosition, Vector3 destPosition, float delayedTime, EffectDoneDelegate? del)
    {
        gameObject.SetActive(true);
        // A null sprite leaves the image as it was.
        if (sprite != null && mCashImage != null) mCashImage.sprite = sprite;
        mStartPosition = startPosition;
        mDestPosition = destPosition;
        StartCoroutine(EffectLoop(delayedTime));
        mDelegate = del;
    }

    private IEnumerator EffectLoop(float delayedTime)
    {
        var t = mTransform ?? rectTransform;
        t.position = mStartPosition;
        yield return new WaitForSeconds(delayedTime);
        float elapsed = 0;
        while (true)
        {
            elapsed += Time.deltaTime;
            float a = elapsed / LeadTime;
            // Tested before easing, so the last step lands exactly on the destination however long
            // the frame was.
            if (a >= 1f)
            {
                t.position = mDestPosition;
                var done = mDelegate;
                // Cleared before the call, so the field no longer holds the callback while it
                // runs.
                mDelegate = null;
                done?.Invoke();
                yield return new WaitForSeconds(0.1f);
                gameObject.SetActive(false);
                Scene.Destroy(gameObject);
                yield break;
            }
            a = Math.Clamp(a, 0f, 1f);
            // Smoothstep, slow at both ends: a = 0.25 gives 0.1875 - 0.03125 = 0.15625, and a =
            // 0.5 gives 0.5.
            float s = 3 * a * a - 2 * a * a * a;
            t.position = new Vector3(mStartPosition.X * (1 - s) + mDestPosition.X * s, mStartPosition.Y * (1 - s) + mDestPosition.Y * s, 0);
            yield return null;
        }
    }
}
