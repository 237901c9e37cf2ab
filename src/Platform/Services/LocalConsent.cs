using System.Text.Json;
using Brickyard.Engine;
using Brickyard.Engine.Logging;

[assembly: LaunchFlag("consent", TakesValue = true, Help = "consent stand-in: not-required (default), required (a form asks), deny, error, no-answer (the update never returns)",
    Values = new[] { "not-required", "required", "deny", "error", "no-answer" })]

namespace Brickyard.Platform.Services;

public enum ConsentMode { NotRequired, Required, Deny, Error, NoAnswer }

/// <summary>
/// Stand-in for the consent service. "required" shows a consent form that the player answers (the game draws
/// it from <see cref="FormShowing"/> and calls <see cref="Answer"/>); the answer is kept in consent.json in the
/// data folder, as a consent service keeps it, so the form asks only until it was answered. "deny" means a
/// stored refusal; "error" fails the information update.
/// </summary>
public sealed class LocalConsent
{
    public const string FILE_NAME = "consent.json";

    private readonly World world;
    private Action<string?>? formDone;
    // The answer given on the form (null: never answered).
    private bool? kept;

    private LocalConsent(World world)
    {
        this.world = world;
        Mode = world.App.Option("consent") switch
        {
            null or "" or "not-required" => ConsentMode.NotRequired,
            "required" => ConsentMode.Required,
            "deny" => ConsentMode.Deny,
            "error" => ConsentMode.Error,
            "no-answer" => ConsentMode.NoAnswer,
            var other => Unknown(other),
        };
        kept = ReadKept();
    }

    public static LocalConsent Of(World world) => world.Service(w => new LocalConsent(w));

    // The command line refuses unknown values; one set in code is reported once and the default used.
    private static ConsentMode Unknown(string value)
    {
        Brickyard.Engine.Logging.Log.Error($"consent takes not-required, required, deny, error or no-answer, not '{value}'; using not-required");
        return ConsentMode.NotRequired;
    }

    public ConsentMode Mode { get; set; }

    /// <summary>A form error instead of the form (tests).</summary>
    public bool FailForm { get; set; }

    public bool FormShowing { get; private set; }

    /// <summary>Whether the current consent allows requesting ads.</summary>
    public bool CanRequestAds { get; private set; }

    public bool PrivacyOptionsShown { get; private set; }

    /// <summary>Updates the consent information; the callback gets an error text or null ("no-answer": it never comes).</summary>
    public void RequestInfoUpdate(Action<string?> done)
    {
        if (Mode == ConsentMode.NoAnswer) return;
        MainThreadQueue.Of(world).PostAfter(0.05f, () =>
        {
            if (Mode == ConsentMode.Error)
            {
                done("Consent information update failed (network error)");
                return;
            }
            CanRequestAds = Mode == ConsentMode.NotRequired || (Mode == ConsentMode.Required && kept == true);
            done(null);
        });
    }

    /// <summary>Shows the form when consent is required; the callback gets a form error or null once it is dismissed.</summary>
    public void LoadAndShowFormIfRequired(Action<string?> done) =>
        MainThreadQueue.Of(world).PostAfter(0.05f, () =>
        {
            if (FailForm) { done("Consent form could not be loaded"); return; }
            if (Mode != ConsentMode.Required || kept != null) { done(null); return; }
            FormShowing = true;
            formDone = done;
        });

    /// <summary>The player's answer on the form.</summary>
    public void Answer(bool accept)
    {
        if (!FormShowing) return;
        FormShowing = false;
        CanRequestAds = accept;
        kept = accept;
        WriteKept(accept);
        var cb = formDone;
        formDone = null;
        MainThreadQueue.Of(world).Post(() => cb?.Invoke(null));
    }

    /// <summary>Whether the form has been answered on this device (kept across starts), and how.</summary>
    public bool? KeptAnswer => kept;

    private string? FilePath => world.App.DataFolder is { } dir ? Path.Combine(dir, FILE_NAME) : null;

    // A file that cannot be read is kept aside and the form asks again.
    private bool? ReadKept()
    {
        var path = FilePath;
        if (path == null || !File.Exists(path)) return null;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read {FILE_NAME}: {ex.Message}");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return doc.RootElement.GetProperty("canRequestAds").GetBoolean();
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or KeyNotFoundException)
        {
            var aside = world.Prefs.CopyAside(path, "consent", bytes);
            Log.Warning($"{FILE_NAME} could not be read ({LogText.Shorten(ex.Message)}); kept aside as {Path.GetFileName(aside)}, the form asks again");
            return null;
        }
    }

    private void WriteKept(bool accept)
    {
        var path = FilePath;
        if (path != null) ServiceFiles.WriteWhole(path, "{\"canRequestAds\":" + (accept ? "true" : "false") + "}\n");
    }

    public void ShowPrivacyOptionsForm(Action<string?> done)
    {
        PrivacyOptionsShown = true;
        MainThreadQueue.Of(world).Post(() => done(null));
    }
}
