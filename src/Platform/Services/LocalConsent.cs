using Brickyard.Engine;

[assembly: LaunchFlag("consent", TakesValue = true, Help = "consent stand-in: not-required (default), required (a form asks), deny, error, no-answer (the update never returns)",
    Values = new[] { "not-required", "required", "deny", "error", "no-answer" })]

namespace Brickyard.Platform.Services;

public enum ConsentMode { NotRequired, Required, Deny, Error, NoAnswer }

/// <summary>
/// Stand-in for the consent service. "required" shows a consent form that the player answers (the game draws
/// it from <see cref="FormShowing"/> and calls <see cref="Answer"/>); "deny" means a stored refusal; "error"
/// fails the information update.
/// </summary>
public sealed class LocalConsent
{
    private readonly World world;
    private Action<string?>? formDone;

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
            CanRequestAds = Mode == ConsentMode.NotRequired;
            done(null);
        });
    }

    /// <summary>Shows the form when consent is required; the callback gets a form error or null once it is dismissed.</summary>
    public void LoadAndShowFormIfRequired(Action<string?> done) =>
        MainThreadQueue.Of(world).PostAfter(0.05f, () =>
        {
            if (FailForm) { done("Consent form could not be loaded"); return; }
            if (Mode != ConsentMode.Required) { done(null); return; }
            FormShowing = true;
            formDone = done;
        });

    /// <summary>The player's answer on the form.</summary>
    public void Answer(bool accept)
    {
        if (!FormShowing) return;
        FormShowing = false;
        CanRequestAds = accept;
        var cb = formDone;
        formDone = null;
        MainThreadQueue.Of(world).Post(() => cb?.Invoke(null));
    }

    public void ShowPrivacyOptionsForm(Action<string?> done)
    {
        PrivacyOptionsShown = true;
        MainThreadQueue.Of(world).Post(() => done(null));
    }
}
