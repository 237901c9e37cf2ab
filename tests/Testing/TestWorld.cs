using Brickyard.Engine;
using Brickyard.Engine.Input;
using Brickyard.Engine.Logging;

namespace Brickyard.Testing;

/// <summary>
/// A world for tests, stepped at the desktop's fixed 1/60 s through <see cref="World.Step(float)"/>, the same
/// frame the game runs: input written before a step is seen by that step, and its edges clear at the step's end.
/// It captures the log lines written while it lives and can hand out a temporary data folder, removed on dispose.
/// Fixtures derive from it; a restart is a new world (<see cref="NewWorld"/>) on the same folder and save.
/// </summary>
public class TestWorld : IDisposable
{
    public const float FRAME = 1f / 60f;

    private World? world;
    private string? folder;

    /// <summary>A world made at once from <paramref name="options"/>, or none yet when they are null.</summary>
    public TestWorld(WorldOptions? options)
    {
        Logs = Log.Capture();
        if (options != null) NewWorld(options);
    }

    public TestWorld() : this(new WorldOptions())
    {
    }

    public World World => world ?? throw new InvalidOperationException("The test world has not started yet");

    public InputState Input => InputState.Of(World);

    /// <summary>The log lines written since this test world (or its last <see cref="NewLogs"/>) began.</summary>
    public LogCapture Logs { get; private set; }

    /// <summary>A temporary data folder, made on first use and removed on dispose.</summary>
    public string Folder => folder ??= Directory.CreateTempSubdirectory("brickyard-test-").FullName;

    public string PathIn(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>Makes the next world (the first, or the next run's after a close); the old one is left as it is.</summary>
    protected World NewWorld(WorldOptions options) => world = new World(options);

    /// <summary>Starts a fresh log capture, so a new run's checks see only its own lines.</summary>
    protected void NewLogs()
    {
        Logs.Dispose();
        Logs = Log.Capture();
    }

    public void Step(int frames = 1) => World.Step(frames, FRAME);

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, FRAME);

    /// <summary>
    /// Steps until the condition holds and gives the frames it took; fails naming <paramref name="what"/> and
    /// <see cref="Situation"/> when <paramref name="maxFrames"/> run out.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string what) =>
        WorldStepping.RunUntil(World, condition, maxFrames, what, FRAME, Situation);

    /// <summary>What the world is doing, for failure messages; fixtures add what their tests look at.</summary>
    public virtual string Situation() => world == null ? "(no world)" : $"[frame {world.Time.FrameCount}, t={world.Time.Time:0.00} s]";

    /// <summary>Closes the game as the window's close does: pause handlers, then quit (the save is written).</summary>
    public void Close()
    {
        World.SetApplicationPaused(true);
        World.Quit();
    }

    public virtual void Dispose()
    {
        Logs.Dispose();
        if (folder != null)
        {
            try { Directory.Delete(folder, true); }
            catch (IOException) { /* a file still open in a crashed run: the system's temp cleaner takes it */ }
            folder = null;
        }
        GC.SuppressFinalize(this);
    }
}
