using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    // The desktop's own ad service: the banner strip with its tips and promotions, and the video panel
    public static readonly Sprite AdBanner = Define("ads/banner", 120, 52, 24);
    public static readonly Sprite AdTip = Define("ads/tip", 44, 44);
    public static readonly Sprite AdVideoScene = Define("ads/video_scene", 640, 520);
    public static readonly Sprite AdVideoBee = Define("ads/video_bee", 96, 80);
}
