using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The episode list the settings popup opens: eleven rows, one per story.</summary>
public sealed class StoryBuilder : ISceneFeature
{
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
        var shell = PopupShell(holder, "Panel", 660, 1070, -40, "스토리", manager.onClickButton_Close);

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
            item.text_Index = Label(tag, "Text", "", TextStyles.PillSmall.Fit, 136, 34);
            item.text_Title = Label(row, "Title", "", TextStyles.Name.Left.Fit, 420, 66, 76, 0);
            items[k - 1] = item;
        }
        manager.storyItems = items;
        scene.handles.Keep(new StoryListUi(shell, items));
        manager.object_Popup = shell.panel;
        scene.game.storyManager = manager;
        return manager;
    }
}

/// <summary>The episode list as built: its shell and its eleven rows, episode 1 first.</summary>
public sealed record StoryListUi(PopupShell shell, jStoryItem[] episodes)
{
    public SceneObject panel => shell.panel;
    public Button close => shell.close!;
    /// <summary>The row of an episode, counted from 1 as the list shows them.</summary>
    public jStoryItem episode(int story) => episodes[story - 1];
}
