using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Physics;
using Brickyard.Platform.Feedback;

namespace Brickyard.Game;

/// <summary>
/// One free box in the village: a money car, a money balloon or a drone crate. A tap collects it, or, for a
/// rewarded-ad box, offers the ad that pays its larger reward.
/// </summary>
public sealed class VillageLootbox : Component
{
    public enum Type
    {
        Car = 0,
        Baloon = 1,
        Drone = 2,
    }

    public bool isRewardedAdLootbox;
    public Type type;

    /// <summary>The visible box; it goes at once when collected, the box's object a moment later.</summary>
    public SceneObject? lootboxObject;
    public SceneObject? m_tutorialArrow;

    /// <summary>The burst with the reward's text (<see cref="MoneyExplosion"/>).</summary>
    public SceneObject? lootExplosionObject;
    public Vector3 lootboxExplosionScale = Vector3.One;
    public Vector3 explodeOffset;
    public SceneObject? lootboxVisualRegular;
    public SceneObject? lootboxVisualRewardedAd;

    /// <summary>A car's sparkles (shown on its rewarded-ad look).</summary>
    public FeedbackPlayer? m_rewardedAdCarParticles;
    public int lootAmount = 50;

    [NonSerialized] private bool m_isCollected;

    /// <summary>The box has paid; it takes no more taps.</summary>
    public bool IsCollected => m_isCollected;

    protected override void OnTick() => DetectClick(true);

    /// <summary>The arrow for a kind's first box, and the regular or the rewarded-ad look.</summary>
    public void InitializeLootbox(bool showTutorial, bool isRewardedAd)
    {
        if (m_tutorialArrow != null)
        {
            if (showTutorial) m_tutorialArrow.SetActive(true);
            else
            {
                Destroy(m_tutorialArrow);
                m_tutorialArrow = null;
            }
        }
        lootboxVisualRewardedAd?.SetActive(isRewardedAd);
        lootboxVisualRegular?.SetActive(!isRewardedAd);
        isRewardedAdLootbox = isRewardedAd;
        if (type == Type.Car && m_rewardedAdCarParticles != null)
        {
            m_rewardedAdCarParticles.Stop();
            m_rewardedAdCarParticles.Owner.SetActive(false);
            m_rewardedAdCarParticles.Owner.SetActive(true);
            m_rewardedAdCarParticles.Play();
        }
    }

    /// <summary>
    /// A tap on this box. With <paramref name="checkRaycast"/> it must be a new press whose ray meets this
    /// object's collider; without, the moving part of a balloon or drone already found it.
    /// </summary>
    public void DetectClick(bool checkRaycast)
    {
        if (m_isCollected) return;
        var village = VillageControl.Instance;
        if (village != null)
        {
            if (village.villageFinishedPopup != null && village.villageFinishedPopup.Owner.ActiveInHierarchy) return;
            if (village.renamePopup != null && village.renamePopup.ActiveInHierarchy) return;
        }
        var inventory = BlueprintControl.Instance?.inventoryPopup;
        if (inventory != null && inventory.Owner.ActiveInHierarchy) return;
        if (VillagePointer.OverUI(World)) return;
        if (checkRaycast)
        {
            // A balloon's or crate's moving part passes its own taps on; counting them here too would pay twice.
            if (TapsComeFromMovingPart) return;
            if (VillagePointer.TappedLootbox(World) != this) return;
        }
        ProcessInteractionRequest();
    }

    public void ProcessInteractionRequest()
    {
        VillageControl.Instance?.villageLootboxControl?.ProcessLootboxClicked(this);
        if (m_tutorialArrow != null)
        {
            Destroy(m_tutorialArrow);
            m_tutorialArrow = null;
        }
    }

    /// <summary>The reward of this kind's rewarded-ad offer.</summary>
    public RewardedAdPopup.Type GetAdPopupType() => type switch
    {
        Type.Car => RewardedAdPopup.Type.MoneyCar,
        Type.Baloon => RewardedAdPopup.Type.MoneyBalloon,
        _ => RewardedAdPopup.Type.VillageDrone,
    };

    /// <summary>Where the box is seen: its visible part (a balloon and a drone move it), else its object.</summary>
    public Vector3 ShownPosition => lootboxObject != null && lootboxObject.IsAlive ? lootboxObject.Position : Owner.Position;

    /// <summary>The middle of what takes the box's taps: its collider's, on the moving part or on the box itself.</summary>
    public Vector3 TapCentre
    {
        get
        {
            var part = lootboxObject != null && lootboxObject.IsAlive ? lootboxObject : Owner;
            var collider = part.GetComponent<Collider>() ?? Owner.GetComponent<Collider>();
            return collider != null ? Vector3.Transform(collider.Center, collider.Owner.WorldMatrix) : part.Position;
        }
    }

    /// <summary>A balloon or a drone crate: a moving part carries the box through the air.</summary>
    public bool Flies => TapsComeFromMovingPart;

    private bool TapsComeFromMovingPart =>
        lootboxObject != null && lootboxObject.IsAlive && lootboxObject.GetComponent<VillageBalloonInteract>() != null;

    /// <summary>Marks the box paid, so no later tap or ad pays it again.</summary>
    internal bool TryMarkCollected()
    {
        if (m_isCollected) return false;
        m_isCollected = true;
        return true;
    }
}
