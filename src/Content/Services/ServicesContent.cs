/*
 * Builds the first scene in code: a services object with the remote config, ads, notification and
 * purchase components, then the loading screen, the consent form and the ad overlay as separate
 * roots. BuildFirstScene drives it all and hands finished parts to the components that use them,
 * such as the slider and fade to LoaderController and the toast to AdsController. The private
 * builders make each object tree first, attach the controlling component, and leave hidden
 * whatever should not show at the start. Controllers that must act while their visuals are hidden
 * sit on a parent that stays active.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Services;

namespace Brickyard.Content.Services;

/// <summary>The loading screen (first scene) with the analytics front and the advertising layer, which live across loads.</summary>
public static class ServicesContent
{
    /// <summary>
    /// The logo's bricks are blended from this colour towards a lighter one.
    /// </summary>
    private static readonly Color sky = Color.FromHex("#2E6FB7");
    private static readonly Color brick = Color.FromHex("#C8553D");

    /// <summary>Builds the first scene, which loads the game scene.</summary>
    public static void BuildFirstScene(GameSceneContext ctx)
    {
        // One object carries all the service components; the screens built below are roots of
        // their own.
        var services = ctx.Create("Services");
        // Every default is a string, the numbers and the flag included, so a new entry has to be
        // written the same way.
        services.AddComponent<RemoteConfigController>(r => r.defaultValues = new List<RemoteConfigDefault>
        {
            new("interstitial_interval", "60"),
            new("initial_interstitial_cooldown", "60"),
            new("rewarded_to_interstitial_cooldown", "0"),
            new("intro_mode", "false"),
        });
        // Kept in a variable because its toast does not exist yet: it is assigned at the end of
        // this method, once the overlay is built.
        var ads = services.AddComponent<AdsController>(a =>
        {
            // Unit ids are settings of this content set; the stand-in network accepts any non-empty id.
            a.androidInterstitialAdUnitId = "local-interstitial";
            a.androidRewardedAdUnitId = "local-rewarded";
            a.androidBannerAdUnitId = "local-banner";
            // Drawn only in a --dev run.
            a.showDebugInfo = true;
        });

        services.AddComponent<OfflineNotificationController>();
        // The store's listing, then the purchase layer that sells from it.
        services.AddComponent<StoreListingSetup>(s => s.products.Add(
            new StoreListing(AdsContent.NO_ADS_PRODUCT, StoreProductType.NonConsumable, "Remove ads", AdsContent.NO_ADS_PRICE)));
        // Takes the same constant as the listing above, so the product that is sold and the one
        // that removes ads cannot drift apart.
        services.AddComponent<IAPController>(i => i.noAdsProductId = AdsContent.NO_ADS_PRODUCT);

        // The sort orders fix the layers: loading screen 100, consent form 200, ad overlay 300.
        // The form can thus be answered over the loading screen, and a full-screen ad covers both.
        var loader = ctx.Create("LoadingScreen");
        loader.AddComponent<UiCanvas>(c => c.SortOrder = 100);
        loader.AddComponent<UiRect>(r => r.Stretch());
        // Takes in everything under the loading screen, so one fade on it hides background, logo
        // and bar together.
        var group = loader.AddComponent<UiGroup>();

        var bg = Child(loader, "Background");
        bg.AddComponent<UiRect>(r => r.Stretch());
        bg.AddComponent<UiImage>(i => i.Color = sky);

        var title = Child(loader, "Title");
        title.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.62f)); r.Size = new Vector2(900, 220); });
        title.AddComponent<UiText>(t => { t.Text = "BRICKYARD"; t.FontSize = 140; t.Bold = true; t.Color = Color.White; });

        var tag = Child(loader, "Tagline");
        tag.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.54f)); r.Size = new Vector2(900, 90); });
        tag.AddComponent<UiText>(t => { t.Text = "Lay bricks. Build houses. Grow a village."; t.FontSize = 44; t.Color = new Color(1, 1, 1, 0.85f); });

        // A little brick wall as the logo.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 5 - (row % 2); col++)
            {
                var b = Child(loader, $"LogoBrick{row}_{col}");
                // Centres each row and shifts every second one by half a step, as in a real wall.
                // Rows 0 and 2 have five bricks at -260 to 260; row 1 has four at -195 to 195.
                // Dividing by 2f matters: 3 / 2 in whole numbers would give 1 instead of 1.5 and
                // push the middle row off centre. A brick is 120 by 56, so the steps of 130 and 64
                // leave joints of 10 and 8.
                float x = (col - (4 - row % 2) / 2f) * 130f;
                b.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.74f)); r.Size = new Vector2(120, 56); });
                b.LocalPosition = new Vector3(x, row * 64f, 0);
                // Cycles through three shades along the diagonals: blends of 0, 1/3 and 2/3. Row
                // 1, column 1 gives 2 % 3 = 2, so 2/3; the second colour is never reached in full.
                b.AddComponent<UiImage>(i => i.Color = Color.Lerp(brick, Color.FromHex("#E07A5F"), ((row + col) % 3) / 3f));
            }

        var barObj = Child(loader, "ProgressBar");
        barObj.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.3f)); r.Size = new Vector2(760, 56); });
        barObj.AddComponent<UiImage>(i => i.Color = new Color(0, 0, 0, 0.35f));
        var fill = Child(barObj, "Fill");
        // Both anchors lie on the bar's left edge and the size is zero, so the fill starts with no
        // width and the full height of the bar. The pivot on the left lets it grow to the right.
        var fillRect = fill.AddComponent<UiRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(0, 1); r.Pivot = new Vector2(0, 0.5f); r.Size = Vector2.Zero; });
        fill.AddComponent<UiImage>(i => i.Color = Color.FromHex("#F2C14E"));
        // Only displays progress, so the player cannot drag it.
        var slider = barObj.AddComponent<UiSlider>(s => { s.FillRect = fillRect; s.Interactable = false; });

        var pct = Child(loader, "ProgressText");
        pct.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.3f)); r.Size = new Vector2(400, 80); });
        // Shares the bar's anchor, so this offset puts the percentage below the bar.
        pct.LocalPosition = new Vector3(0, -80, 0);
        var pctText = pct.AddComponent<UiText>(t => { t.Text = "0%"; t.FontSize = 48; t.Color = Color.White; });

        // Runs on unscaled time, so a paused or slowed game does not hold up the fade.
        // LoaderController receives it as its hideFeedback.
        var fade = loader.AddComponent<FeedbackPlayer>(f => f.ignoreTimeScale = true);
        fade.Add(new FadeFeedback { target = group, from = 1f, to = 0f, fromCurrent = true, duration = 0.6f });

        var noInternet = BuildNoInternetPopup(loader);

        // Added last, because it needs the slider, the text, the fade and the popup built above.
        loader.AddComponent<LoaderController>(l =>
        {
            l.sceneToLoad = SceneNames.GAME;
            l.progressBar = slider;
            l.progressText = pctText;
            l.hideFeedback = fade;
            l.noInternetPopup = noInternet;
        });

        BuildConsentForm(ctx);
        // The toast is made deep in the overlay's tree and returned up through two builders, so
        // that the ads controller can be given it here.
        ads.adsToast = BuildAdOverlay(ctx);
    }

    /// <summary>What the stand-in ad network shows (a full-screen ad, the banner strip) and the countdown toast before an ad.</summary>
    private static AdsToast BuildAdOverlay(GameSceneContext ctx)
    {
        var root = ctx.Create("AdOverlay");
        root.AddComponent<UiCanvas>(c => c.SortOrder = 300);
        root.AddComponent<UiRect>(r => r.Stretch());
        // Sits on the root, which stays active, while the full-screen ad and the banner below it
        // are switched off. On either of those it would be inactive along with them.
        var view = root.AddComponent<AdOverlayView>();

        var full = Child(root, "FullScreenAd");
        full.AddComponent<UiRect>(r => r.Stretch());
        full.AddComponent<UiImage>(i => i.Color = Color.FromHex("#1B1F2A"));
        var title = Child(full, "Title");
        title.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.58f)); r.Size = new Vector2(900, 260); });
        title.AddComponent<UiText>(t => { t.Text = "AD"; t.FontSize = 220; t.Bold = true; t.Color = Color.FromHex("#F2C14E"); });
        var kind = Child(full, "Kind");
        kind.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.46f)); r.Size = new Vector2(900, 90); });
        var kindText = kind.AddComponent<UiText>(t => { t.Text = "Advertisement"; t.FontSize = 56; t.Color = Color.White; });
        var note = Child(full, "Countdown");
        note.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.38f)); r.Size = new Vector2(960, 90); });
        var countdown = note.AddComponent<UiText>(t => { t.Text = ""; t.FontSize = 42; t.Color = new Color(1, 1, 1, 0.7f); });
        // The close button sits where ads put theirs: the top-right corner.
        var close = Child(full, "Close");
        // Anchor and pivot are both the top-right corner, so the offset of -30 on each axis is the
        // margin from the screen's edges, and the button covers 30 to 150 from each of them.
        close.AddComponent<UiRect>(r => { r.Anchor(new Vector2(1f, 1f)); r.Pivot = new Vector2(1f, 1f); r.Size = new Vector2(120, 120); });
        close.LocalPosition = new Vector3(-30, -30, 0);
        close.AddComponent<UiImage>(i => { i.Color = new Color(1, 1, 1, 0.2f); i.Sprite = "circle"; });
        close.AddComponent<UiButton>().Clicked.Bind(view, v => v.CloseAd(), "AdOverlayView.CloseAd");
        var closeMark = Child(close, "Mark");
        closeMark.AddComponent<UiRect>(r => r.Stretch());
        closeMark.AddComponent<UiText>(t => { t.Text = "X"; t.FontSize = 60; t.Bold = true; t.Color = Color.White; });
        full.SetActive(false);

        var banner = Child(root, "Banner");
        // Stretches between the left and right edges, so the width of 0 adds nothing to the
        // screen's width, and the height is 100. The pivot at the bottom makes it rise from the
        // lower edge.
        banner.AddComponent<UiRect>(r => { r.AnchorMin = Vector2.Zero; r.AnchorMax = new Vector2(1, 0); r.Pivot = new Vector2(0.5f, 0); r.Size = new Vector2(0, 100); });
        // Drawn over the game's bottom edge but lets presses through, so no button of the game is lost under it.
        banner.AddComponent<UiImage>(i => { i.Color = new Color(0, 0, 0, 0.85f); i.CatchesPointer = false; });
        var bannerText = Child(banner, "Text");
        bannerText.AddComponent<UiRect>(r => r.Stretch());
        bannerText.AddComponent<UiText>(t => { t.Text = "Banner ad"; t.FontSize = 40; t.Color = new Color(1, 1, 1, 0.8f); });
        banner.SetActive(false);

        // Under the full-screen ad, as a banner is under the ad that covers the whole phone.
        banner.MoveToFirst();
        // The view gets its parts once all exist. The toast is added after them, which makes it
        // the last child: the order from back to front is banner, full-screen ad, toast.
        view.fullScreen = full;
        view.kindText = kindText;
        view.countdownText = countdown;
        view.banner = banner;
        return BuildAdsToast(root);
    }

    /// <summary>"AD in 3": a dark pill under the top bar in the last seconds before an interstitial.</summary>
    private static AdsToast BuildAdsToast(SceneObject root)
    {
        // Hung from the middle of the top edge by its own top, so its offset counts down from
        // there. Its image lets presses through to the game.
        var toast = Child(root, "AdsToast");
        toast.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 1f)); r.Pivot = new Vector2(0.5f, 1f); r.Size = new Vector2(420, 110); });
        // Under the level bar and the power-up countdown, over the yard.
        toast.LocalPosition = new Vector3(0, -610, 0);
        toast.AddComponent<UiImage>(i => { i.Color = new Color(0.1f, 0.1f, 0.14f, 0.9f); i.Sprite = "panel_round"; i.CatchesPointer = false; });
        var label = Child(toast, "Text");
        label.AddComponent<UiRect>(r => r.Stretch());
        var text = label.AddComponent<UiText>(t => { t.Text = "AD in 3"; t.FontSize = 56; t.Bold = true; t.Color = Color.FromHex("#F2C14E"); });
        // On the overlay, which stays active while the toast is hidden.
        var pop = root.AddComponent<FeedbackPlayer>(f => f.ignoreTimeScale = true);
        pop.Add(new PopInFeedback { target = toast });
        // The component sits on the toast itself, while the feedback it plays sits on the overlay.
        // The reference returned stays valid after the toast is switched off below.
        var component = toast.AddComponent<AdsToast>(a =>
        {
            a.toastText = text;
            a.showToastFeedback = pop;
        });
        toast.SetActive(false);
        return component;
    }

    /// <summary>Adds the service controllers to the game scene (they sit in the first scene and live across loads).</summary>
    public static void Build(GameSceneContext ctx)
    {
    }

    /// <summary>
    /// A child of the loading screen, so it shares that canvas and fades with it. Being created
    /// after the bar and the texts, it lies over them. It has a group of its own, so the popup can
    /// change its visibility without touching the rest of the screen.
    /// </summary>
    private static Popup BuildNoInternetPopup(SceneObject loader)
    {
        var root = Child(loader, "NoInternetPopup");
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = root.AddComponent<UiGroup>();
        var dim = Child(root, "Dim");
        dim.AddComponent<UiRect>(r => r.Stretch());
        dim.AddComponent<UiImage>(i => i.Color = new Color(0, 0, 0, 0.55f));
        var card = Child(root, "Card");
        card.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.5f)); r.Size = new Vector2(860, 520); });
        card.AddComponent<UiImage>(i => { i.Color = Color.White; i.Sprite = "panel_round"; });
        var text = Child(card, "Text");
        // On a stretched rect the size is added to the parent's, so -80 leaves 780 by 440 of the
        // 860 by 520 card, a margin of 40 on every side. It is set after Stretch so that it
        // adjusts the stretched rect.
        text.AddComponent<UiRect>(r => { r.Stretch(); r.Size = new Vector2(-80, -80); });
        text.AddComponent<UiText>(t =>
        {
            t.Text = "No internet connection\n\nBrickyard needs the network to start. It will carry on by itself as soon as you are back online.";
            t.FontSize = 46;
            t.Color = Color.FromHex("#222222");
        });
        var popup = root.AddComponent<Popup>(p => p.popupCanvasGroup = group);
        root.SetActive(false);
        return popup;
    }

    private static void BuildConsentForm(GameSceneContext ctx)
    {
        var root = ctx.Create("ConsentForm");
        root.AddComponent<UiCanvas>(c => c.SortOrder = 200);
        root.AddComponent<UiRect>(r => r.Stretch());
        // On the root, not on the form, so the view stays active while the form is hidden.
        var view = root.AddComponent<ConsentFormView>();

        var form = Child(root, "Form");
        form.AddComponent<UiRect>(r => r.Stretch());
        form.AddComponent<UiImage>(i => i.Color = new Color(0, 0, 0, 0.6f));
        view.form = form;
        form.SetActive(false);

        var card = Child(form, "Card");
        // The card's children are placed by fractions of its height of 860. Accept at 0.3 is
        // centred at 258 and Decline at 0.13 near 112; both are 110 tall, which leaves about 36
        // between them. A change to the card's height moves them all, but their sizes stay fixed.
        card.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.5f)); r.Size = new Vector2(900, 860); });
        card.AddComponent<UiImage>(i => i.Color = Color.White);

        // The title heads the card, so its top is not left empty.
        var title = Child(card, "Title");
        title.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.86f)); r.Size = new Vector2(800, 110); });
        title.AddComponent<UiText>(t =>
        {
            t.Text = "We value your privacy";
            t.FontSize = 58;
            t.Bold = true;
            t.Color = Color.FromHex("#222222");
        });

        var text = Child(card, "Text");
        text.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.66f)); r.Size = new Vector2(800, 260); });
        text.AddComponent<UiText>(t =>
        {
            t.Text = "May we and our partners use data from this device to show you personalised ads?";
            t.FontSize = 44;
            t.Color = Color.FromHex("#222222");
        });

        // Each answer goes to its own method of the view, which also holds the form.
        AddButton(card, "Accept", "Accept", new Vector2(0.5f, 0.3f), Color.FromHex("#3BA55C")).Clicked.Bind(view, v => v.Accept());
        AddButton(card, "Decline", "No, thanks", new Vector2(0.5f, 0.13f), Color.FromHex("#8A8F98")).Clicked.Bind(view, v => v.Decline());
    }

    /// <summary>
    /// Builds a plain coloured button whose label fills it, and returns the UiButton so the caller
    /// can bind its click in the same statement.
    /// </summary>
    private static UiButton AddButton(SceneObject parent, string name, string label, Vector2 anchor, Color color)
    {
        var b = Child(parent, name);
        b.AddComponent<UiRect>(r => { r.Anchor(anchor); r.Size = new Vector2(560, 110); });
        b.AddComponent<UiImage>(i => i.Color = color);
        var button = b.AddComponent<UiButton>();
        var t = Child(b, "Label");
        t.AddComponent<UiRect>(r => r.Stretch());
        t.AddComponent<UiText>(x => { x.Text = label; x.FontSize = 48; x.Color = Color.White; x.Bold = true; });
        return button;
    }

    private static SceneObject Child(SceneObject parent, string name) => UiFactory.Child(parent, name);
}
