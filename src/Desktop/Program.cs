/*
 * Runs the game from the command line and turns the outcome into an exit code. Arguments are
 * parsed first, then the session starts, then a headless or window host runs it and supplies the
 * code. Bad usage gives 2, an unusable data folder or a failure while running gives 1, and help
 * gives 0.
 */
using Brickyard.Desktop.Options;
using Brickyard.Desktop.Shell;
using Brickyard.Desktop.Tools;
using Brickyard.Engine.Logging;

namespace Brickyard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Recognised only as the first argument, and handled before parsing because the registry
        // does not know it.
        if (args.Length > 0 && args[0] == "--check-png")
        {
            return ScreenshotCheck.Run(args[1..], Console.Out);
        }

        var registry = LaunchFlags.Registry();
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args, registry, Environment.GetEnvironmentVariable);
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"Brickyard: {ex.Message}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(registry.HelpText());
            return 0;
        }

        // Declared ahead of the session, so it is disposed after it and outlives the host.
        using var signals = new CloseSignals();
        GameSession session;
        try
        {
            session = GameSession.Start(options);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Brickyard: cannot use the data folder {options.DataDirectory}: {ex.Message}");
            return 1;
        }
        using (session)
        {
            try
            {
                return options.Headless ? new HeadlessHost(session, signals).Run() : new WindowHost(session, signals).Run();
            }
            catch (Exception ex)
            {
                // Whatever broke, the save still gets its final write.
                Log.Error($"The game stopped: {ex}");
                session.Close();
                return 1;
            }
        }
    }
}
