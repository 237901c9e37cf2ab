namespace Brickyard.Engine.Animation;

/// <summary>
/// The named values an object's animation plays from (how fast it walks, whether it stands on the ground), set by
/// whatever moves the object and read by its clips, and the rate the clips play at. A name becomes an id once
/// (<see cref="ParameterId"/>), so a setter called every frame does not hash a text. A value never set reads 0 or false.
/// </summary>
public sealed class AnimationRig : Component
{
    private readonly Dictionary<int, float> floats = new();
    private readonly Dictionary<int, bool> bools = new();

    /// <summary>Playback rate of the object's clips (1 = as made, 0 = frozen).</summary>
    public float Speed = 1f;

    /// <summary>The id of a parameter name: the same for the same name in every run.</summary>
    public static int ParameterId(string name)
    {
        // FNV-1a: stable across runs and processes, unlike string.GetHashCode.
        unchecked
        {
            uint hash = 2166136261;
            foreach (var ch in name)
            {
                hash ^= ch;
                hash *= 16777619;
            }
            return (int)hash;
        }
    }

    public void SetFloat(int id, float value) => floats[id] = value;

    public void SetBool(int id, bool value) => bools[id] = value;

    public float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    public bool GetBool(int id) => bools.TryGetValue(id, out var v) && v;

    public float GetFloat(string name) => GetFloat(ParameterId(name));

    public bool GetBool(string name) => GetBool(ParameterId(name));
}
