using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

/// <summary>
/// The first house's arrow tutorial: an arrow over the forklift turns toward the pile until five bricks are on
/// the forks, then the house until a brick is laid, then the "+80 bricks" pad until it is bought, then the pile
/// again; once five bricks are loaded again it shrinks away. It runs while <see cref="introMode"/> is set in the scene.
/// </summary>
public sealed class Intro : Component
{
    public const int BRICKS_TO_GATHER = 5;

    private enum TutorialState
    {
        tsStarted = 0,
        tsGathered5Bricks = 1,
        tsLayedBricks = 2,
        tsBoughtBricks = 3,
        tsFinished = 4,
    }

    public List<SceneObject> arrowLocations = new();
    public int arrowIndex;
    public bool introMode;
    public Player? Player;
    public SceneObject? overHeadArrow;
    public float rotationSpeed = 5f;
    public HouseBuilder? houseBuilder;
    public Upgrade? buyBricksUpgrade;

    private TutorialState tutorialState = TutorialState.tsStarted;

    private Arrow? ArrowOf => overHeadArrow?.GetComponent<Arrow>();

    protected override void OnWake() => ArrowOf?.playerArrowVisuals?.SetActive(false);

    /// <summary>Shows or hides the arrow's visible part (scene-bound); it does not start or stop the tutorial.</summary>
    public void startIntro(bool introMode)
    {
        var arrow = ArrowOf;
        if (arrow == null) return;
        arrow.playerArrowVisuals?.SetActive(introMode);
        if (introMode) arrow.arrowScaleUpFeedback?.Play();
    }

    // The mode as last logged: a line when it changes, not one every frame of the first house.
    private bool loggedIntroMode;

    protected override void OnTick()
    {
        if (introMode != loggedIntroMode)
        {
            loggedIntroMode = introMode;
            Log.Info("intro mode: ===================>>>>>>>>>>>>>>>> " + (introMode ? "True" : "False"));
        }
        if (!introMode) return;
        if (arrowIndex >= arrowLocations.Count)
        {
            Log.Info("arrowIndex: " + arrowIndex.ToString(CultureInfo.InvariantCulture) + "==========arrowLocations.Count: " +
                arrowLocations.Count.ToString(CultureInfo.InvariantCulture));
            introMode = false;
            return;
        }
        Advance();
        TurnArrow();
    }

    private int Carried => Player?.brickPickupIndex ?? 0;

    private void Advance()
    {
        var arrow = ArrowOf;
        switch (tutorialState)
        {
            case TutorialState.tsStarted when Carried >= BRICKS_TO_GATHER:
                arrow?.swapFeedback?.Play();
                Log.Info("Player has 5 bricks111111111111111111");
                arrowIndex++;
                tutorialState = TutorialState.tsGathered5Bricks;
                break;
            case TutorialState.tsGathered5Bricks when (houseBuilder?.bricksPlacedInHouse ?? 0) >= 1:
                arrow?.swapFeedback?.Play();
                arrowIndex++;
                tutorialState = TutorialState.tsLayedBricks;
                break;
            case TutorialState.tsLayedBricks when buyBricksUpgrade != null && buyBricksUpgrade.upgradeDone:
                arrow?.swapFeedback?.Play();
                arrowIndex++;
                tutorialState = TutorialState.tsBoughtBricks;
                break;
            case TutorialState.tsBoughtBricks when Carried >= BRICKS_TO_GATHER:
                var shrink = arrow?.arrowScaleDownFeedback;
                if (shrink != null)
                {
                    var arrowObject = overHeadArrow;
                    shrink.onComplete.AddListener(() => arrowObject?.SetActive(false));
                    shrink.Play();
                }
                else overHeadArrow?.SetActive(false);
                Log.Info("Player has 5 bricks");
                introMode = false;
                tutorialState = TutorialState.tsFinished;
                break;
        }
    }

    private void TurnArrow()
    {
        if (overHeadArrow == null || arrowIndex >= arrowLocations.Count) return;
        var target = arrowLocations[arrowIndex];
        if (target == null || target.IsDestroyed)
        {
            Log.Error("Arrow location is null");
            return;
        }
        var dir = target.Position - overHeadArrow.Position;
        if (dir.LengthSquared() < 1e-8f) return;
        var look = MathUtil.LookRotation(dir, Vector3.UnitY);
        float t = Math.Clamp(rotationSpeed * Time.DeltaTime, 0f, 1f);
        overHeadArrow.Rotation = Quaternion.Normalize(Quaternion.Slerp(overHeadArrow.Rotation, look, t));
    }
}
