using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>One row of the episode list: its label, and the title once seen or the hint of what unlocks it.</summary>
public class jStoryItem : jPopupItem
{
    public Image? image_ItemBox;
    public Text? text_Index;
    public Text? text_Title;
    public Button? button_Story;
    public bool isStoryOpened;

    public override void initItem(int index)
    {
        base.initItem(index);
        if (text_Index != null)
            text_Index.text = index == 11 ? "episode.번외" : string.Format(CultureInfo.InvariantCulture, "episode.{0:D2}", index);
    }

    public void refreshItem(bool isOpened, string title, string info)
    {
        isStoryOpened = isOpened;
        var backgrounds = jSpriteManager.instance.storyBackGrounds;
        int look = isOpened ? 0 : 1;
        if (image_ItemBox != null && look < backgrounds.Length) image_ItemBox.sprite = backgrounds[look];
        if (text_Title == null) return;
        // Best fit only shrinks, so the size is also the largest it may take.
        text_Title.text = isOpened ? title : string.Format(CultureInfo.InvariantCulture, "<color=#826a41>{0}</color>", info);
        text_Title.fontSize = isOpened ? 26 : 23;
    }
}
