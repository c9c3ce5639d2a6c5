/*
 * Turns the device's safe area into anchor fractions of the screen: Awake takes the object's own
 * rectangle as the panel, then Refresh applies the area only if it differs from the last one.
 */
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Fits its panel to the device's safe area once, when created.</summary>
public class SafeArea : Behaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);

    protected override void Awake()
    {
        Panel = rectTransform;
        Refresh();
    }

    public void Refresh()
    {
        Rect r = GetSafeArea();
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    public Rect GetSafeArea() => App.Device.safeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = App.Device.screenWidth, h = App.Device.screenHeight;
        // A zero extent would turn the divisions below into infinity or NaN anchors.
        if (Panel != null && w > 0 && h > 0)
        {
            // On a 1000 by 2000 screen, y 100 with height 1800 gives vertical anchors 0.05 and
            // 0.95.
            Panel.anchorMin = new Vector2(r.x / w, r.y / h);
            Panel.anchorMax = new Vector2((r.x + r.width) / w, (r.y + r.height) / h);
        }
        Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            gameObject.name, r.x, r.y, r.width, r.height, (int)w, (int)h));
    }
}
