using Brickyard.Engine.Logging;

namespace Brickyard.Engine.Tests.Core;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "by-prefs-" + Guid.NewGuid().ToString("N"));
    private string File1 => Path.Combine(dir, "prefs.json");

    public PreferencesStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void ValuesSurviveARestart()
    {
        var a = new PreferencesStore(File1);
        a.SetInt("i", 35);
        a.SetFloat("f", 35f);
        a.SetString("s", "{\"x\":\"é+<\"}");
        a.SetFloat("g", 0.1f);
        a.Save();
        var b = new PreferencesStore(File1);
        Assert.Equal(35, b.GetInt("i"));
        Assert.Equal(35f, b.GetFloat("f"));
        Assert.Equal(0.1f, b.GetFloat("g"));
        Assert.Equal("{\"x\":\"é+<\"}", b.GetString("s"));
        Assert.Equal(0, b.GetInt("f"));       // a float is not an integer
        Assert.Equal(-1, b.GetInt("none", -1));
        b.DeleteKey("i");
        Assert.False(b.HasKey("i"));
    }

    [Fact]
    public void AnInterruptedWriteLeavesTheOldFile()
    {
        var a = new PreferencesStore(File1);
        a.SetInt("n", 1);
        a.Save();
        // A crash mid-write leaves only a temporary file beside the real one.
        File.WriteAllText(Path.Combine(dir, ".prefs.json.999.tmp"), "{\"n\":");
        var b = new PreferencesStore(File1);
        Assert.Equal(1, b.GetInt("n"));
    }

    [Theory]
    [InlineData("{\"n\":")]
    [InlineData("[1,2,3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("{\"s\":\"\\ud800\"}")]
    public void ADamagedFileIsCopiedAsideAndTheStoreStartsEmpty(string damaged)
    {
        File.WriteAllText(File1, damaged);
        using var log = Log.Capture();
        var store = new PreferencesStore(File1, () => new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc));
        Assert.Empty(store.Keys);
        var aside = Path.Combine(dir, "prefs.damaged-20260501T083000Z.json");
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Contains(log.Errors, e => e.Text.Contains("damaged"));
        store.SetInt("n", 2);
        store.Save();
        Assert.Equal(2, new PreferencesStore(File1).GetInt("n"));
        Assert.Equal(damaged, File.ReadAllText(aside));
    }
}
