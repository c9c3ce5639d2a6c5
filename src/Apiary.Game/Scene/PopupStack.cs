using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Keeps the popups' holders in layer order: a holder stays among the holders of its layer, and
/// one that opens goes to the top of its layer, so what opened last is drawn over the rest (and so
/// takes the back key first).
/// </summary>
public sealed class PopupStack : FarmBehaviour
{
    private readonly Dictionary<SceneObject, PopupLayer> _layers = new();

    /// <summary>Places a holder at the top of <paramref name="layer"/>.</summary>
    public void Place(SceneObject holder, PopupLayer layer)
    {
        _layers[holder] = layer;
        Raise(holder);
    }

    public PopupLayer? LayerOf(SceneObject holder) => _layers.TryGetValue(holder, out var l) ? l : null;

    /// <summary>Brings the holder that shows <paramref name="shown"/> to the top of its layer.</summary>
    public void BringToFront(SceneObject shown)
    {
        var holder = shown;
        while (holder.Parent != null && holder.Parent != GameObject) holder = holder.Parent;
        if (holder.Parent == GameObject) Raise(holder);
    }

    private void Raise(SceneObject holder)
    {
        // A holder of no known layer (one a test adds) counts as the top layer.
        var layer = LayerOf(holder) ?? PopupLayer.Story;
        var siblings = GameObject.Children;
        int index = 0;
        for (int i = 0; i < siblings.Count; i++)
        {
            var other = siblings[i];
            if (other == holder) continue;
            if ((LayerOf(other) ?? PopupLayer.Story) <= layer) index = i + 1;
        }
        if (holder.SiblingIndex < index) index--;
        if (holder.SiblingIndex != index) holder.SiblingIndex = index;
    }
}

/// <summary>Put on a popup's panel: each time it opens, its holder goes to the top of its layer.</summary>
public sealed class OpenOnTop : FarmBehaviour
{
    protected override void OnEnable() => GameObject.GetComponentInParent<PopupStack>()?.BringToFront(GameObject);
}
