using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game;

/// <summary>
/// The village's progress bar: houses counted over houses required ("3/5") and a fill. A count set at once
/// shows at once; a house that has just landed sends a burst of stars from its place on the screen to the bar,
/// and the label and the fill catch up when the first star arrives (<see cref="OnParticleAttract"/>), the fill
/// growing over a second from where it was.
/// </summary>
public sealed class DropHouseEffect : Component
{
    public const float BAR_ANIM_TIME = 1f;

    /// <summary>Projects the landed house to the screen; the main camera when none is set.</summary>
    public Camera? m_mainCamera;

    /// <summary>Its scale factor turns screen pixels into interface units.</summary>
    public UiCanvas? m_canvas;

    /// <summary>The bar's container, hidden until the first count is set.</summary>
    public SceneObject? m_villageProgressBar;
    public UiParticleEmitter? m_progressParticles;
    public UiImage? m_villageProgressFill;

    /// <summary>Raises its event when a star reaches the bar.</summary>
    public UiParticleAttractor? m_particleAttractor;
    public UiText? m_buildingCountLabel;
    public FeedbackPlayer? m_buildingCountFeedback;

    public float m_curBuildingInVillage;
    public float m_maxBuildingsInVillage;
    public float m_fromPercentage;
    public float m_toPercentage;
    public float m_timer;

    [NonSerialized] private Tween? m_pendingPlay;

    // Stars are on their way (or about to leave) for a count the bar does not show yet.
    [NonSerialized] private bool m_awaitingStars;

    public bool IsPlaying { get; private set; }
    public bool IsInitialized { get; private set; }

    /// <summary>The label as the player reads it, for example "3/5".</summary>
    public string CountText => m_buildingCountLabel?.Text ?? Label(m_curBuildingInVillage, m_maxBuildingsInVillage);

    /// <summary>How full the bar is drawn, 0..1.</summary>
    public float Fill => m_villageProgressFill?.FillAmount ?? m_fromPercentage;

    public bool IsBarShown => m_villageProgressBar != null && m_villageProgressBar.ActiveInHierarchy;

    /// <summary>
    /// Sets the houses counted and required. At once for a load, a reset or a house placed or removed without
    /// a fall; otherwise the label keeps the old count until the landed house's effect arrives.
    /// </summary>
    public void SetVillageProgress(int buildingsInVillage, int maxBuildingsInVillage, bool immidiate)
    {
        SetLabel(Label(m_curBuildingInVillage, maxBuildingsInVillage));
        m_curBuildingInVillage = buildingsInVillage;
        m_maxBuildingsInVillage = maxBuildingsInVillage;
        if (Owner.ActiveInHierarchy && !IsInitialized)
        {
            IsInitialized = true;
            m_villageProgressBar?.SetActive(true);
        }
        if (!immidiate) return;
        m_awaitingStars = false;
        SetLabel(Label(buildingsInVillage, maxBuildingsInVillage));
        IsPlaying = false;
        m_fromPercentage = m_toPercentage = Share();
        SetFill(m_toPercentage);
    }

    /// <summary>
    /// The landed house's stars, <paramref name="delay"/> seconds of game time after the landing, from the
    /// house's place on the screen; a burst still waiting is replaced. Without stars to send, the bar catches
    /// up when they would have left.
    /// </summary>
    public void Play(VillageBuildSpot spot, float delay)
    {
        m_pendingPlay?.Cancel();
        m_awaitingStars = true;
        m_pendingPlay = Tweens.Delay(this, delay, () =>
        {
            m_pendingPlay = null;
            var particles = m_progressParticles;
            if (particles == null || m_particleAttractor == null || !particles.IsActiveAndEnabled)
            {
                OnParticleAttract();
                return;
            }
            PlaceOverSpot(particles, spot);
            particles.Play();
        });
    }

    private void PlaceOverSpot(UiParticleEmitter particles, VillageBuildSpot spot)
    {
        var rect = particles.GetComponent<UiRect>();
        var camera = m_mainCamera ?? Camera.Main(World);
        if (rect == null || camera == null || !spot.Owner.IsAlive) return;
        var screen = camera.ScreenPointOf(spot.Owner.Position);
        var scale = m_canvas?.ScaleFactor ?? 1f;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / (scale > 0f ? scale : 1f);
    }

    /// <summary>The effect reached the bar: the label catches up and the fill grows to the new share.</summary>
    public void OnParticleAttract()
    {
        if (IsPlaying) return;
        m_awaitingStars = false;
        m_timer = 0f;
        IsPlaying = true;
        m_toPercentage = Share();
        SetLabel(Label(m_curBuildingInVillage, m_maxBuildingsInVillage));
        m_buildingCountFeedback?.Play();
    }

    protected override void OnEnabled()
    {
        m_particleAttractor?.Attracted.AddListener(OnParticleAttract);
        // A count set while the view was away (a saved village loaded on the site) shows once the view does.
        if (!IsInitialized && m_maxBuildingsInVillage > 0f) IsInitialized = true;
        if (IsInitialized) m_villageProgressBar?.SetActive(true);
    }

    protected override void OnDisabled()
    {
        m_particleAttractor?.Attracted.RemoveListener(OnParticleAttract);
        m_villageProgressBar?.SetActive(false);
        // Stars lost with the view would leave the bar a house behind until the next one lands.
        if (m_awaitingStars) CatchUp();
    }

    private void CatchUp()
    {
        m_pendingPlay?.Cancel();
        m_pendingPlay = null;
        m_awaitingStars = false;
        IsPlaying = false;
        SetLabel(Label(m_curBuildingInVillage, m_maxBuildingsInVillage));
        m_fromPercentage = m_toPercentage = Share();
        SetFill(m_toPercentage);
    }

    protected override void OnTick()
    {
        if (!IsPlaying) return;
        if (m_timer > BAR_ANIM_TIME)
        {
            SetFill(m_toPercentage);
            m_fromPercentage = m_toPercentage;
            IsPlaying = false;
            return;
        }
        SetFill(m_fromPercentage + Math.Clamp(m_timer, 0f, 1f) * (m_toPercentage - m_fromPercentage));
        m_timer += Time.DeltaTime;
    }

    private float Share() => m_maxBuildingsInVillage > 0f ? Math.Clamp(m_curBuildingInVillage / m_maxBuildingsInVillage, 0f, 1f) : 0f;

    private static string Label(float count, float required) =>
        ((int)count).ToString(CultureInfo.InvariantCulture) + "/" + ((int)required).ToString(CultureInfo.InvariantCulture);

    private void SetLabel(string text)
    {
        if (m_buildingCountLabel != null) m_buildingCountLabel.Text = text;
    }

    private void SetFill(float fill)
    {
        if (m_villageProgressFill != null) m_villageProgressFill.FillAmount = fill;
    }
}
