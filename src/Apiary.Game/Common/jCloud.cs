using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A cloud drifting to the right that comes back in from the left.</summary>
public class jCloud : Behaviour
{
    public Rigidbody2D? rigidbody_Cloud;

    protected override void OnEnable() => resetCloudSpeed();

    public void resetCloudSpeed()
    {
        if (rigidbody_Cloud != null) rigidbody_Cloud.velocity = new Vector2(App.Random.Range(10f, 20f), 0f);
    }

    protected override void LateUpdate()
    {
        var p = rectTransform.localPosition;
        if (p.X > 480f)
        {
            rectTransform.localPosition = new Vector3(-480f, p.Y, 0f);
            resetCloudSpeed();
        }
    }
}
