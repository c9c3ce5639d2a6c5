using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Small helpers that keep the scene builder readable.</summary>
internal static class SceneKit
{
    public static readonly Color Ink = Color.Hex("#4A2F1B");        // dark brown text
    public static readonly Color Cream = Color.Hex("#FFF8E6");
    public static readonly Color Honey = Color.Hex("#F6B42C");
    public static readonly Color Highlight = Color.Hex("#E66032");

    public static SceneObject Obj(string name, SceneObject? parent, float w, float h, float x = 0, float y = 0)
    {
        var o = new SceneObject(name, parent);
        o.rectTransform.sizeDelta = new Vector2(w, h);
        o.rectTransform.anchoredPosition = new Vector2(x, y);
        return o;
    }

    public static SceneObject Stretch(string name, SceneObject? parent, float left = 0, float right = 0, float bottom = 0, float top = 0)
    {
        var o = new SceneObject(name, parent);
        o.rectTransform.Stretch(left, right, bottom, top);
        return o;
    }

    /// <summary>Anchors an object to a point of its parent (0..1 on each axis) and lets its pivot sit there too.</summary>
    public static SceneObject Anchor(this SceneObject o, float ax, float ay)
    {
        o.rectTransform.anchorMin = o.rectTransform.anchorMax = new Vector2(ax, ay);
        o.rectTransform.pivot = new Vector2(ax, ay);
        return o;
    }

    public static Image Img(this SceneObject o, Sprite sprite, Color? tint = null, bool catchPointer = false)
    {
        var img = o.AddComponent<Image>();
        img.sprite = sprite;
        img.type = sprite.border > 0 ? ImageType.Sliced : ImageType.Simple;
        img.color = tint ?? Color.white;
        img.raycastTarget = catchPointer;
        return img;
    }

    public static Text Label(SceneObject parent, string name, string text, int size, Color color,
        TextAnchor align = TextAnchor.MiddleCenter, float w = 0, float h = 0, float x = 0, float y = 0, bool bold = false)
    {
        var o = w > 0 ? Obj(name, parent, w, h, x, y) : Stretch(name, parent);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        t.bold = bold;
        return t;
    }

    /// <summary>A button with a sliced picture and a centred label.</summary>
    public static Button TextButton(SceneObject parent, string name, Sprite sprite, string label, float w, float h, float x, float y, Action onClick, out Text text)
    {
        var o = Obj(name, parent, w, h, x, y);
        o.Img(sprite, catchPointer: true);
        var b = o.AddComponent<Button>();
        b.onClick.AddListener(onClick);
        text = Label(o, "Label", label, 32, Color.white, bold: true);
        text.outlineColor = Color.Hex("#00000055");
        text.rectTransform.anchoredPosition = new Vector2(0, 3);
        return b;
    }
}
