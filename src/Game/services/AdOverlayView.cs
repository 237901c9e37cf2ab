using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Platform.Services;

namespace Brickyard.Game;

/// <summary>
/// Shows the stand-in ad network's full-screen ads and banner the way a real one covers the game: the ad with its
/// countdown and a close button, and the banner strip at the bottom.
/// </summary>
public sealed class AdOverlayView : Component
{
    public SceneObject? fullScreen;
    public UiText? kindText;
    /// <summary>"Reward in 4 s", "Ad ends in 4 s".</summary>
    public UiText? countdownText;
    public SceneObject? banner;

    private int shownSeconds = -1;

    protected override void OnLateTick()
    {
        var ads = World.TryService<LocalAdNetwork>();
        var showing = ads?.Showing;
        bool show = showing != null;
        if (fullScreen != null && fullScreen.ActiveSelf != show) fullScreen.SetActive(show);
        if (showing != null)
        {
            if (kindText != null) kindText.Text = showing.Kind == AdKind.Rewarded ? "Rewarded ad" : "Advertisement";
            int seconds = (int)MathF.Ceiling(showing.Remaining);
            if (countdownText != null && seconds != shownSeconds)
            {
                var left = seconds.ToString(CultureInfo.InvariantCulture);
                countdownText.Text = showing.Kind == AdKind.Rewarded
                    ? "Reward in " + left + " s - closing now gives nothing"
                    : "Ad ends in " + left + " s";
            }
            shownSeconds = seconds;
        }
        else shownSeconds = -1;
        bool bannerOn = ads?.BannerVisible ?? false;
        if (banner != null && banner.ActiveSelf != bannerOn) banner.SetActive(bannerOn);
    }

    /// <summary>The ad's close button: an interstitial ends, a rewarded ad ends without its reward unless it ran out.</summary>
    public void CloseAd() => World.TryService<LocalAdNetwork>()?.CloseShowing();
}
