/*
 * Builds, steps and disposes eight game worlds one after another on a single thread with a chosen
 * stack size, and passes when none throws.
 */
namespace Brickyard.Game.Tests.Site.Forklift;
public class CrashProbeTests
{
    [Fact]
    public void ManyWorlds()
    {
        // An exception leaving the thread would end the process, so it is kept for the assert
        // after Join.
        Exception? err = null;
        int size = Environment.GetEnvironmentVariable("BY_BIGSTACK") != null ? 256 << 20 : 1 << 20;
        var t = new Thread(() =>
        {
            try
            {
                for (int i = 0; i < 8; i++)
                {
                    using var w = new ForkliftWorld().Start();
                    w.Canvas.OnClickHouseCard(0);
                    w.Step(120);
                    System.Console.Error.WriteLine("world " + i);
                }
            }
            catch (Exception e) { err = e; }
        }, size);
        t.Start();
        t.Join();
        Assert.Null(err);
    }
}
