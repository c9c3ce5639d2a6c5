/*
 * Lists the story episodes and replays the seen ones through the dialogue player. InitStory
 * numbers the rows and wires their buttons, so StoryItems must be filled before it runs;
 * RefreshPopup copies the saved seen flags into the rows. A click goes by the flag its row got at
 * the last refresh, not by the save.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The list of story episodes: seen ones play again, the others say what unlocks them.</summary>
public class StoryList : Popup
{
    public const string MessageNotOpened = "아직 공개되지 않은 에피소드예요.";

    public readonly string[] StoryTitle =
    {
        "양봉준비생 roz, 자연인 duv 선생을 찾아가다!",
        "욕심 없는 duv의 리미티드 컬렉션",
        "나무꾼 roz?",
        "양봉의 재개발",
        "꿀 허니, 벌 봉, duv!",
        "새로운 꿀을 찾아서",
        "매일 밤 사라지는 duv",
        "충격! duv 선생의 정체",
        "사랑의 재개발",
        "roz. 넌 계획이 다 있구나",
        "duv의 선물",
    };

    /// <summary>
    /// Pairs with StoryTitle by position and must be at least as long, since RefreshPopup checks
    /// its index against StoryTitle alone.
    /// </summary>
    public readonly string[] StoryInfo =
    {
        "인트로",
        "첫 시설 개발 시",
        "목재 1,000개 획득 시",
        "재개발 2회 시",
        "재개발 5회 시",
        "새로운 맵 오픈 시",
        "3번째 맵 오픈 시",
        "4번째 맵 오픈 시",
        "5번째 맵 오픈 시",
        "마지막 맵 오픈 시",
        "코스튬 구매 시",
    };

    public StoryItem[] StoryItems = Array.Empty<StoryItem>();

    public void InitStory()
    {
        for (int i = 0; i < StoryItems.Length; i++)
        {
            var row = StoryItems[i];
            row.InitItem(i + 1);
            row.StoryButton?.OnClick.AddListener(() => OnClickButtonStory(row));
        }
    }

    public override void RefreshPopup()
    {
        base.RefreshPopup();
        var seen = Farm.Record.StoryOpenStats;
        // A row beyond the saved flags counts as unseen: with 3 flags, i = 3 (episode 4) shows its
        // hint.
        for (int i = 0; i < StoryItems.Length && i < StoryTitle.Length; i++)
            StoryItems[i].RefreshItem(i < seen.Length && seen[i], StoryTitle[i], StoryInfo[i]);
    }

    public void OnClickButtonStory(StoryItem item)
    {
        if (item.IsStoryOpened)
        {
            ShowStory(item.ItemIndex);
            return;
        }
        Farm.PlaySFX("warning");
        Farm.Toast.ShowToast(MessageNotOpened, 2, 0);
    }

    public void ShowStory(int index)
    {
        HidePopup();
        Farm.MainScreen.DialogueManager?.ShowDialogue(index, EndDialogue, true);
    }

    public void EndDialogue() => ShowPopup();
}
