using System.Security;
using System.Text;
using Apiary.Engine;
using Apiary.Game;
using Apiary.Tests.Game;

namespace Apiary.Tests.Story;

/// <summary>A returning player's farm with the dialogue player at hand, and stories written for a test.</summary>
public abstract class StoryTest : GameTest
{
    protected DialoguePlayer Dialogue => Farm.MainScreen.DialogueManager!;

    protected bool[] SeenStories => Farm.Record.StoryOpenStats;

    /// <summary>A line of a test story: the speaker (0 narration, 1 roz, 2 duv), its shake and its words.</summary>
    protected readonly record struct Line(int Who, string Ment, int Shake = 0);

    private readonly Dictionary<string, string> _stories = new();

    /// <summary>Replaces the shipped story <paramref name="index"/> by these lines.</summary>
    protected void WriteStory(int index, params Line[] lines)
    {
        if (_stories.Count == 0) Host.App.Resources = new LayeredTextResources(new StoryResources(_stories), Host.App.Resources);
        var xml = new StringBuilder("<Root><DialogueDataList>");
        for (int i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            xml.Append($"<DialogueData index=\"{i + 1}\" characterIndex=\"{l.Who}\" sequenceIndex=\"1\" useShake=\"{l.Shake}\">");
            if (l.Who != 0) xml.Append($"<name>{(l.Who == 1 ? "roz" : "duv")}</name>");
            xml.Append($"<ment>{SecurityElement.Escape(l.Ment)}</ment></DialogueData>");
        }
        _stories[$"Xml/Story/StoryData_{index}"] = xml.Append("</DialogueDataList></Root>").ToString();
    }

    /// <summary>Starts a story and runs until its first line is shown and takes a tap.</summary>
    protected void PlayUntilFirstLine(int index, DialoguePlayer.DialogueDelegate? closed = null, bool forced = false)
    {
        Xunit.Assert.True(Dialogue.ShowDialogue(index, closed, forced));
        Host.Run(1.2f);
        Xunit.Assert.True(Dialogue.IsNext);
    }

    private sealed class StoryResources(Dictionary<string, string> stories) : ITextResources
    {
        public string? Load(string path) => stories.TryGetValue(path, out string? text) ? text : null;
    }
}
