using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// Keeps the popups' holders in layer order: a holder stays among the holders of its layer, and
/// one that opens goes to the top of its layer, so what opened last is drawn over the rest (and so
/// takes the back key first).
/// </summary>
public sealed class PopupStack : Behaviour
{
    private readonly Dictionary<SceneObject, PopupLayer> _layers = new();

    /// <summary>Places a holder at the top of <paramref name="layer"/>.</summary>
    public void place(SceneObject holder, PopupLayer layer)
    {
        _layers[holder] = layer;
        raise(holder);
    }

    public PopupLayer? layerOf(SceneObject holder) => _layers.TryGetValue(holder, out var l) ? l : null;

    /// <summary>Brings the holder that shows <paramref name="shown"/> to the top of its layer.</summary>
    public void bringToFront(SceneObject shown)
    {
        var holder = shown;
        while (holder.parent != null && holder.parent != gameObject) holder = holder.parent;
        if (holder.parent == gameObject) raise(holder);
    }

    private void raise(SceneObject holder)
    {
        // A holder of no known layer (one a test adds) counts as the top layer.
        var layer = layerOf(holder) ?? PopupLayer.Story;
        var siblings = gameObject.children;
        int index = 0;
        for (int i = 0; i < siblings.Count; i++)
        {
            var other = siblings[i];
            if (other == holder) continue;
            if ((layerOf(other) ?? PopupLayer.Story) <= layer) index = i + 1;
        }
        if (holder.GetSiblingIndex() < index) index--;
        if (holder.GetSiblingIndex() != index) holder.SetSiblingIndex(index);
    }
}

/// <summary>Put on a popup's panel: each time it opens, its holder goes to the top of its layer.</summary>
public sealed class OpenOnTop : Behaviour
{
    protected override void OnEnable() => gameObject.GetComponentInParent<PopupStack>()?.bringToFront(gameObject);
}
