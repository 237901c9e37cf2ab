using System.Numerics;
using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>Shows the selected hull's model on the forklift.</summary>
public sealed class ForkliftUpgrades : Component
{
    public const float HULL_SCALE = 1.12f;

    public bool animate = true;
    public bool show = true;
    public float scalePartDuration = 0.8f;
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
}
