using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the episode list: its label, and the title once seen or the hint of what unlocks it.</summary>
public class StoryItem : PopupItem
{
    public Image? ItemBoxImage;
    public Text? IndexText;
    public Text? TitleText;
    public Button? StoryButton;
    public bool IsStoryOpened;

    public override void InitItem(int index)
    {
        base.InitItem(index);
        if (IndexText != null)
            IndexText.Content = index == 11 ? "episode.번외" : string.Format(CultureInfo.InvariantCulture, "episode.{0:D2}", index);
    }

    public void RefreshItem(bool isOpened, string title, string info)
    {
        IsStoryOpened = isOpened;
        var backgrounds = Farm.SharedSprites.StoryBackGrounds;
        int look = isOpened ? 0 : 1;
        if (ItemBoxImage != null && look < backgrounds.Length) ItemBoxImage.Sprite = backgrounds[look];
        if (TitleText == null) return;
        // Best fit only shrinks, so the size is also the largest it may take.
        TitleText.Content = isOpened ? title : string.Format(CultureInfo.InvariantCulture, "<color=#826a41>{0}</color>", info);
        TitleText.FontSize = isOpened ? 26 : 23;
    }
}
