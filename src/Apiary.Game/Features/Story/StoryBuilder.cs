using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The episode list the settings popup opens: eleven rows, one per story.</summary>
public sealed class StoryBuilder : ISceneFeature
{
    public static class Paths
    {
        public const string Popup = "Main/Popups/StoryList/Panel";
        public const string Close = Popup + "/Box/Close";
        public static string Row(int story) => $"{Popup}/Box/List/Episode{story}";
        public static string Label(int story) => Row(story) + "/Index";
        public static string Title(int story) => Row(story) + "/Title";
    }

    public FeatureInfo info { get; } = new FeatureInfo<jStoryManager>(PopupLayer.Story)
    {
        startup = new(100, m => m.initStory()),
        backKeys = [FeatureInfo<jStoryManager>.Popup(m => m)],
    };

    public Behaviour Build(SceneContext scene)
    {
        scene.sprites.storyBackGrounds = Art.StoryRows;
        var holder = Stretch("StoryList", scene.popups);
        var manager = holder.AddComponent<jStoryManager>();
        // The box ends above the desktop's banner strip at the bottom.
        var shell = PopupShell(holder, "Panel", 660, 1070, -26, "스토리", manager.onClickButton_Close);

        const int rows = 11;
        const float rowHeight = 80, gap = 6, listHeight = rows * rowHeight + (rows - 1) * gap;
        var list = Obj("List", shell.box, 620, listHeight, 0, -22);
        var items = new jStoryItem[rows];
        for (int k = 1; k <= rows; k++)
        {
            var row = Obj("Episode" + k, list, 620, rowHeight, 0, listHeight / 2 - rowHeight / 2 - (k - 1) * (rowHeight + gap));
            var item = row.AddComponent<jStoryItem>();
            item.image_ItemBox = row.Img(Art.StoryRows[1], catchPointer: true);
            item.button_Story = row.AddComponent<Button>();
            item.button_Story.image = item.image_ItemBox;
            var tag = Obj("Index", row, 150, 40, -220, 0);
            tag.Img(Art.CounterPill);
            item.text_Index = Label(tag, "Text", "", TextStyles.Pill.Sized(21).Fit, 136, 34);
            item.text_Title = Label(row, "Title", "", TextStyles.Name.Left.Fit, 420, 66, 76, 0);
            items[k - 1] = item;
        }
        manager.storyItems = items;
        manager.object_Popup = shell.panel;
        scene.game.storyManager = manager;
        return manager;
    }
}
