using static Brickyard.Content.Audio.Wave;

namespace Brickyard.Content.Audio;

/// <summary>How each of the game's sounds is made: the tunes and the effects, by what they stand for.</summary>
public static class SoundDesigns
{
    // ---------------------------------------------------------------- music

    /// <summary>The site's background tune: bright and easy, 8 bars that loop.</summary>
    public static Tune BackgroundMusic() => new(108f,
        new[] { "C", "G", "Am", "F", "C", "G", "F", "C" },
        "E5:0.5 G5:0.5 C6:1 G5:0.5 E5:0.5 D5:1 " +
        "D5:0.5 G5:0.5 B5:1 A5:0.5 G5:0.5 D5:1 " +
        "C5:0.5 E5:0.5 A5:1 G5:0.5 E5:0.5 C5:1 " +
        "A4:0.5 C5:0.5 F5:1 E5:0.5 D5:0.5 C5:1 " +
        "E5:0.5 G5:0.5 C6:1 D6:0.5 C6:0.5 G5:1 " +
        "B5:0.5 A5:0.5 G5:1 D5:0.5 E5:0.5 G5:1 " +
        "A5:0.5 G5:0.5 F5:0.5 E5:0.5 D5:1 F5:1 " +
        "E5:1 D5:0.5 E5:0.5 C5:2",
        drums: "k-h-s-h-", bass: "r--fr-f-", loop: true, lead: Triangle, leadDecay: 0.4f);

    /// <summary>The second background tune, for a change of music: warmer and slower, in F.</summary>
    public static Tune BackgroundMusic2() => new(96f,
        new[] { "F", "Dm", "Bb", "C", "F", "Am", "Bb", "C" },
        "A5:1 C6:0.5 A5:0.5 F5:1 G5:1 " +
        "A5:1 F5:0.5 D5:0.5 F5:2 " +
        "D6:1 C6:0.5 Bb5:0.5 A5:1 F5:1 " +
        "G5:1 E5:0.5 C5:0.5 G5:2 " +
        "A5:0.5 Bb5:0.5 C6:1 F6:1 C6:1 " +
        "E6:1 C6:0.5 A5:0.5 E5:2 " +
        "F5:0.5 G5:0.5 A5:0.5 Bb5:0.5 D6:1 C6:1 " +
        "Bb5:1 A5:1 G5:1 E5:1",
        drums: "k---s-h-", bass: "r-f-r-o-", loop: true, lead: Triangle, leadDecay: 0.5f);

    /// <summary>While a power-up runs: faster, driving, in a minor key.</summary>
    public static Tune PowerupMusic() => new(150f,
        new[] { "Am", "F", "C", "G", "Am", "F", "C", "G" },
        "A5:0.5 A5:0.5 C6:0.5 A5:0.5 E5:0.5 A5:0.5 C6:0.5 D6:0.5 " +
        "C6:0.5 A5:0.5 F5:0.5 A5:0.5 C6:1 A5:1 " +
        "G5:0.5 G5:0.5 C6:0.5 G5:0.5 E5:0.5 G5:0.5 C6:0.5 E6:0.5 " +
        "D6:1 B5:1 G5:1 B5:1 " +
        "E6:0.5 D6:0.5 C6:0.5 A5:0.5 C6:0.5 D6:0.5 E6:1 " +
        "F6:0.5 E6:0.5 C6:0.5 A5:0.5 C6:2 " +
        "E6:0.5 D6:0.5 C6:0.5 G5:0.5 E5:0.5 G5:0.5 C6:1 " +
        "B5:1 D6:1 G6:2",
        drums: "xhshxhsh", bass: "rrorrror", loop: true, lead: Square, leadDecay: 0.2f);

    /// <summary>The village intro comic: a short music-box tune over its frames that plays once and rings out.</summary>
    public static Tune IntroComicMusic() => new(96f,
        new[] { "F", "C", "G", "C" },
        "A5:1 C6:1 F6:1 E6:1 " +
        "D6:1 C6:1 G5:1 E5:1 " +
        "F5:1 D5:1 G5:1 B5:1 " +
        "C6:4",
        drums: "--------", bass: "r---f---", loop: false, lead: Sine, leadDecay: 0.6f);

    // ---------------------------------------------------------------- bricks and the site

    /// <summary>A brick landing on the fork: a short, dry wooden knock (variant 0..2 shifts it a little).</summary>
    public static SoundEffect PickupBrick(int variant) => new(0.12f, false,
        new ToneLayer(Noise, 3200f - 400f * variant, 900f, 0f, 0.05f, 0.35f, Attack: 0.001f, Decay: 0.012f, Seed: 11u + (uint)variant),
        new ToneLayer(Sine, 740f + 90f * variant, 520f + 60f * variant, 0f, 0.1f, 0.4f, Attack: 0.001f, Decay: 0.03f));

    /// <summary>A brick laid into the wall: a low, solid thud with a little grit.</summary>
    public static SoundEffect DropBrick(int variant) => new(0.2f, false,
        new ToneLayer(Sine, 190f + 25f * variant, 80f, 0f, 0.18f, 0.6f, Attack: 0.001f, Decay: 0.05f),
        new ToneLayer(Noise, 1400f - 200f * variant, 300f, 0f, 0.12f, 0.35f, Attack: 0.001f, Decay: 0.03f, Seed: 21u + (uint)variant));

    /// <summary>The finished house: a rising fanfare over a held chord.</summary>
    public static SoundEffect Win() => new(1.7f, false,
        Note("C5", 0.00f, 0.5f, 0.3f), Note("E5", 0.12f, 0.5f, 0.3f), Note("G5", 0.24f, 0.5f, 0.3f),
        Note("C6", 0.36f, 1.3f, 0.35f, decay: 0.6f),
        new ToneLayer(Triangle, Synth.Hz("C4"), Synth.Hz("C4"), 0.36f, 1.3f, 0.2f, Attack: 0.02f, Decay: 0.7f),
        new ToneLayer(Triangle, Synth.Hz("G4"), Synth.Hz("G4"), 0.36f, 1.3f, 0.15f, Attack: 0.02f, Decay: 0.7f),
        new ToneLayer(Noise, 9000f, 6000f, 0.36f, 0.6f, 0.05f, Attack: 0.01f, Decay: 0.25f, Seed: 31));

    /// <summary>The truck rolling in: an engine rumble and two honks.</summary>
    public static SoundEffect TruckArrives() => new(2.6f, false,
        new ToneLayer(Saw, 55f, 48f, 0f, 2.6f, 0.16f, Attack: 0.3f, TremoloHz: 9f, TremoloDepth: 0.5f),
        new ToneLayer(Noise, 300f, 200f, 0f, 2.6f, 0.12f, Attack: 0.3f),
        Honk(1.5f), Honk(1.85f));

    /// <summary>The truck's reversing beeper.</summary>
    public static SoundEffect TruckReverseBeep() => new(1.6f, false,
        Beep(0f), Beep(0.5f), Beep(1.0f));

    /// <summary>The truck driving off: the engine revs up and fades.</summary>
    public static SoundEffect TruckLeaves() => new(2f, false,
        new ToneLayer(Saw, 50f, 80f, 0f, 2f, 0.16f, Attack: 0.05f, Decay: 1.2f, TremoloHz: 11f, TremoloDepth: 0.5f),
        new ToneLayer(Noise, 250f, 450f, 0f, 2f, 0.12f, Attack: 0.05f, Decay: 1f));

    /// <summary>A drone taking off: a buzzing propeller whine that rises.</summary>
    public static SoundEffect DroneBuzz(int variant) => new(0.8f, false,
        new ToneLayer(Saw, 170f + 30f * variant, 260f + 40f * variant, 0f, 0.8f, 0.14f, Attack: 0.05f, Decay: 0.5f, TremoloHz: 32f, TremoloDepth: 0.6f),
        new ToneLayer(Noise, 2500f, 4000f, 0f, 0.8f, 0.08f, Attack: 0.05f, Decay: 0.4f, Seed: 41u + (uint)variant));

    // ---------------------------------------------------------------- power-ups

    /// <summary>The brick rain starting: a rushing sweep down.</summary>
    public static SoundEffect BrickRainStart() => new(0.8f, false,
        new ToneLayer(Noise, 6000f, 500f, 0f, 0.8f, 0.4f, Attack: 0.05f, Decay: 0.35f, Seed: 51),
        new ToneLayer(Sine, 900f, 300f, 0f, 0.5f, 0.15f, Attack: 0.01f, Decay: 0.2f));

    /// <summary>Rain as long as the brick rain lasts: steady hiss with slow swell (2 s, loops).</summary>
    public static SoundEffect BrickRainLoop() => new(2f, true,
        new ToneLayer(Noise, 2200f, 2200f, 0f, 2f, 0.16f, Attack: 0f, TremoloHz: 1f, TremoloDepth: 0.3f, Seed: 52),
        new ToneLayer(Noise, 600f, 600f, 0f, 2f, 0.12f, Attack: 0f, TremoloHz: 0.5f, TremoloDepth: 0.3f, Seed: 53));

    /// <summary>The bulldozer's diesel, throbbing (1 s, loops).</summary>
    public static SoundEffect BulldozerLoop() => new(1f, true,
        new ToneLayer(Saw, 46f, 46f, 0f, 1f, 0.2f, Attack: 0f, TremoloHz: 12f, TremoloDepth: 0.6f),
        new ToneLayer(Noise, 350f, 350f, 0f, 1f, 0.12f, Attack: 0f, TremoloHz: 12f, TremoloDepth: 0.5f, Seed: 61));

    /// <summary>The magnet's hum, wavering (1 s, loops).</summary>
    public static SoundEffect MagnetLoop() => new(1f, true,
        new ToneLayer(Sine, 110f, 110f, 0f, 1f, 0.22f, Attack: 0f, TremoloHz: 4f, TremoloDepth: 0.4f),
        new ToneLayer(Sine, 220f, 220f, 0f, 1f, 0.1f, Attack: 0f, TremoloHz: 3f, TremoloDepth: 0.5f),
        new ToneLayer(Square, 55f, 55f, 0f, 1f, 0.04f, Attack: 0f));

    // ---------------------------------------------------------------- windows, money and the village

    /// <summary>A window sliding in: a soft whoosh up.</summary>
    public static SoundEffect PopupAppear() => new(0.3f, false,
        new ToneLayer(Noise, 600f, 3500f, 0f, 0.3f, 0.22f, Attack: 0.08f, Decay: 0.15f, Seed: 71),
        new ToneLayer(Sine, 400f, 800f, 0.02f, 0.2f, 0.08f, Attack: 0.05f, Decay: 0.1f));

    /// <summary>A window sliding away: the same whoosh going down.</summary>
    public static SoundEffect PopupDisappear() => new(0.3f, false,
        new ToneLayer(Noise, 3500f, 500f, 0f, 0.3f, 0.2f, Attack: 0.03f, Decay: 0.12f, Seed: 72),
        new ToneLayer(Sine, 700f, 350f, 0f, 0.2f, 0.07f, Attack: 0.02f, Decay: 0.08f));

    /// <summary>A purchase: two bright bell notes.</summary>
    public static SoundEffect Purchase() => new(0.7f, false,
        Note("E6", 0f, 0.35f, 0.3f, Sine), Note("B6", 0.09f, 0.6f, 0.3f, Sine, decay: 0.25f),
        Note("E7", 0.09f, 0.4f, 0.08f, Sine, decay: 0.15f));

    /// <summary>Not enough money: a low double buzz.</summary>
    public static SoundEffect Error() => new(0.45f, false,
        new ToneLayer(Square, 180f, 170f, 0f, 0.16f, 0.16f, Attack: 0.004f, Duty: 0.4f),
        new ToneLayer(Square, 140f, 130f, 0.2f, 0.22f, 0.16f, Attack: 0.004f, Duty: 0.4f));

    /// <summary>A blueprint sold: coins dropping.</summary>
    public static SoundEffect Sell() => new(0.6f, false,
        Note("B5", 0f, 0.2f, 0.25f, Sine), Note("G5", 0.08f, 0.2f, 0.25f, Sine), Note("E5", 0.16f, 0.4f, 0.25f, Sine, decay: 0.2f));

    /// <summary>Building a blueprint: three hammer knocks.</summary>
    public static SoundEffect Build() => new(0.8f, false,
        Knock(0f), Knock(0.22f), Knock(0.44f));

    /// <summary>Research starting: a rising electronic arpeggio.</summary>
    public static SoundEffect ResearchStart() => new(0.9f, false,
        Note("C5", 0f, 0.15f, 0.18f, Square), Note("G5", 0.12f, 0.15f, 0.18f, Square),
        Note("C6", 0.24f, 0.15f, 0.18f, Square), Note("G6", 0.36f, 0.5f, 0.18f, Square, decay: 0.2f));

    /// <summary>A decoration swapped: a sparkling upward chime.</summary>
    public static SoundEffect ChangeDecoration() => new(0.7f, false,
        Note("G6", 0f, 0.3f, 0.2f, Sine), Note("B6", 0.06f, 0.3f, 0.2f, Sine), Note("D7", 0.12f, 0.5f, 0.2f, Sine, decay: 0.25f),
        new ToneLayer(Noise, 10000f, 7000f, 0f, 0.5f, 0.05f, Attack: 0.01f, Decay: 0.2f, Seed: 81));

    /// <summary>A house knocked down: a crash and a falling rumble.</summary>
    public static SoundEffect DemolishHouse() => new(1.1f, false,
        new ToneLayer(Noise, 3000f, 200f, 0f, 1.1f, 0.5f, Attack: 0.002f, Decay: 0.35f, Seed: 91),
        new ToneLayer(Sine, 120f, 40f, 0f, 0.9f, 0.5f, Attack: 0.002f, Decay: 0.3f),
        new ToneLayer(Noise, 1200f, 300f, 0.25f, 0.5f, 0.25f, Attack: 0.002f, Decay: 0.15f, Seed: 92));

    /// <summary>A village box collected: a quick coin jingle.</summary>
    public static SoundEffect CollectLootbox() => new(0.6f, false,
        Note("E6", 0f, 0.15f, 0.22f, Square), Note("A6", 0.07f, 0.15f, 0.22f, Square),
        Note("E7", 0.14f, 0.4f, 0.18f, Sine, decay: 0.18f));

    /// <summary>An electric zap: buzzing, crackling.</summary>
    public static SoundEffect Electric() => new(0.45f, false,
        new ToneLayer(Square, 90f, 60f, 0f, 0.45f, 0.14f, Attack: 0.002f, Decay: 0.2f, TremoloHz: 50f, TremoloDepth: 0.7f, Duty: 0.2f),
        new ToneLayer(Noise, 7000f, 3000f, 0f, 0.4f, 0.2f, Attack: 0.002f, Decay: 0.12f, TremoloHz: 23f, TremoloDepth: 0.8f, Seed: 101));

    /// <summary>A drone joining the fleet: a whir spinning up and a ping.</summary>
    public static SoundEffect DroneCollect() => new(0.7f, false,
        new ToneLayer(Saw, 150f, 420f, 0f, 0.5f, 0.12f, Attack: 0.02f, Decay: 0.35f, TremoloHz: 30f, TremoloDepth: 0.5f),
        Note("A6", 0.4f, 0.3f, 0.2f, Sine, decay: 0.15f));

    /// <summary>A house turned on its plot: a short swish and click.</summary>
    public static SoundEffect HouseRotate() => new(0.35f, false,
        new ToneLayer(Noise, 1500f, 4000f, 0f, 0.3f, 0.2f, Attack: 0.05f, Decay: 0.12f, Seed: 111),
        Knock(0.25f));

    /// <summary>A heavy landing: a deep boom.</summary>
    public static SoundEffect Impact() => new(0.7f, false,
        new ToneLayer(Sine, 110f, 35f, 0f, 0.7f, 0.7f, Attack: 0.001f, Decay: 0.2f),
        new ToneLayer(Noise, 800f, 150f, 0f, 0.5f, 0.35f, Attack: 0.001f, Decay: 0.12f, Seed: 121));

    /// <summary>Land bought: rockets whistling up and popping.</summary>
    public static SoundEffect Fireworks() => new(1.8f, false,
        new ToneLayer(Sine, 900f, 2200f, 0f, 0.45f, 0.08f, Attack: 0.05f),
        Pop(0.45f, 131), new ToneLayer(Sine, 1000f, 2600f, 0.5f, 0.45f, 0.08f, Attack: 0.05f), Pop(0.95f, 132),
        new ToneLayer(Noise, 8000f, 5000f, 1.0f, 0.8f, 0.08f, Attack: 0.01f, Decay: 0.3f, TremoloHz: 17f, TremoloDepth: 0.9f, Seed: 133));

    /// <summary>The garage: 0 a page turned, 1 a forklift bought, 2 a forklift chosen (its engine starts).</summary>
    public static SoundEffect GaragePage() => new(0.25f, false,
        new ToneLayer(Noise, 2000f, 6000f, 0f, 0.22f, 0.2f, Attack: 0.04f, Decay: 0.08f, Seed: 141));

    public static SoundEffect GarageBuy() => new(0.9f, false,
        Knock(0f), Note("C6", 0.08f, 0.3f, 0.25f, Sine), Note("E6", 0.16f, 0.3f, 0.25f, Sine), Note("G6", 0.24f, 0.6f, 0.25f, Sine, decay: 0.3f));

    public static SoundEffect GarageSelect() => new(0.9f, false,
        new ToneLayer(Saw, 40f, 70f, 0f, 0.9f, 0.2f, Attack: 0.05f, Decay: 0.5f, TremoloHz: 14f, TremoloDepth: 0.6f),
        new ToneLayer(Noise, 300f, 600f, 0f, 0.9f, 0.12f, Attack: 0.05f, Decay: 0.45f, Seed: 151));

    // ---------------------------------------------------------------- parts

    private static ToneLayer Note(string note, float start, float length, float volume, Wave wave = Triangle, float decay = 0.12f)
    {
        float hz = Synth.Hz(note);
        return new ToneLayer(wave, hz, hz, start, length, volume, Attack: 0.004f, Decay: decay, Duty: 0.3f);
    }

    private static ToneLayer Honk(float start) => new(Square, 330f, 320f, start, 0.25f, 0.12f, Attack: 0.01f, Duty: 0.45f);

    private static ToneLayer Beep(float start) => new(Square, 1050f, 1050f, start, 0.25f, 0.2f, Attack: 0.004f, Duty: 0.5f);

    private static ToneLayer Knock(float start) => new(Sine, 520f, 260f, start, 0.09f, 0.35f, Attack: 0.001f, Decay: 0.025f);

    private static ToneLayer Pop(float start, uint seed) => new(Noise, 5000f, 600f, start, 0.35f, 0.45f, Attack: 0.001f, Decay: 0.07f, Seed: seed);
}
