using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Switches kept for recording video: which parts of the screen a recording should show. Nothing reads them yet.</summary>
public sealed class RecordingControl : Component
{
    private static readonly SingleInstance<RecordingControl> single = new(SecondCopy.Replaces);

    public static RecordingControl? Instance => single.Current;

    public bool showAllConstructionUI = true;
    public bool showUpgrades = true;
    public bool showRewardedAds = true;
    public bool showFreeStuffBoxes = true;
    public bool showMusicChangeSpot = true;
    public bool showOfficeEntrance = true;
    public bool showBuyBricks = true;
    public bool showRentMoney = true;
    public bool showLevelUpPopup = true;

    protected override void OnWake() => single.Claim(this);
}
