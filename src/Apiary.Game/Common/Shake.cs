using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A decaying jitter of the object around its rest position; start it by setting <see cref="Duration"/>.</summary>
public class Shake : FarmBehaviour
{
    public float Duration;
    public float ShakeAmount = 0.7f;
    public float DecreaseFactor = 1.0f;
    public Vector3 OriginalPos;

    protected override void OnEnable() => OriginalPos = RectTransform.LocalPosition;

    protected override void Update()
    {
        if (Duration > 0)
        {
            RectTransform.LocalPosition = OriginalPos + App.Random.InsideUnitSphere * ShakeAmount;
            Duration -= Time.DeltaTime * DecreaseFactor;
        }
        else
        {
            Duration = 0f;
            RectTransform.LocalPosition = OriginalPos;
        }
    }
}
