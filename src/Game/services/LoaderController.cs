/*
 * Runs as two routines in a row: the first polls the network, then starts the second, which loads
 * the scene, drives the bar and decides when the scene may activate. The fade-out needs both a
 * call to Hide and an active game scene, in either order, and two private flags carry that state
 * between Hide and the load routine. The global volume is zero from the start of the load until
 * the hide ends.
 */
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// The loading screen of the first scene: waits for the network, loads the game scene behind its bar, and stays
/// up, muted, until the advertising layer asks it to hide.
/// </summary>
public sealed class LoaderController : Component
{
    private static readonly SingleInstance<LoaderController> single = new(SecondCopy.RemovesItsObject);

    public static LoaderController? Instance => single.Current;

    public string sceneToLoad = "Game";
    public UiSlider? progressBar;
    public UiText? progressText;
    public FeedbackPlayer? hideFeedback;
    public bool hasInternetConnection;
    public bool isSceneReady;
    public Popup? noInternetPopup;
    public SceneLoad? operation;

    private bool hideListenerAdded;

    protected override void OnWake()
    {
        if (!single.Claim(this)) return;
        World.Scenes.KeepAcrossLoads(Owner);
    }

    protected override void OnBegin() => CheckInternetConnectionRoutine = StartRoutine(CheckInternetConnection());

    /// <summary>The running reachability routine.</summary>
    public Routine? CheckInternetConnectionRoutine { get; private set; }

    public IEnumerator<object?> CheckInternetConnection()
    {
        yield return Wait.Seconds(1f);
        while (!World.App.IsNetworkReachable)
        {
            hasInternetConnection = false;
            // Checked every frame while offline, so a popup the player closes comes back until the
            // network is reachable.
            if (noInternetPopup != null && !noInternetPopup.Owner.ActiveInHierarchy) noInternetPopup.ShowPopup();
            yield return null;
        }
        if (noInternetPopup != null && noInternetPopup.Owner.ActiveInHierarchy) noInternetPopup.HidePopup();
        StartRoutine(LoadSceneAsync());
        hasInternetConnection = true;
    }

    public IEnumerator<object?> LoadSceneAsync()
    {
        Sounds.Of(World).GlobalVolume = 0f;
        operation = World.Scenes.LoadAdditiveAsync(sceneToLoad);
        operation.AllowActivation = false;
        var start = Time.Time;
        // The bar must be full as well as the load done, which keeps this loop running for at
        // least 3 seconds.
        while (!operation.IsDone || BarValue < 1f)
        {
            var p = operation.IsDone ? 1f : operation.Progress;
            // Progress below 0.9 is stretched over the whole bar: 0.45 shows as 0.5. From 0.9 on,
            // time since the load began fills the last tenth: 1.5 s gives 0.95, 3 s gives 1.
            float bar = p < 0.9f ? p / 0.9f : 0.9f + 0.1f * Math.Clamp((Time.Time - start) / 3f, 0f, 1f);
            SetBar(bar);
            if (progressText != null)
                progressText.Text = MathUtil.RoundToInt(BarValue * 100f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
            // isSceneReady makes this a one-time step; by the time rule above, 0.99 is reached
            // about 2.7 s after the start.
            if (p >= 0.9f && BarValue >= 0.99f && hasInternetConnection && !isSceneReady)
            {
                Log.Info("has internet can load scne");
                isSceneReady = true;
                operation.AllowActivation = true;
            }
            yield return null;
        }
        yield return Wait.Until(() => operation.IsDone);
        World.Scenes.SetActiveScene(operation.Scene);
        isGameSceneActive = true;
        // Carries out a Hide that came while the scene was still loading.
        if (hideRequested) PlayHide();
    }

    private bool hideRequested;
    private bool isGameSceneActive;

    /// <summary>
    /// Keeps the progress when no slider is set; the load loop waits on it and would otherwise
    /// never end.
    /// </summary>
    private float barValue;

    private float BarValue => progressBar != null ? progressBar.Value : barValue;

    private void SetBar(float v)
    {
        barValue = Math.Clamp(v, 0f, 1f);
        if (progressBar != null) progressBar.Value = barValue;
    }

    /// <summary>Fades the loading screen out; when the fade ends it is switched off and sound comes back.</summary>
    public void Hide()
    {
        // The services may be ready before the game scene is: fading out now would stop the load with this object.
        hideRequested = true;
        if (isGameSceneActive) PlayHide();
    }

    private void PlayHide()
    {
        hideRequested = false;
        if (hideFeedback == null)
        {
            Owner.SetActive(false);
            Sounds.Of(World).GlobalVolume = 1f;
            return;
        }
        // The feedback keeps its listener between plays, so it is added once, however often the
        // hide runs.
        if (!hideListenerAdded)
        {
            hideListenerAdded = true;
            hideFeedback.onComplete.AddListener(() =>
            {
                Owner.SetActive(false);
                Sounds.Of(World).GlobalVolume = 1f;
            });
        }
        hideFeedback.Play();
    }
}
