using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>
/// The village's progress bar: houses counted over houses required ("3/5") and a fill. A count set at once
/// shows at once; a count set for a house that has just landed shows when the house's effect reaches the bar
/// (<see cref="OnParticleAttract"/>), the fill then growing over a second from where it was.
/// </summary>
public sealed class DropHouseEffect : Component
{
    public const float BAR_ANIM_TIME = 1f;

    /// <summary>The bar's container, hidden until the first count is set.</summary>
    public SceneObject? m_villageProgressBar;
    public UiImage? m_villageProgressFill;
    public UiText? m_buildingCountLabel;
    public FeedbackPlayer? m_buildingCountFeedback;

    public float m_curBuildingInVillage;
    public float m_maxBuildingsInVillage;
    public float m_fromPercentage;
    public float m_toPercentage;
    public float m_timer;

    [NonSerialized] private Tween? m_pendingPlay;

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
        SetLabel(Label(buildingsInVillage, maxBuildingsInVillage));
        IsPlaying = false;
        m_fromPercentage = m_toPercentage = Share();
        SetFill(m_toPercentage);
    }

    /// <summary>
    /// The landed house's effect, <paramref name="delay"/> seconds of game time after the landing. Until the
    /// flying stars exist the effect reaches the bar at once.
    /// </summary>
    public void Play(VillageBuildSpot spot, float delay)
    {
        m_pendingPlay?.Cancel();
        m_pendingPlay = Tweens.Delay(this, delay, () =>
        {
            m_pendingPlay = null;
            OnParticleAttract();
        });
        _ = spot;
    }

    /// <summary>The effect reached the bar: the label catches up and the fill grows to the new share.</summary>
    public void OnParticleAttract()
    {
        if (IsPlaying) return;
        m_timer = 0f;
        IsPlaying = true;
        m_toPercentage = Share();
        SetLabel(Label(m_curBuildingInVillage, m_maxBuildingsInVillage));
        m_buildingCountFeedback?.Play();
    }

    protected override void OnEnabled()
    {
        if (IsInitialized) m_villageProgressBar?.SetActive(true);
    }

    protected override void OnDisabled() => m_villageProgressBar?.SetActive(false);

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
