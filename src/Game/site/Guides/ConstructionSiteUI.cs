using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>
/// The site's part of the HUD: the marker over the first active objective zone (held back during the site's
/// camera intro and a few seconds after it), and the notices for a brick delivery on its way and drones taking off.
/// </summary>
public sealed class ConstructionSiteUI : Component
{
    /// <summary>Seconds the marker waits after the site intro before it shows.</summary>
    public const float MARKER_DELAY = 4f;

    public GameController? m_gameController;
    public UiRect? m_topPanel;
    public CameraBrain? m_mainCamera;
    public UiCanvas? m_canvas;
    public SceneObject? m_brickDeliveryNotification;
    public SceneObject? m_droneLaunchingNotification;
    public UI_ObjectiveIcon? objectiveIcon;
    /// <summary>The row along the bottom that the banner ad and the corner buttons cover; the marker stays above it.</summary>
    public UiRect? m_bottomPanel;

    private List<TutorialObjectiveTrigger> m_tutorialObjectiveTriggers = new();
    private bool m_constructionSiteSpawned;
    private bool m_isEnabled;
    private Routine? m_checkEnabled;
    private Truck? boundTruck;
    private GameController? subscribedHub;
    private bool systemAdded;

    public bool IsSiteSpawned => m_constructionSiteSpawned;

    private GameController? Hub => m_gameController ?? GameController.Instance;

    protected override void OnWake()
    {
        objectiveIcon?.Owner.SetActive(false);
        m_brickDeliveryNotification?.SetActive(false);
        m_droneLaunchingNotification?.SetActive(false);
        if (systemAdded) return;
        systemAdded = true;
        // After the camera brain, so the marker is placed against the view that is drawn.
        World.AddSystem(FrameSystem.ScreenAnchors, _ =>
        {
            if (!IsDestroyed && IsActiveAndEnabled) World.Guard(this, VisitObjectives);
        });
    }

    protected override void OnEnabled()
    {
        var hub = Hub;
        if (hub == null || subscribedHub == hub) return;
        subscribedHub = hub;
        hub.onConstructionSiteSpawned += OnConstructionSiteSpawned;
        hub.onConstructionSiteDespawned += OnConstructionSiteDespawned;
    }

    protected override void OnDisabled()
    {
        if (subscribedHub == null) return;
        subscribedHub.onConstructionSiteSpawned -= OnConstructionSiteSpawned;
        subscribedHub.onConstructionSiteDespawned -= OnConstructionSiteDespawned;
        subscribedHub = null;
    }

    public void OnConstructionSiteSpawned(ConstructionSite site)
    {
        site.InitializeTutorialObjectives();
        m_tutorialObjectiveTriggers = site.TutorialObjectiveTriggers.ToList();
        m_constructionSiteSpawned = true;
        StopRoutine(m_checkEnabled);
        BindTruck(site.Truck);
        m_checkEnabled = StartRoutine(CheckEnabled());
    }

    public void OnConstructionSiteDespawned(ConstructionSite site)
    {
        objectiveIcon?.Owner.SetActive(false);
        m_constructionSiteSpawned = false;
        StopRoutine(m_checkEnabled);
        m_checkEnabled = null;
        DisableBrickDeliveryNotification();
        BindTruck(null);
    }

    public void EnableBrickDeliveryNotification() => m_brickDeliveryNotification?.SetActive(true);

    public void DisableBrickDeliveryNotification() => m_brickDeliveryNotification?.SetActive(false);

    public void EnableDroneLaunchingNotification() => m_droneLaunchingNotification?.SetActive(true);

    public void DisableDroneLaunchingNotification() => m_droneLaunchingNotification?.SetActive(false);

    private void BindTruck(Truck? truck)
    {
        if (boundTruck != null)
        {
            boundTruck.onDeliveryStarted -= EnableBrickDeliveryNotification;
            boundTruck.onDelivery -= DisableBrickDeliveryNotification;
        }
        boundTruck = truck;
        if (truck == null) return;
        truck.onDeliveryStarted += EnableBrickDeliveryNotification;
        truck.onDelivery += DisableBrickDeliveryNotification;
    }

    private IEnumerator<object?> CheckEnabled()
    {
        while (SiteIntro.IsRunning(Hub, m_mainCamera))
        {
            m_isEnabled = false;
            yield return null;
        }
        // Not tested again meanwhile: a camera blend that starts during the wait does not hold the marker back.
        yield return Wait.Seconds(MARKER_DELAY);
        m_isEnabled = true;
    }

    /// <summary>The marker follows the first active zone of the site's list; with none it stays off.</summary>
    private void VisitObjectives()
    {
        var icon = objectiveIcon;
        if (!m_constructionSiteSpawned || icon == null) return;
        foreach (var zone in m_tutorialObjectiveTriggers)
        {
            if (zone == null || zone.IsDestroyed) continue;
            bool show = m_isEnabled && zone.IsActive;
            icon.Owner.SetActive(show);
            if (!show) continue;
            var cam = m_mainCamera?.GetComponent<Camera>() ?? Camera.Main(World);
            var canvas = m_canvas ?? UiLayout.CanvasOf(icon.Owner);
            if (cam == null || canvas == null) return;
            icon.SetObjective(UI_ObjectiveIcon.ObjectiveType.None);
            icon.UpdateMarker(zone.ObjectiveIconPosition, cam, canvas, m_topPanel, Hub?.Player?.thirdPersonController?.Owner ?? Hub?.Player?.Owner, m_bottomPanel);
            return;
        }
        icon.Owner.SetActive(false);
    }
}
