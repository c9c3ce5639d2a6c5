using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A decaying jitter of the object around its rest position; start it by setting <see cref="shake"/>.</summary>
public class jShake : Behaviour
{
    public float shake;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1.0f;
    public Vector3 originalPos;

    protected override void OnEnable() => originalPos = rectTransform.localPosition;

    protected override void Update()
    {
        if (shake > 0)
        {
            rectTransform.localPosition = originalPos + App.Random.insideUnitSphere * shakeAmount;
            shake -= Time.deltaTime * decreaseFactor;
        }
        else
        {
            shake = 0f;
            rectTransform.localPosition = originalPos;
        }
    }
}
