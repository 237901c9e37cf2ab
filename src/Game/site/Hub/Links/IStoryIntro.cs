namespace Brickyard.Game;

/// <summary>What the hub asks of the story intro: which features it withholds and where it stands.</summary>
public interface IStoryIntro
{
    bool isStoryIntroComplete { get; }
    bool xpEarningUnlocked { get; }
    void ProcessGameStart();
    void ContinueLoadedStory();
    void ProcessHouseConstructionComplete();
}
