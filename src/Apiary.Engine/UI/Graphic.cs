namespace Apiary.Engine;

/// <summary>Something drawn: carries a tint and whether it catches the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color Color = Color.White;
    public bool RaycastTarget = true;
}

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture with tint, fill amount, grayscale factor and horizontal flip.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>0 = fill from the left (or bottom, or top for radial), 1 = from the other side.</summary>
    public int FillOrigin;
    private float _fillAmount = 1f;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    private float _grayscale;
    /// <summary>0 in colour, 1 fully grey.</summary>
    public float Grayscale { get => _grayscale; set => _grayscale = Math.Clamp(value, 0f, 1f); }
    public bool FlipX;
    public bool PreserveAspect;

    /// <summary>Gives the object the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        RectTransform.SetSize(Sprite.Width, Sprite.Height);
    }
}

/// <summary>Keeps the drawing of the children inside this object's rectangle.</summary>
public sealed class RectMask : Behaviour { }

/// <summary>
/// A blurred picture of the screen as it was when captured; the host takes the picture
/// at the end of the frame in which <see cref="Capture"/> was called.
/// </summary>
public sealed class CaptureImage : Graphic
{
    public bool CaptureRequested { get; private set; }
    public bool HasCapture { get; private set; }
    /// <summary>Changes with every capture so the host knows to take a new picture.</summary>
    public int CaptureVersion { get; private set; }
    public float BlurRadius = 12f;

    public void Capture() { CaptureRequested = true; CaptureVersion++; }
    public void Release() { CaptureRequested = false; HasCapture = false; }
    /// <summary>Called by the host once the picture is taken.</summary>
    public void MarkCaptured() { CaptureRequested = false; HasCapture = true; }
}
