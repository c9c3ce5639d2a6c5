using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>A cloud drifting to the right that comes back in from the left.</summary>
public class Cloud : FarmBehaviour
{
    public Rigidbody2D? CloudBody;

    protected override void OnEnable() => ResetCloudSpeed();

    public void ResetCloudSpeed()
    {
        if (CloudBody != null) CloudBody.Velocity = new Vector2(App.Random.Range(10f, 20f), 0f);
    }

    protected override void LateUpdate()
    {
        var p = RectTransform.LocalPosition;
        if (p.X > 480f)
        {
            RectTransform.LocalPosition = new Vector3(-480f, p.Y, 0f);
            ResetCloudSpeed();
        }
    }
}
