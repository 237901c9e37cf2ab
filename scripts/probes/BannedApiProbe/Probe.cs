namespace Brickyard.BannedApiProbe;

/// <summary>One call of each kind the engine, the stand-ins, the game and the content may not make.</summary>
internal static class Probe
{
    public static object[] Calls() =>
    [
        DateTime.Now,
        System.Diagnostics.Stopwatch.StartNew(),
        new Random(),
        Task.Delay(10),
        Sleep(),
    ];

    private static bool Sleep()
    {
        Thread.Sleep(10);
        return true;
    }
}
