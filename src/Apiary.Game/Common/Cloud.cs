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

    /// <summary>How far past the canvas's side a cloud goes before it comes back in from the other.</summary>
    private const float Beyond = 120f;

    protected override void LateUpdate()
    {
        var p = RectTransform.LocalPosition;
        float edge = GameObject.Scene.CanvasWidth / 2 + Beyond;
        if (p.X > edge)
        {
            RectTransform.LocalPosition = new Vector3(-edge, p.Y, 0f);
            ResetCloudSpeed();
        }
    }
}
