/*
 * Packs 32 layer flags into one int that converts implicitly both ways; With and Without return a
 * new set and leave this one unchanged.
 */
namespace Brickyard.Engine.Physics;

/// <summary>A set of object layers (bit i = layer i), as queries and scene fields use it.</summary>
[Serializable]
public struct LayerSet : IEquatable<LayerSet>
{
    public int Bits;

    public LayerSet(int bits) { Bits = bits; }

    public static LayerSet Everything => new(-1);

    /// <summary>The mask of one layer index.</summary>
    public static LayerSet Layer(int layer) => new(1 << layer);

    /// <summary>
    /// C# uses only the low five bits of the shift count, so without the range check layer 32 would
    /// test bit 0.
    /// </summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (Bits & (1 << layer)) != 0;

    public readonly LayerSet With(int layer) => new(Bits | (1 << layer));

    public readonly LayerSet Without(int layer) => new(Bits & ~(1 << layer));

    public static implicit operator int(LayerSet m) => m.Bits;
    /// <summary>
    /// The int is taken as a mask, not a layer index: 3 means layers 0 and 1, while Layer(3) gives
    /// 8.
    /// </summary>
    public static implicit operator LayerSet(int bits) => new(bits);

    public readonly bool Equals(LayerSet other) => Bits == other.Bits;
    public override readonly bool Equals(object? obj) => obj is LayerSet m && Equals(m);
    public override readonly int GetHashCode() => Bits;
    public static bool operator ==(LayerSet a, LayerSet b) => a.Bits == b.Bits;
    public static bool operator !=(LayerSet a, LayerSet b) => a.Bits != b.Bits;
    public override readonly string ToString() => $"LayerSet(0x{Bits:X8})";
}
