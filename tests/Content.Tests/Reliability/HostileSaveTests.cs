using System.Text;
using System.Text.Json;
using Brickyard.Content.Tests.Game;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

namespace Brickyard.Content.Tests.Reliability;

/// <summary>
/// The whole game started on each hostile preferences file of <see cref="HostileSaves"/>: it starts, keeps what is
/// valid, copies what is damaged aside byte for byte, says so in short lines, keeps money and timers sound, and
/// the file it writes starts cleanly the next time.
/// </summary>
public sealed class HostileSaveTests : IDisposable
{
    private static readonly DateTime stamp = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    private static readonly Lazy<GameState> cleanStart = new(() =>
    {
        using var g = GameSession.Boot(ReferenceSave.Played.Store());
        return GameState.Of(g);
    });

    private readonly string folder = Directory.CreateTempSubdirectory("brickyard-hostile-").FullName;

    private string PrefsPath => Path.Combine(folder, "prefs.json");

    public static TheoryData<string> Inputs => HostileSaves.Names();

    [Theory]
    [MemberData(nameof(Inputs))]
    public void TheGameStartsOnAndKeepsWhatIsValid(string input) => StartOn(input);

    private void StartOn(string input)
    {
        var row = HostileSaves.All[input];
        _ = cleanStart.Value;
        // The store reads the file before the game's world exists: its lines are captured from here on.
        using var log = Log.Capture();
        byte[]? original = row.Bytes?.Invoke();
        if (original != null) File.WriteAllBytes(PrefsPath, original);
        var files = row.Lay?.Invoke(PrefsPath);

        using (var g = GameSession.Boot(new PreferencesStore(PrefsPath, () => stamp, files)))
        {
            GameChecks.LogIsSound(log.Entries);
            GameChecks.MoneyAndTimersHold(g);
            var asides = Asides();
            var state = GameState.Of(g);
            switch (row.Outcome)
            {
                case Outcome.Read:
                    Assert.True(asides.Length == 0, $"nothing was damaged, yet {Names(asides)} were put aside");
                    Assert.Equal(cleanStart.Value, state);
                    break;
                case Outcome.FileAside:
                    var aside = Assert.Single(asides);
                    AssertHolds(aside, original, row.Name);
                    Assert.Contains(log.Errors, e => e.Text.Contains(aside, StringComparison.Ordinal));
                    AssertNewGame(state);
                    break;
                case Outcome.SaveDataAside:
                    var copy = Assert.Single(asides);
                    Assert.Equal(new UTF8Encoding(false).GetBytes(row.SaveDataText!()), File.ReadAllBytes(copy));
                    Assert.Contains(log.Errors, e => e.Text.Contains(copy, StringComparison.Ordinal));
                    AssertNewGame(state);
                    break;
                case Outcome.ValuesKept:
                    AssertMarkersKept(state);
                    foreach (var a in asides) AssertIsACopyOfTheInput(a, original!);
                    break;
            }

            // Played on, the game writes a sound save.
            g.StepSeconds(3f);
            GameChecks.LogIsSound(log.Entries);
            GameChecks.MoneyAndTimersHold(g);
            g.Close();
        }

        var before = Asides();
        using var second = Log.Capture();
        using var again = GameSession.Boot(new PreferencesStore(PrefsPath, () => stamp));
        Assert.True(!second.Errors.Any(), $"the save the game wrote after '{input}' starts with errors: " +
            string.Join(" | ", second.Errors.Take(3).Select(e => LogText.Shorten(e.Text, 300))));
        Assert.Equal(before, Asides());
        GameChecks.MoneyAndTimersHold(again);
        if (row.Outcome is Outcome.Read or Outcome.ValuesKept) AssertMarkersKept(GameState.Of(again));
    }

    private static void AssertNewGame(GameState state)
    {
        Assert.Equal(0, state.HousesBuilt);
        Assert.Equal(0, state.Money);
        Assert.False(state.StoryOver);
    }

    private static void AssertMarkersKept(GameState state)
    {
        var clean = cleanStart.Value;
        Assert.True(clean.Money == state.Money && clean.HousesBuilt == state.HousesBuilt,
            $"money {state.Money} and houses built {state.HousesBuilt} were {clean.Money} and {clean.HousesBuilt} in the save");
    }

    /// <summary>What was put aside is the input as it was: the same bytes, or the same folder.</summary>
    private void AssertHolds(string aside, byte[]? original, string input)
    {
        if (Directory.Exists(aside))
        {
            Assert.Equal(ReferenceSave.Played.PrefsFile(), File.ReadAllBytes(Path.Combine(aside, "inside.json")));
            return;
        }
        Assert.True(original != null, $"'{input}' laid no bytes, yet {aside} is a file");
        // A file moved aside keeps its permissions; the player (and this check) may give itself the right to read it.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(aside, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.True(original.AsSpan().SequenceEqual(File.ReadAllBytes(aside)), $"{Path.GetFileName(aside)} does not hold the input's bytes as they were");
    }

    /// <summary>A copy made of a damaged part: the whole file, the save's text or one value's text, exactly.</summary>
    private static void AssertIsACopyOfTheInput(string aside, byte[] original)
    {
        var bytes = File.ReadAllBytes(aside);
        if (bytes.AsSpan().SequenceEqual(original)) return;
        var text = Encoding.UTF8.GetString(bytes);
        var saveData = SaveDataOf(original);
        Assert.True(saveData != null, $"{Path.GetFileName(aside)} is not a copy of the file, and the file holds no readable save");
        if (text == saveData) return;
        using var doc = JsonDocument.Parse(saveData!, new JsonDocumentOptions { MaxDepth = 256 });
        bool isValue = doc.RootElement.GetProperty("dataList").EnumerateArray()
            .Any(e => e.TryGetProperty("value", out var v) && v.ValueKind == JsonValueKind.String && v.GetString() == text);
        Assert.True(isValue, $"{Path.GetFileName(aside)} is a copy of nothing the file held: {Engine.Logging.LogText.Shorten(text)}");
    }

    private static string? SaveDataOf(byte[] file)
    {
        try
        {
            using var doc = JsonDocument.Parse(Encoding.UTF8.GetString(file), new JsonDocumentOptions { MaxDepth = 200_000 });
            string? last = null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Name == "saveData" && p.Value.ValueKind == JsonValueKind.String) last = p.Value.GetString();
            return last;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private string[] Asides() => Directory.GetFileSystemEntries(folder, "prefs*damaged-*").Order(StringComparer.Ordinal).ToArray();

    private static string Names(IEnumerable<string> paths) => string.Join(", ", paths.Select(Path.GetFileName));

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { /* the system's temp cleaner takes it */ }
    }
}
