using Brickyard.Engine;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>Shows the consent form while the consent service waits for the player's answer.</summary>
public sealed class ConsentFormView : Component
{
    public SceneObject? form;

    protected override void OnTick()
    {
        var showing = LocalConsent.Of(World).FormShowing;
        if (form != null && form.ActiveSelf != showing) form.SetActive(showing);
    }

    public void Accept() => LocalConsent.Of(World).Answer(true);

    public void Decline() => LocalConsent.Of(World).Answer(false);
}
