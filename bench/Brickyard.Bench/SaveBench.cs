using System.Diagnostics;
using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Bench;

/// <summary>
/// The once-a-second save on the main thread, in the game scene with a house under way and a late game's saved
/// values beside it (records of the size of a full village's, the blueprint inventory's and the objectives'),
/// its preferences in a real file with the writer thread the game uses: when nothing changed, and when one
/// value did. Beside them,
/// in the same run, the save as it was made before: the whole text built and written and flushed every time.
/// </summary>
public static class SaveBench
{
    private const int SAVES = 300;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("by-save-bench").FullName;
        try
        {
            var prefs = new PreferencesStore(Path.Combine(folder, "prefs.json"));
            prefs.WriteInBackground();
            var (world, _) = SiteScene.Build(prefs);
            var store = PersistenceController.Instance;
            AddLateGameValues(store);
            store.SaveToPreferences();
            Console.WriteLine($"saved game: {prefs.GetString(PersistenceController.SAVE_DATA_KEY).Length:N0} characters in {store.dataList.Count} values");

            var unchanged = new List<double>();
            var changed = new List<double>();
            var everyTime = new List<double>();
            var sw = new Stopwatch();
            for (int i = 0; i < SAVES; i++)
            {
                sw.Restart();
                store.SaveChangesToPreferences();
                unchanged.Add(sw.Elapsed.TotalMilliseconds);

                store.SetValue("benchCounter", i);
                sw.Restart();
                store.SaveChangesToPreferences();
                changed.Add(sw.Elapsed.TotalMilliseconds);

                // The old way: the text built from scratch and the file written and flushed on this thread.
                store.SetValue("benchCounter", -i);
                sw.Restart();
                prefs.SetString(PersistenceController.SAVE_DATA_KEY, store.SaveDataText);
                prefs.Save();
                everyTime.Add(sw.Elapsed.TotalMilliseconds);
                store.SaveChangesToPreferences();
            }
            prefs.StopBackgroundWrites();
            // The first tenth warms the code up.
            Console.WriteLine($"periodic save, nothing changed: {Summary(unchanged)}");
            Console.WriteLine($"periodic save, one value changed: {Summary(changed)}");
            Console.WriteLine($"the whole text built and written at once, every second (as before): {Summary(everyTime)}");
            Console.WriteLine("  target: <= 0.1 ms while nothing changed, <= 0.3 ms when it did");
            GC.KeepAlive(world);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>About 16 KB in 120 values, as a save holds after some hours: many numbers, a few long records.</summary>
    private static void AddLateGameValues(PersistenceController store)
    {
        for (int i = 0; i < 100; i++) store.SetValue("lateValue" + i, i * 37);
        string Record(int items) => "{\"list\":[" + string.Join(",", Enumerable.Range(0, items).Select(i => $"{{\"id\":{i},\"kind\":\"House{i % 7}\",\"rent\":{i * 13.5f},\"seed\":{i * 7919}}}")) + "]}";
        store.SetValue("buildSpotData", Record(60));
        store.SetValue("BlueprintInventoryData", Record(40));
        for (int i = 0; i < 5; i++) store.SetValue("dailyObjective" + i, Record(3));
        for (int i = 0; i < 10; i++) store.SetValue("lateRecord" + i, Record(4));
    }

    private static string Summary(List<double> samples)
    {
        var counted = samples.Skip(samples.Count / 10).ToList();
        return $"median {Figures.Median(counted):0.000} ms, mean {counted.Average():0.000} ms, p99 {Figures.Percentile(counted, 0.99):0.000} ms, max {counted.Max():0.000} ms";
    }
}
