using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>Shows the stand-in ad network's full-screen ads and banner the way a real one covers the game.</summary>
public sealed class AdOverlayView : Component
{
    public SceneObject? fullScreen;
    public UiText? kindText;
    public SceneObject? banner;

    protected override void OnLateTick()
    {
        var ads = World.TryService<LocalAdNetwork>();
        var showing = ads?.Showing;
        bool show = showing != null;
        if (fullScreen != null && fullScreen.ActiveSelf != show) fullScreen.SetActive(show);
        if (show && kindText != null)
            kindText.Text = showing!.Value.kind == AdKind.Rewarded ? "Rewarded ad" : "Advertisement";
        bool bannerOn = ads?.BannerVisible ?? false;
        if (banner != null && banner.ActiveSelf != bannerOn) banner.SetActive(bannerOn);
    }
}
