using Apiary.Engine;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The episode list the settings popup opens: eleven rows, one per story.</summary>
public sealed class StoryBuilder : ISceneFeature
{
    public FeatureInfo Info { get; } = new FeatureInfo<StoryList>(PopupLayer.Story)
    {
        Startup = new(100, m => m.InitStory()),
        BackKeys = [FeatureInfo<StoryList>.Popup(m => m)],
    };

    public Behaviour Build(SceneContext scene)
    {
        scene.Sprites.StoryBackGrounds = Art.StoryRows.ToArray();
        var holder = Stretch("StoryList", scene.Popups);
        var manager = holder.AddComponent<StoryList>();
        // The box ends above the desktop's banner strip at the bottom.
        var shell = PopupShell(holder, "Panel", 660, 1070, -40, "스토리", manager.OnClickButtonClose);

        const int Rows = 11;
        const float RowHeight = 80, Gap = 6, ListHeight = Rows * RowHeight + (Rows - 1) * Gap;
        var list = Obj("List", shell.Box, 620, ListHeight, 0, -22);
        var items = new StoryItem[Rows];
        for (int k = 1; k <= Rows; k++)
        {
            var row = Obj("Episode" + k, list, 620, RowHeight, 0, ListHeight / 2 - RowHeight / 2 - (k - 1) * (RowHeight + Gap));
            var item = row.AddComponent<StoryItem>();
            item.ItemBoxImage = row.Img(Art.StoryRows[1], catchPointer: true);
            item.StoryButton = row.AddComponent<Button>();
            item.StoryButton.Image = item.ItemBoxImage;
            var tag = Obj("Index", row, 150, 40, -220, 0);
            tag.Img(Art.CounterPill);
            item.IndexText = Label(tag, "Text", "", TextStyles.PillSmall.Fit, 136, 34);
            item.TitleText = Label(row, "Title", "", TextStyles.Name.Left.Fit, 420, 66, 76, 0);
            items[k - 1] = item;
        }
        manager.StoryItems = items;
        scene.Handles.Keep(new StoryListUi(shell, items));
        manager.PopupObject = shell.Panel;
        scene.Game.StoryManager = manager;
        return manager;
    }
}

/// <summary>The episode list as built: its shell and its eleven rows, episode 1 first.</summary>
public sealed record StoryListUi(PopupShell Shell, StoryItem[] Episodes)
{
    public SceneObject Panel => Shell.Panel;
    public Button Close => Shell.Close!;
    /// <summary>The row of an episode, counted from 1 as the list shows them.</summary>
    public StoryItem Episode(int story) => Episodes[story - 1];
}
