using System.Numerics;

namespace Brickyard.Engine.Audio;

/// <summary>A one-shot sound to start this frame: which clip, how loud (all gains applied), pitch, and where (null: not placed).</summary>
public readonly record struct SoundShot(SoundClip Clip, float Volume, float Pitch, Vector3? Position, SoundSource? Source);
