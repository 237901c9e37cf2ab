using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Platform.Haptics;

namespace Brickyard.Game.Tests.Foundation.Settings;

/// <summary>
/// A game scene with the save store and a settings window (two sliders, the haptics switch with its two
/// graphics, a mixer), its change events bound as the content binds them. Start() loads it and runs Init as the
/// hub's game start does; Restart() closes (the save is written) and starts again on the same folder.
/// </summary>
public sealed class SettingsWorld : TestWorld
{
    public SettingsPopup Settings = null!;
    public SoundMixer Mixer = null!;
    public UiToggle Switch = null!;
    public UiImage OnKnob = null!;
    public UiImage OffKnob = null!;

    public SettingsWorld() : base(options: null)
    {
    }

    public PersistenceController Store => PersistenceController.Instance;
    public Haptics Haptics => Haptics.Of(World);

    public SettingsWorld Start()
    {
        NewWorld(new WorldOptions { Prefs = new PreferencesStore(PathIn("prefs.json")) });
        World.Scenes.Register("Game", BuildScene);
        World.Scenes.Load("Game");
        Step();
        Settings = World.AllObjects().Select(o => o.GetComponent<SettingsPopup>()).First(s => s != null)!;
        Settings.Init();
        Step();
        return this;
    }

    public SettingsWorld Restart()
    {
        Close();
        NewLogs();
        return Start();
    }

    private void BuildScene(Scene scene)
    {
        scene.Create("SaveStore").AddComponent<PersistenceController>();
        Mixer = new SoundMixer();
        Mixer.AddGroup("Music", SettingsPopup.MUSIC_LEVEL);
        Mixer.AddGroup("SFX", SettingsPopup.SOUND_LEVEL);
        var window = scene.Create("Settings");
        window.AddComponent<UiCanvas>();
        var sound = Slider(scene, window, "Sound");
        var music = Slider(scene, window, "Music");
        var pill = scene.Create("Haptics", window);
        pill.AddComponent<UiRect>();
        var background = pill.AddComponent<UiImage>();
        OffKnob = background;
        OnKnob = scene.Create("Check", pill).AddComponent<UiImage>(i => i.CatchesPointer = false);
        Switch = pill.AddComponent<UiToggle>(t =>
        {
            t.TargetGraphic = background;
            t.CheckGraphic = OnKnob;
        });
        var graphic = pill.AddComponent<UIToggleGraphic>(g => g.toggle = Switch);
        Settings = window.AddComponent<SettingsPopup>(s =>
        {
            s.soundSlider = sound;
            s.musicSlider = music;
            s.hapticToggle = graphic;
            s.mainMixer = Mixer;
        });
        sound.Changed.Bind(Settings, (s, _) => s.OnSoundVolumeChanged());
        music.Changed.Bind(Settings, (s, _) => s.OnMusicVolumeChanged());
        Switch.Changed.Bind(Settings, (s, v) => s.ToggleHaptics(v));
    }

    private static UiSlider Slider(Scene scene, SceneObject window, string name)
    {
        var o = scene.Create(name, window);
        o.AddComponent<UiRect>(r => r.Size = new Vector2(600, 70));
        // As the content builds them: at full volume until the saved value comes in.
        return o.AddComponent<UiSlider>(s => s.SetValueSilently(1f));
    }

    public UiSlider SoundSlider => Settings.soundSlider!;
    public UiSlider MusicSlider => Settings.musicSlider!;

    public float SoundLevel => Mixer.GetLevel(SettingsPopup.SOUND_LEVEL);
    public float MusicLevel => Mixer.GetLevel(SettingsPopup.MUSIC_LEVEL);
}
