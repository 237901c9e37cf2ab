/*
 * Builds the settings window once, as a tree of scene objects, and wires its controls to the
 * components that act on them. Build lays out the card with the private helpers, adds Popup for
 * showing and hiding and SettingsPopup for the settings themselves, then binds sliders, switch and
 * buttons to those two. Pausing hangs on the popup's shown and hide events, not on the buttons.
 * The game controller and the HUD are looked up while Build runs, so they have to be in the scene
 * by then; without them the window is still built, but has no pause or no gear. The class keeps no
 * state beyond its constants and colours.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Audio;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Foundation;

/// <summary>
/// The settings window: sound and music sliders with their icons, the haptics switch, a button that copies the
/// save, and a close button; a gear on the HUD opens it. The game pauses while it is open.
/// </summary>
public static class SettingsWindow
{
    /// <summary>Above the screen wipe: a wipe caught by the pause holds still under the window, never over it.</summary>
    public const int SORT_ORDER = 150;
    public const string GEAR = "\u2699";

    /// <summary>
    /// Some of these colours serve several controls: fill paints the slider fill, the "on" knob and
    /// the Close button, track paints the slider track and the switch pill, and blue paints the
    /// ribbon and the copy button. Changing one changes all its users.
    /// </summary>
    private static readonly Color cardColour = Color.FromHex("#FFF7E6");
    private static readonly Color ink = Color.FromHex("#3B2A10");
    private static readonly Color soft = Color.FromHex("#7A6A55");
    private static readonly Color track = Color.FromHex("#E3D5BE");
    private static readonly Color fill = Color.FromHex("#3BA55C");
    private static readonly Color knob = Color.FromHex("#FFFFFF");
    private static readonly Color offColour = Color.FromHex("#9A8F80");
    private static readonly Color blue = Color.FromHex("#5B8DEF");

    /// <summary>
    /// The mixer may be null and is handed on to SettingsPopup unchecked. The returned component
    /// sits on a root that is already switched off, so the caller gets a finished but closed
    /// window.
    /// </summary>
    public static SettingsPopup Build(GameSceneContext ctx, SoundMixer? mixer)
    {
        var root = ctx.Create("SettingsPopup");
        root.Layer = Engine.Physics.PhysicsLayers.UI;
        root.AddComponent<UiCanvas>(c => c.SortOrder = SORT_ORDER);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = root.AddComponent<UiGroup>();

        // The dim is created before the card so that it lies behind it and darkens only the game.
        var dim = UiFactory.Fill(root, "Dim");
        UiFactory.Image(dim, new Color(0f, 0f, 0f, 0.55f));

        var card = Panel(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 1180), cardColour, "panel_round");
        var ribbon = Panel(card, "Ribbon", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(700, 140), blue, "ribbon");
        Label(ribbon, "Title", "SETTINGS", 76, Color.White, bold: true);

        // The rows step down by 190 (300, 110, -80) and a slider row is 170 high, which leaves a
        // gap of 20. A new row needs the same step, and the copy button, its note and Close moved
        // down to make room.
        var (soundSlider, soundIcon) = SliderRow(card, "Sound", "Sound", 300);
        var (musicSlider, musicIcon) = SliderRow(card, "Music", "Music", 110);
        var hapticSwitch = SwitchRow(card, -80);

        var copy = Button(card, "CopySave", "Copy save", new Vector2(0, -290), new Vector2(520, 120), blue);
        var copied = UiFactory.Rect(card, "Copied", UiFactory.Center, new Vector2(0, -380), new Vector2(700, 60));
        // The note starts at alpha 0 and neither takes input nor blocks the pointer, so while
        // unseen it cannot swallow a press. Copying fades it in, and only the window's hiding
        // fades it out, so it stays up until then.
        var copiedGroup = UiFactory.Group(copied, alpha: 0f, interactable: false, blocksPointer: false);
        Label(copied, "Text", "Save copied to the clipboard", 40, soft);
        var copiedFade = copied.AddComponent<FadeCanvasGroup>(f => f.fadeOutTime = 0.3f);
        var close = Button(card, "Close", "Close", new Vector2(0, -500), new Vector2(420, 130), fill);

        // Popup gets the root's own group, so its show and hide animation covers the dim and the
        // card together. Close and the gear act on this component, not on SettingsPopup.
        var popup = root.AddComponent<Popup>(p =>
        {
            p.popupCanvasGroup = group;
            p.animationDuration = 0.25f;
        });
        var settings = root.AddComponent<SettingsPopup>(s =>
        {
            s.soundSlider = soundSlider;
            s.musicSlider = musicSlider;
            s.hapticToggle = hapticSwitch;
            s.mainMixer = mixer;
        });
        // Bindings come after both components exist, because each takes its target object as an
        // argument. The volume handlers are not given the new value here; only the haptics handler
        // receives it.
        soundSlider.Changed.Bind(settings, (s, _) => s.OnSoundVolumeChanged());
        musicSlider.Changed.Bind(settings, (s, _) => s.OnMusicVolumeChanged());
        // The icons wash out as their volume goes down, fully grey when silent.
        soundSlider.Changed.Bind(soundIcon, (g, v) => g.SetValue(1f - v));
        // The grey amount is the inverse of the volume: a slider at 0.25 gives 0.75 grey, and at 1
        // the icon keeps its full colour.
        musicSlider.Changed.Bind(musicIcon, (g, v) => g.SetValue(1f - v));
        hapticSwitch.toggle!.Changed.Bind(settings, (s, v) => s.ToggleHaptics(v));
        copy.Clicked.Bind(settings, s => s.CopySaveToClipboard(), "SettingsPopup.CopySaveToClipboard");
        copy.Clicked.Bind(copiedFade, f => f.FadeIn(), "FadeCanvasGroup.FadeIn");
        close.Clicked.Bind(popup, p => p.HidePopup(), "Popup.HidePopup");
        popup.OnHide.Bind(copiedFade, f => f.FadeOut(), "FadeCanvasGroup.FadeOut");
        _ = copiedGroup;

        // Open, the world holds still behind the window; it runs again as the window starts to close.
        var hub = ctx.Find<GameController>();
        // Pause and resume must stay a pair on the same popup: with only the first bound, closing
        // the window would leave the game paused.
        if (hub != null)
        {
            popup.OnShown.Bind(hub, h => h.PauseGame(true), "GameController.PauseGame");
            popup.OnHide.Bind(hub, h => h.PauseGame(false), "GameController.PauseGame");
            hub.settingsPopup = settings;
        }
        var hud = ctx.Find<CanvasStuff>()?.Owner;
        // The gear is a child of the HUD and not of this root, so it can be pressed while the
        // window is switched off.
        if (hud != null) BuildHudButton(hud, popup);
        // The logger sits on an object of its own, apart from the root that is switched off next.
        // DeveloperAids walks logSwitching in OnWake, so a window has to be in the list by then to
        // be logged.
        ctx.Create("DeveloperAids").AddComponent<DeveloperAids>(d => d.logSwitching.Add(root));
        root.SetActive(false);
        return settings;
    }

    /// <summary>The gear on the HUD's lower left corner, clear of the banner strip and the buttons beside it.</summary>
    private static UiButton BuildHudButton(SceneObject hud, Popup window)
    {
        // The press is bound to the popup directly, so opening from the HUD raises the same shown
        // event that pauses the game.
        var button = UiFactory.Button(hud, "SettingsButton", UiFactory.BottomLeft, new Vector2(30, 130), new Vector2(130, 130),
            Color.FromHex("#4A5568"), GEAR, 84, "button_round",
            bind: e => e.Bind(window, p => p.ShowPopup(), "Popup.ShowPopup"));
        button.Owner.Layer = Engine.Physics.PhysicsLayers.UI;
        return button;
    }

    /// <summary>
    /// The name sets the object names and also picks the look: exactly "Music" gives the violet
    /// icon with a note, and any other name gives the orange one with a triangle.
    /// </summary>
    private static (UiSlider slider, GreyscaleImage icon) SliderRow(SceneObject card, string name, string label, float y)
    {
        var row = UiFactory.Rect(card, name + "Row", UiFactory.Center, new Vector2(0, y), new Vector2(780, 170));
        var iconObj = UiFactory.Rect(row, name + "Icon", UiFactory.Left, new Vector2(0, 0), new Vector2(120, 120));
        var iconImage = UiFactory.Image(iconObj, name == "Music" ? Color.FromHex("#8E6CEF") : Color.FromHex("#F2A541"), "circle", catchesPointer: false);
        // Each icon gets a material of its own instead of one shared by both rows, since Sound and
        // Music are greyed by different amounts.
        iconImage.Material = new UiMaterial { Name = name + "Icon" };
        Label(iconObj, "Glyph", name == "Music" ? "\u266A" : "\u25B6", 64, Color.White, bold: true);
        var icon = iconObj.AddComponent<GreyscaleImage>();
        var text = UiFactory.Rect(row, "Label", UiFactory.TopLeft, new Vector2(150, 0), new Vector2(400, 70));
        var labelText = text.AddComponent<UiText>(t => { t.Text = label; t.FontSize = 52; t.Bold = true; t.Color = ink; t.Alignment = TextAlign.Left; });
        _ = labelText;
        var slider = UiFactory.Slider(row, name + "Slider", UiFactory.BottomLeft, new Vector2(150, 20), new Vector2(600, 70), 1f, track, fill, knob);
        // The factory call sets only colours; the sprites are put on afterwards. This relies on
        // the slider, its handle and its fill each having a UiImage, as a missing one would throw
        // here.
        slider.Owner.GetComponent<UiImage>()!.Sprite = "panel_round";
        slider.HandleRect!.Owner.GetComponent<UiImage>()!.Sprite = "knob";
        slider.FillRect!.Owner.GetComponent<UiImage>()!.Sprite = "panel_round";
        return (slider, icon);
    }

    /// <summary>"Haptics   Off [knob] On": the knob sits left and grey while off, right and green while on.</summary>
    private static UIToggleGraphic SwitchRow(SceneObject card, float y)
    {
        var row = UiFactory.Rect(card, "HapticsRow", UiFactory.Center, new Vector2(0, y), new Vector2(780, 130));
        var text = UiFactory.Rect(row, "Label", UiFactory.Left, new Vector2(0, 0), new Vector2(300, 90));
        text.AddComponent<UiText>(t => { t.Text = "Haptics"; t.FontSize = 52; t.Bold = true; t.Color = ink; t.Alignment = TextAlign.Left; });
        var offLabel = UiFactory.Rect(row, "OffLabel", UiFactory.Right, new Vector2(-340, 0), new Vector2(110, 80));
        offLabel.AddComponent<UiText>(t => { t.Text = "Off"; t.FontSize = 40; t.Color = soft; t.Alignment = TextAlign.Right; });
        var onLabel = UiFactory.Rect(row, "OnLabel", UiFactory.Right, new Vector2(0, 0), new Vector2(90, 80));
        onLabel.AddComponent<UiText>(t => { t.Text = "On"; t.FontSize = 40; t.Color = soft; t.Alignment = TextAlign.Left; });

        // Offsets run from the row's right edge: "On" takes 0 to 90, the pill 110 to 320, and
        // "Off" starts at 340, so both words stand 20 clear of the pill. The pill catches the
        // pointer and the knobs do not, so a press on a knob still reaches the toggle.
        var pill = Panel(row, "HapticsSwitch", UiFactory.Right, new Vector2(-110, 0), new Vector2(210, 100), track, "panel_round", catchesPointer: true);
        var offKnob = UiFactory.Rect(pill, "OffKnob", UiFactory.Left, new Vector2(10, 0), new Vector2(84, 84));
        var offImage = UiFactory.Image(offKnob, offColour, "knob", catchesPointer: false);
        var onKnob = UiFactory.Rect(pill, "OnKnob", UiFactory.Right, new Vector2(-10, 0), new Vector2(84, 84));
        var onImage = UiFactory.Image(onKnob, fill, "knob", catchesPointer: false);
        // There are two fixed knobs, not one that moves: the toggle is given the left one as its
        // target and the right one as its check mark. The starting "on" is set before Build binds
        // ToggleHaptics.
        var toggle = pill.AddComponent<UiToggle>(t =>
        {
            t.TargetGraphic = offImage;
            t.CheckGraphic = onImage;
            t.SetSilently(true);
        });
        return pill.AddComponent<UIToggleGraphic>(g => g.toggle = toggle);
    }

    private static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string sprite,
        bool catchesPointer = true)
    {
        var o = UiFactory.Rect(parent, name, anchor, pos, size);
        UiFactory.Image(o, color, sprite, catchesPointer);
        return o;
    }

    private static UiButton Button(SceneObject parent, string name, string label, Vector2 pos, Vector2 size, Color color)
    {
        // The factory's own caption is left null and the text is added here, so that it can be
        // made bold.
        var b = UiFactory.Button(parent, name, UiFactory.Center, pos, size, color, null, 50, "button_round");
        var text = UiFactory.Text(b.Owner, "Label", label, 50, Color.White);
        text.Bold = true;
        return b;
    }

    private static UiText Label(SceneObject parent, string name, string text, float size, Color color, bool bold = false)
    {
        var t = UiFactory.Text(parent, name, text, size, color);
        t.Bold = bold;
        return t;
    }
}
