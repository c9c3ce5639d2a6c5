/*
 * Awake takes the object's own rectangle as the panel, then Refresh reads the device's safe
 * rectangle and ApplySafeArea turns it into anchors, as fractions of the screen size.
 */
using System.Numerics;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Fits its panel to the device's safe area once, when created.</summary>
public class SafeArea : FarmBehaviour
{
    public RectTransform? Panel;
    public Rect LastSafeArea = new(0, 0, 0, 0);

    protected override void Awake()
    {
        Panel = RectTransform;
        Refresh();
    }

    public void Refresh()
    {
        Rect r = GetSafeArea();
        // An all-zero rectangle equals the starting LastSafeArea, so it leaves the anchors alone.
        if (r != LastSafeArea) ApplySafeArea(r);
    }

    public Rect GetSafeArea() => App.Device.SafeArea;

    public void ApplySafeArea(Rect r)
    {
        LastSafeArea = r;
        float w = App.Device.ScreenWidth, h = App.Device.ScreenHeight;
        if (Panel != null && w > 0 && h > 0)
        {
            // On a 1000 by 2000 screen, a rectangle at y 100 and 1800 high gives vertical anchors
            // 0.05 and 0.95.
            Panel.AnchorMin = new Vector2(r.X / w, r.Y / h);
            Panel.AnchorMax = new Vector2((r.X + r.Width) / w, (r.Y + r.Height) / h);
        }
        App.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
            GameObject.Name, r.X, r.Y, r.Width, r.Height, (int)w, (int)h));
    }
}
