using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

public static partial class Art
{
    // The dialogue player: the two characters and their speech boxes, the narration scroll
    public static readonly Sprite PortraitRoz = Define("story/portrait_roz", 250, 290);
    public static readonly Sprite PortraitDuv = Define("story/portrait_duv", 250, 290);
    /// <summary>roz in each of the five costumes (element k − 1 for costume k), as the farm's keeper wears them.</summary>
    public static readonly ImmutableArray<Sprite> RozPortraits =
    [
        PortraitRoz,
        Define("story/portrait_roz2", 250, 290),
        Define("story/portrait_roz3", 250, 290),
        Define("story/portrait_roz4", 250, 290),
        Define("story/portrait_roz5", 250, 290),
    ];
    public static readonly Sprite SpeechBubble = Define("story/bubble", 120, 120, 50);
    public static readonly Sprite NarrationScroll = Define("story/narration", 120, 120, 50);
    public static readonly Sprite NameTag = Define("story/name_tag", 120, 56, 26);
    public static readonly Sprite NextMark = Define("story/next_mark", 36, 28);

    // The episode list: the row of a seen episode and of one still hidden
    public static readonly ImmutableArray<Sprite> StoryRows =
    [
        Define("story/row_open", 120, 96, 44),
        Define("story/row_locked", 120, 96, 44),
    ];
}
