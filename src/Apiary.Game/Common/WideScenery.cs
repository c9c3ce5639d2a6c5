using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Scenery beside the portrait middle (the backdrop's wings, the hedge the guests come out of):
/// shown only while the canvas is wider than the portrait shape, so a portrait window never
/// paints or draws it.
/// </summary>
public sealed class WideScenery : Behaviour
{
    public SceneObject[] Objects = [];

    protected override void OnEnable() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        bool wide = GameObject.Scene.CanvasWidth > SceneCanvas.Width;
        foreach (var o in Objects)
            if (o.ActiveSelf != wide) o.SetActive(wide);
    }
}
