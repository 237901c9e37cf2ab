using Brickyard.Content.Scenes;
using Brickyard.Desktop.Options;
using Brickyard.Desktop.Text;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Shell;

/// <summary>
/// One run of the game, window or not: the world with its services (prefs in the data folder, the system
/// clock, the log file), the first scene loaded, and the way out (pause handlers, quit, final save).
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly LogFile? logFile;
    private DataFolderLock? folderLock;
    private bool closed;

    private GameSession(World world, LaunchOptions options, LogFile? logFile)
    {
        World = world;
        Options = options;
        this.logFile = logFile;
        Driver = new FrameDriver(world, options.Frames);
    }

    public World World { get; }
    public LaunchOptions Options { get; }
    public FrameDriver Driver { get; }

    /// <summary>The UI font's glyph advances (the engine's fixed guess when the font file is missing).</summary>
    public FontMetrics Metrics { get; private init; } = null!;

    /// <summary>The scene opened at start.</summary>
    public string FirstScene { get; private set; } = "";

    /// <summary>Builds the world for the options and loads its first scene.</summary>
    /// <param name="clock">the device clock; the system clock unless a test gives one</param>
    /// <param name="logToFiles">false keeps the log in memory (tests), true writes log.txt and standard output</param>
    public static GameSession Start(LaunchOptions options, IDeviceClock? clock = null, bool logToFiles = true)
    {
        clock ??= new SystemClock();
        Directory.CreateDirectory(options.DataDirectory);
        // Before anything in the folder is read or written: a second game on it stops here.
        var folderLock = DataFolderLock.Take(options.DataDirectory);
        try
        {
            return Start(options, clock, logToFiles, folderLock);
        }
        catch
        {
            folderLock.Dispose();
            throw;
        }
    }

    private static GameSession Start(LaunchOptions options, IDeviceClock clock, bool logToFiles, DataFolderLock folderLock)
    {
        World? world = null;
        // Lines are stamped by the world's device clock; the preferences may log before the world exists.
        var logFile = logToFiles ? new LogFile(Path.Combine(options.DataDirectory, "log.txt"), () => (world?.Clock ?? clock).UtcNow) : null;

        var app = new AppServices
        {
            IsNetworkReachable = !options.Offline,
            IsDevBuild = options.Dev,
            DataFolder = options.DataDirectory,
        };
        foreach (var (flag, value) in options.Extra)
        {
            app.Options[flag.TrimStart('-')] = value == "true" ? "" : value;
        }
        var prefs = new PreferencesStore(Path.Combine(options.DataDirectory, "prefs.json"), () => clock.UtcNow);
        // The once-a-second save leaves the disk to a thread; the final write on the way out is made at once.
        prefs.WriteInBackground();
        // A player's runs differ; a headless run repeats exactly, so its log can be compared run against run.
        var seed = options.Headless ? WorldOptions.DEFAULT_SEED : (int)(clock.UtcNow.Ticks ^ (clock.UtcNow.Ticks >> 32));
        world = new World(new WorldOptions { Clock = clock, Prefs = prefs, App = app, Seed = seed });
        // Text is measured with the real font in every mode, so headless layout matches the window's.
        var metrics = FontMetrics.Load(AssetPaths.Find("fonts/DejaVuSans.ttf"));
        if (metrics.FromFont)
        {
            UiSystem.Of(world).MeasureText = metrics.Measure;
        }
        var session = new GameSession(world, options, logFile) { Metrics = metrics, folderLock = folderLock };
        session.FirstScene = options.Demo ? Demo.DemoScene.NAME : SceneNames.FIRST;
        Log.Info($"Brickyard starting: scene '{session.FirstScene}', data {options.DataDirectory}" +
                 (options.Headless ? ", headless" : "") + (options.Offline ? ", offline" : "") + (options.Dev ? ", dev" : ""));
        if (options.Demo)
        {
            Demo.DemoScene.Register(world);
            world.Scenes.Load(Demo.DemoScene.NAME);
        }
        else
        {
            GameContent.Register(world);
            GameContent.Start(world);
        }
        return session;
    }

    /// <summary>Going to the background (minimised, focus lost) and coming back.</summary>
    public void SetPaused(bool paused)
    {
        if (closed || World.HasQuit) return;
        World.SetApplicationPaused(paused);
        if (paused)
        {
            // What the player did up to now is on disk before the window goes away.
            World.Prefs.Save();
        }
    }

    /// <summary>The normal way out: pause handlers, quit hooks, then the store's final write.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        World.App.QuitRequested = true;
        if (!World.HasQuit)
        {
            World.SetApplicationPaused(true);
            World.Quit();
        }
        Log.Info($"Brickyard closed after {Driver.FramesRun} frames");
    }

    public void Dispose()
    {
        Close();
        World.Prefs.StopBackgroundWrites();
        logFile?.Dispose();
        // Let go only once the last write is on disk.
        folderLock?.Dispose();
        folderLock = null;
    }
}
