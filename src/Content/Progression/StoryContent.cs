using System.Globalization;
using System.Numerics;
using System.Reflection;
using Brickyard.Content.Scenes;
using Brickyard.Content.Village;
using Brickyard.Engine;
using Brickyard.Engine.Serialization;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.Cameras;
using Brickyard.Platform.Timelines;

namespace Brickyard.Content.Progression;

/// <summary>
/// The story intro: its steps come from Data/story.json; each step is a speech bubble with a timeline of lines and
/// a camera of its own, and its actions are bound to the story's operations.
/// </summary>
public static class StoryContent
{
    public const string RESOURCE = "Brickyard.Content.Progression.Data.story.json";
    private const int STORY_CAMERA_PRIORITY = 30;
    /// <summary>Seconds a step may wait for its reader before any press ends it.</summary>
    public const float READING_TIME_LIMIT = 600f;

    [Serializable]
    public sealed class StoryFile
    {
        public List<StepData> steps = new();
    }

    [Serializable]
    public sealed class StepData
    {
        public int requiredHouse;
        public float duration = 8f;
        public string camera = "site";
        public string speaker = "";
        public List<string> lines = new();
        public List<string> onStart = new();
        public List<string> onEnd = new();
        /// <summary>What ends the step after its words: "press" (the player's press), or "rent" (a house's rent collected).</summary>
        public string waitFor = "press";
        /// <summary>A painted backdrop behind the words (the opening, before any site).</summary>
        public bool backdrop;
        /// <summary>How long the bubble stays after the step ends (its last line keeps showing).</summary>
        public float disableDelay = 0.6f;
        /// <summary>The step opens with the village intro comic; its words start once the comic is over.</summary>
        public bool comic;
    }

    public static StoryFile Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException($"Content table {RESOURCE} is missing");
        using var reader = new StreamReader(stream);
        return JsonRecord.FromJson<StoryFile>(reader.ReadToEnd());
    }

    public static StoryIntroControl Build(GameSceneContext ctx, SceneObject root)
    {
        var file = Load();
        var canvas = ctx.Create("StoryCanvas");
        // Above the HUD, under every window: a window the story opens is never hidden by its words.
        canvas.AddComponent<UiCanvas>(c => c.SortOrder = 15);
        canvas.AddComponent<UiRect>(r => r.Stretch());
        var cameras = ctx.Create("StoryCameras");

        var holder = new SceneObject("StoryIntro");
        holder.SetParent(root, false);
        var story = holder.AddComponent<StoryIntroControl>();
        story.m_timelineCamera = cameras;
        story.m_textBubbleLoadingTemplate = LoadingBubble();

        var startEvents = new List<StoryIntroControl.StoryStepStartEvent>();
        var village = ctx.Find<VillageControl>();
        for (int i = 0; i < file.steps.Count; i++)
        {
            var data = file.steps[i];
            // The comic covers the screen first: the camera's move lasts that much longer.
            if (data.comic) data.duration += Canvas.IntroComic.LENGTH;
            var bubble = BuildBubble(canvas, i + 1, data);
            var cam = data.camera == "none" ? default : BuildCamera(cameras, i + 1, data);
            var timeline = bubble.AddComponent<TimelinePlayer>(t => t.endBehaviour = TimelineEnd.Hold);
            var lineText = bubble.Find("Card/Line")!.GetComponent<UiText>()!;
            // The words wait for the reader: a line at a time, each until a press (or the action the step asks for).
            bubble.AddComponent<StoryLinePager>(p =>
            {
                p.story = story;
                p.lineText = lineText;
                p.card = bubble.Find("Card");
                p.continueHint = bubble.Find("Card/Continue");
                p.waitsForComic = data.comic;
                p.lines = data.lines.ToList();
                p.endsWith = data.waitFor == "rent" ? StoryLinePager.EndsWith.RentCollected : StoryLinePager.EndsWith.Press;
            });
            var objects = new List<SceneObject> { bubble };
            if (data.backdrop) Backdrop(bubble);
            if (cam.obj != null)
            {
                var move = timeline.AddTrack(new MoveTrack { target = cam.obj });
                move.clips.Add(new MoveClip { start = 0f, duration = data.duration, fromMarker = cam.from, toMarker = cam.to });
                objects.Add(cam.obj);
            }

            var step = new StoryIntroControl.StoryStep
            {
                requiredHouse = data.requiredHouse,
                // The step's own clock only bounds the wait: its pager ends it when the player has read it.
                m_storyStepDuration = READING_TIME_LIMIT,
                m_storyAnimationDisableDelay = data.disableDelay,
                requireInputToEndStep = true,
                m_storyAnimationObjects = objects,
                m_eventsToCallOnAnimationEnd = data.onEnd.Select(a => Delayed(Bind(new BoundEvent(), a, story, village))).ToArray(),
            };
            story.m_storySteps.Add(step);
            foreach (var action in data.onStart)
                startEvents.Add(new StoryIntroControl.StoryStepStartEvent
                {
                    m_storyStepIndex = i,
                    m_eventToCall = Delayed(Bind(new BoundEvent(), action, story, village), 0.2f),
                });
        }
        story.m_storyStepStartEvents = startEvents.ToArray();
        BuildSkipControl(canvas, story);
        return story;
    }

    /// <summary>The "Loading" bubble shown while the story brings in the next house; below the HUD, over the wipe's opening.</summary>
    private static SceneObject LoadingBubble()
    {
        var bubble = new SceneObject("LoadingBubble") { Layer = Brickyard.Engine.Physics.PhysicsLayers.UI };
        var rect = bubble.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.5f)); r.Size = new Vector2(380, 110); r.AnchoredPosition = new Vector2(0, -150); });
        var group = bubble.AddComponent<UiGroup>(g => g.BlocksPointer = false);
        bubble.AddComponent<UiImage>(i => { i.Color = new Color(1f, 0.98f, 0.93f, 0.95f); i.Sprite = "panel_round"; i.CatchesPointer = false; });
        var text = Ui.Text(bubble, "Text", "Loading", 52, Color.FromHex("#2B2B2B"), bold: true, align: TextAlign.Left);
        // Left-aligned, so the dots grow to the right and the word stays put.
        text.Owner.GetComponent<UiRect>()!.Size = new Vector2(-110, 0);
        bubble.AddComponent<TextBubble>(b =>
        {
            b.m_bubbleText = text;
            b.m_myCanvasGroup = group;
            b.m_bubbleRect = rect;
        });
        return bubble;
    }

    private static StoryIntroControl.DelayedEvent Delayed(BoundEvent e, float delay = 0f) => new() { delay = delay, eventAfterDelay = e };

    /// <summary>Binds one action of the story table; an unknown name is a content error.</summary>
    public static BoundEvent Bind(BoundEvent e, string action, StoryIntroControl story, VillageControl? village)
    {
        var parts = action.Split(':', 2);
        int Arg() => parts.Length == 2 ? int.Parse(parts[1], CultureInfo.InvariantCulture)
            : throw new FormatException($"Story action '{action}' needs a number");
        switch (parts[0])
        {
            case "AllowEarnXp": e.Bind(story, s => s.AllowEarnXp()); break;
            case "AllowPlacingHousesInVillage": e.Bind(story, s => s.AllowPlacingHousesInVillage()); break;
            case "UnlockCollectRentButton": e.Bind(story, s => s.UnlockCollectRentButton()); break;
            case "UnlockBlueprintResearch": e.Bind(story, s => s.UnlockBlueprintResearch()); break;
            case "ArchitectGiftBlueprints": e.Bind(story, s => s.ArchitectGiftBlueprints()); break;
            case "ShowBlueprintInventory": e.Bind(story, s => s.ShowBlueprintInventory()); break;
            case "FakeCollectRent": { int n = Arg(); e.Bind(story, s => s.FakeCollectRent(n)); break; }
            case "ShowNextTimeline": { int n = Arg(); e.Bind(story, s => s.ShowNextTimeline(n)); break; }
            case "StartConstructingNextHouse": { int n = Arg(); e.Bind(story, s => s.StartConstructingNextHouse(n)); break; }
            case "EndCurrentTimeline": e.Bind(story, s => s.EndCurrentTimeline()); break;
            // The canvas is built after the story; the comic is reached through it when the step starts.
            case "ShowVillageIntroComic": e.Bind(story, _ => CanvasStuff.instance?.ShowVillageIntroComic(), "CanvasStuff.ShowVillageIntroComic"); break;
            case "DropHouseInVillage":
                if (village != null) e.Bind(village, v => v.ProcessConstructionCompleteConfirmation());
                break;
            case "StartVillageTutorial":
                if (village != null) e.Bind(village, v => v.StartVillageTutorial(0.5f));
                break;
            case "NameVillage": BindName(e, action, parts, village); break;
            case "CompleteVillageTutorial":
                if (village != null) e.Bind(village, v => v.CompleteTutorial());
                break;
            default: throw new FormatException($"Unknown story action '{action}'");
        }
        return e;
    }

    /// <summary>"NameVillage:Name": the village takes the name, its sign and the save with it.</summary>
    private static void BindName(BoundEvent e, string action, string[] parts, VillageControl? village)
    {
        var name = parts.Length == 2 && parts[1].Trim().Length > 0 ? parts[1].Trim()
            : throw new FormatException($"Story action '{action}' needs a name");
        if (village != null) e.Bind(village, v => v.SetVillageName(name));
    }

    private static SceneObject BuildBubble(SceneObject canvas, int number, StepData data)
    {
        var bubble = Ui.Child(canvas, "StoryStep" + number.ToString(CultureInfo.InvariantCulture));
        bubble.AddComponent<UiRect>(r => r.Stretch());
        var card = Ui.Panel(bubble, "Card", new Vector2(0.5f, 0f), new Vector2(1000, 330), new Vector2(0, 470), new Color(1f, 0.98f, 0.93f, 0.96f), "panel_round");
        // The bubble lets presses through: the player drives (and holds to skip) while it talks.
        card.GetComponent<UiImage>()!.CatchesPointer = false;
        var portrait = Ui.Panel(card, "Portrait", new Vector2(0f, 1f), new Vector2(170, 170), new Vector2(70, -10), SpeakerColour(data.speaker), "portrait_circle");
        portrait.GetComponent<UiImage>()!.CatchesPointer = false;
        Ui.Text(portrait, "Initial", data.speaker.Length > 0 ? data.speaker[..1] : "?", 90, Color.White, bold: true);
        var name = Ui.Child(card, "Speaker");
        name.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0f, 1f)); r.Pivot = new Vector2(0f, 1f); r.Size = new Vector2(700, 70); });
        name.LocalPosition = new Vector3(180, -18, 0);
        name.AddComponent<UiText>(t => { t.Text = data.speaker; t.FontSize = 42; t.Bold = true; t.Color = SpeakerColour(data.speaker); t.Alignment = TextAlign.Left; });
        var line = Ui.Child(card, "Line");
        line.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.45f)); r.Size = new Vector2(900, 200); });
        line.AddComponent<UiText>(t => { t.FontSize = 46; t.Color = Color.FromHex("#2B2B2B"); t.Wrap = true; });
        var more = Ui.Child(card, "Continue");
        more.AddComponent<UiRect>(r => { r.Anchor(new Vector2(1f, 0f)); r.Pivot = new Vector2(1f, 0f); r.Size = new Vector2(460, 56); });
        more.LocalPosition = new Vector3(-36, 12, 0);
        more.AddComponent<UiText>(t => { t.Text = "Tap or press Space  \u25B6"; t.FontSize = 32; t.Bold = true; t.Color = SpeakerColour(data.speaker); t.Alignment = TextAlign.Right; });
        more.SetActive(false);
        bubble.SetActive(false);
        return bubble;
    }

    /// <summary>Sky, hills, a lane and the yard's gate: the opening picture drawn with the UI's shapes.</summary>
    private static SceneObject Backdrop(SceneObject bubble)
    {
        var art = Ui.Child(bubble, "Backdrop");
        art.AddComponent<UiRect>(r => r.Stretch());
        art.MoveToFirst();
        art.AddComponent<UiImage>(i => { i.Color = Color.FromHex("#8EC9F2"); i.CatchesPointer = false; });
        void Part(string name, Vector2 anchor, Vector2 size, Vector2 pos, string hex, string? sprite = null)
        {
            var p = Ui.Panel(art, name, anchor, size, pos, Color.FromHex(hex), sprite);
            p.GetComponent<UiImage>()!.CatchesPointer = false;
        }
        Part("Sun", new Vector2(0.78f, 0.82f), new Vector2(220, 220), Vector2.Zero, "#FFE27A", "sun_circle");
        Part("HillBack", new Vector2(0.25f, 0.42f), new Vector2(1500, 700), Vector2.Zero, "#7CC46A", "hill_circle");
        Part("HillFront", new Vector2(0.8f, 0.36f), new Vector2(1400, 640), Vector2.Zero, "#5DAF55", "hill_circle");
        Part("Ground", new Vector2(0.5f, 0.14f), new Vector2(1080, 560), Vector2.Zero, "#6DBE5C");
        Part("Lane", new Vector2(0.5f, 0.14f), new Vector2(180, 560), Vector2.Zero, "#C9B48A");
        for (int i = 0; i < 3; i++)
        {
            float x = -300 + i * 300;
            Part("Plot" + i, new Vector2(0.5f, 0.3f), new Vector2(220, 120), new Vector2(x, -40), "#B08A5A");
        }
        Part("Wall", new Vector2(0.5f, 0.36f), new Vector2(300, 150), new Vector2(0, 40), "#C8553D", "brick_wall");
        Part("Roof", new Vector2(0.5f, 0.36f), new Vector2(340, 60), new Vector2(0, 140), "#7A4A36");
        Part("Door", new Vector2(0.5f, 0.36f), new Vector2(70, 100), new Vector2(0, 15), "#5A3A22");
        return art;
    }

    private static Color SpeakerColour(string speaker) => speaker switch
    {
        var s when s.StartsWith("Mayor", StringComparison.Ordinal) => Color.FromHex("#5B8DEF"),
        var s when s.StartsWith("Iris", StringComparison.Ordinal) => Color.FromHex("#8E6CEF"),
        _ => Color.FromHex("#C8553D"),
    };

    private static (SceneObject obj, SceneObject from, SceneObject to) BuildCamera(SceneObject cameras, int number, StepData data)
    {
        bool village = data.camera == "village";
        // The village's houses stand on its front rows: look a little in front of them so they sit in the upper
        // half of the screen, above the speech bubble.
        var focus = village ? VillageContent.Origin + new Vector3(0, 0, 5) : new Vector3(0, 0, 2);
        var swing = (number % 2 == 0) ? 1f : -1f;
        var fromPos = focus + (village ? new Vector3(-5 * swing, 40, 44) : new Vector3(-10 * swing, 24, 30));
        var toPos = focus + (village ? new Vector3(2 * swing, 37, 41) : new Vector3(-4 * swing, 21, 27));

        var cam = new SceneObject("StoryCamera" + number.ToString(CultureInfo.InvariantCulture));
        cam.SetParent(cameras, false);
        cam.Position = fromPos;
        cam.LookAt(focus);
        cam.AddComponent<VirtualCamera>(v => { v.Priority = STORY_CAMERA_PRIORITY; v.fieldOfView = 50f; });
        var from = new SceneObject("From");
        from.SetParent(cameras, false);
        from.Position = fromPos;
        from.LookAt(focus);
        var to = new SceneObject("To");
        to.SetParent(cameras, false);
        to.Position = toPos;
        to.LookAt(focus);
        cam.SetActive(false);
        return (cam, from, to);
    }

    private static void BuildSkipControl(SceneObject canvas, StoryIntroControl story)
    {
        var skip = Ui.Child(canvas, "SkipControl");
        skip.AddComponent<UiRect>(r => { r.Anchor(new Vector2(1f, 0f)); r.Pivot = new Vector2(1f, 0f); r.Size = new Vector2(300, 110); });
        skip.LocalPosition = new Vector3(-40, 830, 0);
        var group = skip.AddComponent<UiGroup>(g => g.BlocksPointer = false);
        skip.AddComponent<UiImage>(i => { i.Color = new Color(0, 0, 0, 0.5f); i.Sprite = "button_round"; i.CatchesPointer = false; });
        var fill = Ui.Child(skip, "Fill");
        fill.AddComponent<UiRect>(r => { r.Stretch(); r.Size = new Vector2(-16, -16); });
        var fillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(1f, 1f, 1f, 0.45f);
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.CatchesPointer = false;
        });
        Ui.Text(skip, "Label", "Hold to skip", 38, Color.White, bold: true);
        skip.SetActive(false);
        story.m_skipRectTransform = group;
        story.m_skipFill = fillImage;
    }
}
