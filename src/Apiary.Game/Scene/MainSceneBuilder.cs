using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Builds every object of the main scene with its layout, pictures and clips.</summary>
public static partial class MainSceneBuilder
{
    public static void Build()
    {
        var root = new SceneObject("Main");
        root.rectTransform.Stretch();
    }
}
