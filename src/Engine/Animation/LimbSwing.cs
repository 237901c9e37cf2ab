using System.Numerics;

namespace Brickyard.Engine.Animation;

/// <summary>
/// A made-in-code clip: swings limbs to and fro about a local axis, wider and quicker as one value of the rig
/// grows (a walk's speed), at the rig's playback rate. Each limb swings about the pose it had when the clip
/// began; <see cref="Phases"/> sets where in the cycle each one is (0.5 = opposite), so legs and arms alternate.
/// <see cref="IdleCycles"/> and <see cref="IdleDegrees"/> keep a motion going at rest (a hen pecking).
/// </summary>
public sealed class LimbSwing : Component
{
    public AnimationRig? Rig;
    public string Parameter = "Speed";
    public List<SceneObject> Limbs = new();
    /// <summary>Each limb's place in the cycle, in turns; a limb without an entry starts at 0.</summary>
    public List<float> Phases = new();
    public Vector3 Axis = Vector3.UnitX;
    /// <summary>Swing per unit of the parameter, and the widest swing.</summary>
    public float DegreesPerUnit = 14f;
    public float MaxDegrees = 35f;
    /// <summary>Cycles per second per unit of the parameter.</summary>
    public float CyclesPerUnit = 0.8f;
    public float IdleCycles;
    public float IdleDegrees;

    private readonly List<Quaternion> rest = new();
    private float cycle;
    private int parameterId;

    /// <summary>Where the clip is in its cycle, in turns (grows without bound).</summary>
    public float Cycle => cycle;

    protected internal override void OnBegin()
    {
        Rig ??= GetComponent<AnimationRig>() ?? Owner.GetComponentInParent<AnimationRig>();
        parameterId = AnimationRig.ParameterId(Parameter);
        rest.Clear();
        foreach (var limb in Limbs) rest.Add(limb?.LocalRotation ?? Quaternion.Identity);
    }

    protected internal override void OnTick()
    {
        var value = Rig?.GetFloat(parameterId) ?? 0f;
        var rate = Rig?.Speed ?? 1f;
        cycle += (IdleCycles + CyclesPerUnit * value) * rate * Time.DeltaTime;
        var degrees = Math.Min(MaxDegrees, IdleDegrees + DegreesPerUnit * value);
        var axis = MathUtil.NormalizeSafe(Axis);
        if (axis == Vector3.Zero) return;
        for (int i = 0; i < Limbs.Count && i < rest.Count; i++)
        {
            var limb = Limbs[i];
            if (limb == null || limb.IsDestroyed) continue;
            var phase = i < Phases.Count ? Phases[i] : 0f;
            var angle = degrees * MathF.Sin((cycle + phase) * MathF.Tau) * MathUtil.DEG2RAD;
            limb.LocalRotation = rest[i] * Quaternion.CreateFromAxisAngle(axis, angle);
        }
    }
}
