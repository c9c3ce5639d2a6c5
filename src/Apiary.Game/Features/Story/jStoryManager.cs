/*
 * Shows the episode rows and hands a seen episode to the dialogue manager for replay. Rows get
 * their numbers and click handlers in initStory, their text and seen state in refreshPopup. A
 * replay hides the list first, and endDialogue brings it back when the story closes.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The list of story episodes: seen ones play again, the others say what unlocks them.</summary>
public class jStoryManager : jPopup
{
    public const string MESSAGE_NOT_OPENED = "아직 공개되지 않은 에피소드에요.";

    public readonly string[] storyTitle =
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

    public readonly string[] storyInfo =
    {
        "인트로",
        "첫 시설 개발시",
        "목재 1,000개 획득시",
        "재개발 2회시",
        "재개발 5회시",
        "새로운 맵 오픈시",
        "3번째 맵 오픈시",
        "4번째 맵 오픈시",
        "5번째 맵 오픈시",
        "마지막 맵 오픈시",
        "코스튬 구매시",
    };

    public jStoryItem[] storyItems = Array.Empty<jStoryItem>();

    public void initStory()
    {
        for (int i = 0; i < storyItems.Length; i++)
        {
            // A fresh local in each pass, so each handler keeps its own row; a captured i would
            // have reached storyItems.Length by the time of a click.
            var row = storyItems[i];
            row.initItem(i + 1);
            row.button_Story?.onClick.AddListener(() => onClickButton_Story(row));
        }
    }

    public override void refreshPopup()
    {
        base.refreshPopup();
        var seen = jUserData.instance.getStoryOpenStats();
        for (int i = 0; i < storyItems.Length && i < storyTitle.Length; i++)
            storyItems[i].refreshItem(i < seen.Length && seen[i], storyTitle[i], storyInfo[i]);
    }

    public void onClickButton_Story(jStoryItem item)
    {
        if (item.isStoryOpened)
        {
            showStory(item.itemIndex);
            return;
        }
        jSoundManager.playSFX("warning");
        jToast.instance.showToast(MESSAGE_NOT_OPENED, 2, 0);
    }

    public void showStory(int index)
    {
        hidePopup();
        // Passing true gets a seen story past the isStoryOpened check; endDialogue is called after
        // the last line and after a skip alike.
        jGameManager.instance.dialogueManager?.showDialogue(index, endDialogue, true);
    }

    public void endDialogue() => showPopup();
}
