using System.Numerics;
using Brickyard.Engine;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>Shows the selected hull's model on the forklift and switches its cosmetic parts on and off.</summary>
public sealed class ForkliftUpgrades : Component
{
    public const float HULL_SCALE = 1.12f;

    /// <summary>One cosmetic part and the piece it takes the place of, if any.</summary>
    [Serializable]
    public sealed class ForkliftAttachment
    {
        public ForkliftPart type;
        public SceneObject? gameObject;
        public SceneObject? partToReplace;
    }

    public bool animate = true;
    /// <summary>Cosmetic parts may be switched.</summary>
    public bool show = true;
    public float scalePartDuration = 0.8f;
    public List<ForkliftAttachment> forkliftAttachments = new();
    /// <summary>Hull models, indexed by hull type.</summary>
    public List<SceneObject> forklifts = new();

    private static readonly SingleInstance<ForkliftUpgrades> single = new(SecondCopy.Replaces);

    public static ForkliftUpgrades? Instance => single.Current;

    protected override void OnWake() => single.Claim(this);

    /// <summary>Shows the model of that hull and hides every other (an index past the list hides them all).</summary>
    public void SwapForkliftVisual(int hullIndex)
    {
        for (int i = 0; i < forklifts.Count; i++)
            forklifts[i]?.SetActive(i == hullIndex);
        Owner.LocalScale = new Vector3(HULL_SCALE);
    }

    /// <summary>
    /// Switches the parts of that type on or off with a bouncing grow; a part already in the asked state ends
    /// the search, so the attachments after it are left as they are.
    /// </summary>
    public void AddForkliftPart(ForkliftPart newPartType, bool add)
    {
        if (!show) return;
        foreach (var attachment in forkliftAttachments)
        {
            if (attachment.type != newPartType) continue;
            var part = attachment.gameObject;
            if (part == null || part.IsDestroyed) continue;
            if (part.ActiveInHierarchy == add) return;

            part.SetActive(add);
            var size = part.LocalScale;
            part.LocalScale = Vector3.Zero;
            part.ScaleTo(size, scalePartDuration).WithEasing(Easing.InOutBounce);

            var replaced = attachment.partToReplace;
            if (replaced == null || replaced.IsDestroyed) continue;
            var replacedSize = replaced.LocalScale;
            replaced.ScaleTo(Vector3.Zero, scalePartDuration).WithEasing(Easing.InOutBounce).WhenDone(() =>
            {
                if (replaced.IsDestroyed) return;
                replaced.SetActive(!add);
                replaced.LocalScale = replacedSize;
            });
        }
    }
}
