namespace Brickyard.Content.Audio;

/// <summary>
/// One layer of an effect: a wave gliding from one pitch to another (for noise: the filter's cut-off) between
/// <see cref="Start"/> and <see cref="Start"/> + <see cref="Length"/> seconds, under a quick attack and either an
/// exponential decay (time constant <see cref="Decay"/>) or, with a decay of 0, a held level; a tremolo gives
/// engines and propellers their throb.
/// </summary>
public sealed record ToneLayer(Wave Wave, float FromHz, float ToHz, float Start, float Length, float Volume,
    float Attack = 0.004f, float Decay = 0f, float TremoloHz = 0f, float TremoloDepth = 0f, float Duty = 0.5f, uint Seed = 1);
