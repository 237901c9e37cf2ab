using Brickyard.Engine;
using Brickyard.Game;
using static Brickyard.Game.PersistenceController;

namespace Brickyard.Game.Tests.Foundation;

/// <summary>
/// A world with a preferences file in the test world's folder and a game scene holding the save store, its scene
/// level steps and any named objects the test asks for. Start() loads the scene; Restart() starts a new world on
/// the same folder, as the desktop game does on its next run.
/// </summary>
public sealed class SaveWorld : TestWorld
{
    public string PrefsPath => PathIn("prefs.json");

    public PreferencesStore Prefs => World.Prefs;
    public PersistenceController Store => PersistenceController.Instance;

    /// <summary>The scene's starting level steps.</summary>
    public List<(string name, LevelStepState state)> SceneSteps { get; } = new();

    /// <summary>Names of extra objects the scene holds (active unless the name is in <see cref="StartInactive"/>).</summary>
    public List<string> SceneObjects { get; } = new();
    public HashSet<string> StartInactive { get; } = new();
    public string Version = "2";

    /// <summary>The file operations the next world's preferences use (faults a test switches on).</summary>
    public PreferencesFiles? Files;

    public SaveWorld() : base(options: null)
    {
    }

    /// <summary>Writes the preferences file the next world starts from.</summary>
    public void WritePrefsFile(string json) => File.WriteAllText(PrefsPath, json);

    /// <summary>Puts keys into the preferences file before the world starts.</summary>
    public void SeedPrefs(Action<PreferencesStore> seed)
    {
        var p = new PreferencesStore(PrefsPath);
        seed(p);
        p.Save();
    }

    public SaveWorld Start()
    {
        NewWorld(new WorldOptions { Prefs = new PreferencesStore(PrefsPath, files: Files) });
        World.Scenes.Register("Game", BuildScene);
        World.Scenes.Load("Game");
        return this;
    }

    /// <summary>Quits the running world (which writes) and starts a fresh one on the same folder.</summary>
    public SaveWorld Restart()
    {
        World.Quit();
        return Start();
    }

    private void BuildScene(Scene scene)
    {
        foreach (var name in SceneObjects)
        {
            var o = scene.Create(name);
            if (StartInactive.Contains(name)) o.SetActive(false);
        }
        var holder = scene.Create("SaveStore");
        holder.AddComponent<PersistenceController>(p =>
        {
            p.saveFileVersion = Version;
            p.levelStepStateList = SceneSteps.Select(s => new LevelStepStateEntry(s.name, s.state)).ToList();
        });
    }

    public SceneObject Obj(string name) => World.AllObjects().First(o => o.Name == name);

    /// <summary>The "saveData" text as it is in the preferences file on disk.</summary>
    public string SavedTextOnDisk() => new PreferencesStore(PrefsPath).GetString(SAVE_DATA_KEY, "");

    public string[] DamagedCopies() => Directory.GetFiles(Folder, "prefs.damaged-*.json");
}
