using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Tests.Game;

/// <summary>
/// The whole game as the desktop runs it: the content set from the loading screen on, stepped at 1/60 s with the
/// input written before each frame. The player's hands: arrow keys for the stick, pointer presses on buttons and
/// on the world. A restart hands the same preferences store to a new world in this same session.
/// </summary>
public sealed class GameSession : TestWorld
{
    private readonly bool dev;

    private GameSession(PreferencesStore prefs, bool waitForStart, bool dev = false) : base(options: null)
    {
        Prefs = prefs;
        this.dev = dev;
        Begin(waitForStart);
    }

    private void Begin(bool waitForStart)
    {
        NewWorld(new WorldOptions { Prefs = Prefs, Clock = Clock });
        World.App.IsDevBuild = dev;
        GameContent.Register(World);
        GameContent.Start(World);
        if (waitForStart) WaitForGameStart();
    }

    /// <summary>Boots the game on a save (a new one unless given) and waits for the hub's game start.</summary>
    public static GameSession Boot(PreferencesStore? prefs = null) => new(prefs ?? new PreferencesStore(null), true);

    /// <summary>Boots a new game as <c>--dev</c> does: the developer shortcuts are on.</summary>
    public static GameSession BootDev() => new(new PreferencesStore(null), true, dev: true);

    /// <summary>A save written through the game's own save store, as an earlier run would have left it.</summary>
    public static PreferencesStore PreparedSave(Action<PersistenceController> write)
    {
        var prefs = new PreferencesStore(null);
        var world = new World(new WorldOptions { Prefs = prefs });
        world.CreateObject("Save").AddComponent<PersistenceController>();
        world.Step(FRAME);
        write(PersistenceController.Instance);
        PersistenceController.Instance.SaveToPreferences();
        return prefs;
    }

    /// <summary>The loading screen fades out after the start; under it nothing can be pressed.</summary>
    public void WaitForLoadingScreenGone() =>
        RunUntil(() => LoaderController.Instance is not { } l || !l.Owner.ActiveInHierarchy, 60 * 5, "the loading screen gone");

    /// <summary>Loads the first scene only: the loading screen is up, nothing else has run.</summary>
    public static GameSession Launch(PreferencesStore? prefs = null) => new(prefs ?? new PreferencesStore(null), false);

    public void WaitForGameStart() =>
        RunUntil(() => GameController.Instance?.HasGameStarted == true, 60 * 20, "the game start (loading screen, services)");

    /// <summary>
    /// Closes the game as the desktop does (pause handlers, then quit) and starts it again on the same save, in
    /// this session (the log capture goes on); <paramref name="whileClosed"/> runs between the two (a clock moved).
    /// </summary>
    public GameSession Restart(Action? whileClosed = null)
    {
        ReleaseKeys();
        Close();
        whileClosed?.Invoke();
        Begin(true);
        return this;
    }

    public PreferencesStore Prefs { get; }

    /// <summary>The lines logged so far, handed over; the capture starts afresh (a long game's lines stay off the heap).</summary>
    public IReadOnlyList<Brickyard.Engine.Logging.LogEntry> TakeLogs()
    {
        var lines = Logs.Entries;
        NewLogs();
        return lines;
    }

    /// <summary>The device clock, the same across restarts of this session; it moves only when the test moves it.</summary>
    public ManualClock Clock { get; } = new();

    public GameController Hub => GameController.Instance ?? throw new InvalidOperationException("no hub");
    public StoryIntroControl Story => Hub.storyIntroControl ?? throw new InvalidOperationException("the hub has no story");
    public VillageControl Village => VillageControl.Instance ?? throw new InvalidOperationException("no village");
    public RentControl Wallet => RentControl.Instance ?? throw new InvalidOperationException("no money wallet");
    public PersistenceController Save => PersistenceController.Instance;
    public HouseBuilder Builder => Hub.HouseBuilder ?? throw new InvalidOperationException("no house under construction");
    public Player Forklift => Hub.Player ?? throw new InvalidOperationException("no forklift");

    /// <summary>The story step on screen (1-based), or 0.</summary>
    public int StepShowing => Story.m_storySteps.FindIndex(s => s.isShowingAnimation) + 1;

    // ---------------------------------------------------------------- time, with a player who reads

    /// <summary>
    /// The player reads the story: whenever a line waits for a press, Space is pressed (and let go the next
    /// frame). Tests of the waiting itself switch it off.
    /// </summary>
    public bool ReadsStory { get; set; } = true;

    /// <summary>Frames the reading player looks at a line before pressing on (about as long as reading it takes).</summary>
    public const int READ_FRAMES = 75;

    private bool spaceHeld, tapHeld;
    private int readFrames;
    private int walletBeforeTap;

    /// <summary>Money the reading player collected by tapping houses the story asked them to.</summary>
    public int RentCollectedByReading { get; private set; }

    /// <summary>The reading player also does what the words ask (collects a house's rent when told to).</summary>
    public bool DoesWhatTheStoryAsks { get; set; } = true;

    private IEnumerable<Brickyard.Content.Progression.StoryLinePager> PagersOnScreen =>
        World.FindComponents<Brickyard.Content.Progression.StoryLinePager>().Where(p => p.Owner.ActiveInHierarchy);

    /// <summary>The story's line on screen waits for a press.</summary>
    public bool StoryWaitsForPress => PagersOnScreen.Any(p => p.WaitsForPress);

    /// <summary>The story's words are over and it waits for the player to collect a house's rent.</summary>
    public bool StoryWaitsForRent => PagersOnScreen.Any(p => p.endsWith == Brickyard.Content.Progression.StoryLinePager.EndsWith.RentCollected
        && p.LineIndex >= p.lines.Count - 1);

    /// <summary>Before each frame: the reading player presses Space for a waiting line, or taps a house whose rent is ready.</summary>
    private void Read()
    {
        if (tapHeld)
        {
            Input.SetPointerButton(false);
            tapHeld = false;
            if (RentControl.Instance is { } wallet) RentCollectedByReading += Math.Max(0, wallet.rentMoney - walletBeforeTap);
        }
        readFrames = ReadsStory && StoryWaitsForPress ? readFrames + 1 : 0;
        bool press = !spaceHeld && readFrames >= READ_FRAMES;
        if (press) readFrames = 0;
        if (press != spaceHeld)
        {
            Input.SetKey(Brickyard.Content.Progression.StoryLinePager.CONTINUE_KEY, press);
            spaceHeld = press;
        }
        if (ReadsStory && DoesWhatTheStoryAsks && StoryWaitsForRent && World.Time.FrameCount % 20 == 0 && VillageControl.Instance is { } village)
        {
            var camera = Camera.Main(World);
            foreach (var plot in village.villageBuildSpots.Where(p => p.IsRentReady))
            {
                if (camera == null) break;
                var at = camera.ScreenPointOf(plot.Owner.Position);
                var size = Input.ScreenSize;
                if (at.Z <= 0f || at.X < 0 || at.Y < 0 || at.X > size.X || at.Y > size.Y) continue;
                if (UiLayout.HitTest(World, new Vector2(at.X, at.Y)) != null) continue;
                Input.PointerPosition = new Vector2(at.X, size.Y - at.Y);
                Input.SetPointerButton(true);
                tapHeld = true;
                walletBeforeTap = RentControl.Instance?.rentMoney ?? 0;
                break;
            }
        }
    }

    /// <summary>Run before every frame this session steps (a check a test keeps on the whole road).</summary>
    public Action? BeforeEachFrame { get; set; }

    public new void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            BeforeEachFrame?.Invoke();
            Read();
            World.Step(FRAME);
        }
    }

    public new void StepSeconds(float seconds) => Step(WorldStepping.FramesIn(seconds, FRAME));

    public new int RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"Not reached within {maxFrames} frames ({maxFrames * FRAME:0.##} s of game time): {what}. {Situation()}");
    }

    /// <summary>What the player is looking at, for failure messages.</summary>
    public override string Situation()
    {
        var hub = GameController.Instance;
        if (hub == null) return "(no hub)";
        var site = hub.CurrentConstructionSite;
        string house = site != null && hub.HouseBuilder != null
            ? $"house {hub.HouseBuilder.HouseIndex} {hub.HouseBuilder.m_curBricksInHouse}/{hub.HouseBuilder.MaxBricksInHouse}, pile {hub.HouseBuilder.brickPile.Count}"
            : "no site";
        int step = hub.storyIntroControl == null ? -1 : StepShowing;
        return $"[t={World.Time.Time:0.0}s, houses built {hub.totalHousesBuilt}, {house}, story step showing {step}, " +
            $"may drive {hub.playerIsAllowedToMove}, in village {VillageControl.Instance?.isInVillage}, money {RentControl.Instance?.rentMoney}]";
    }

    // ---------------------------------------------------------------- houses

    /// <summary>Waits until house <paramref name="index"/> stands on its site and the forklift may drive.</summary>
    public void WaitForHouse(int index, float seconds = 60f)
    {
        // The one-time no-ads offer may open as a rebuilt house comes back; the player closes it first.
        for (int frame = 0; frame < seconds * 60 && !(Hub.CurrentConstructionSite != null && Hub.HouseBuilder != null && Hub.playerIsAllowedToMove); frame++)
        {
            if (NoAdsOffer is { } offer && offer.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(offer) > 0.99f) DismissNoAdsOffer();
            Step();
        }
        RunUntil(() => Hub.CurrentConstructionSite != null && Hub.HouseBuilder != null && Hub.playerIsAllowedToMove,
            1, $"house {index} started and the forklift free to drive");
        Assert.True(index == Builder.HouseIndex, $"Expected house {index} on the site, found house {Builder.HouseIndex}. {Situation()}");
        RunUntil(() => !World.FindComponents<CameraTransition>().Any(t => t.IsPlaying), 60 * 3, "the screen wipe over");
    }

    public Popup FinishedHouseWindow => Hub.houseFinishedPopup ?? throw new InvalidOperationException("the hub has no finished-house window");

    /// <summary>Waits for the finished-house window and presses its button to the village.</summary>
    public void LeaveSiteThroughFinishedWindow()
    {
        var window = FinishedHouseWindow;
        RunUntil(() => window.Owner.ActiveInHierarchy && UiLayout.EffectiveAlpha(window) > 0.99f, 60 * 5, "the finished-house window shown");
        var button = window.Owner.GetComponentsInChildren<UiButton>().FirstOrDefault()
            ?? throw new Xunit.Sdk.XunitException("The finished-house window has no button");
        CloseLevelUpWindow();
        Press(button, "the finished-house window's button");
        RunUntil(() => Hub.CurrentConstructionSite == null, 60, "the site left after the finished-house window's button");
    }

    /// <summary>A level-up window on screen is closed with its button, as the player would before anything else.</summary>
    public void CloseLevelUpWindow()
    {
        var levelUp = LevelUpPopup.Instance;
        if (levelUp == null || !levelUp.Owner.ActiveInHierarchy) return;
        RunUntil(() => UiLayout.EffectiveAlpha(levelUp) > 0.99f, 60 * 3, "the level-up window shown");
        StepSeconds(0.6f);
        var ok = levelUp.Owner.GetComponentsInChildren<UiButton>().FirstOrDefault()
            ?? throw new Xunit.Sdk.XunitException("The level-up window has no button");
        Press(ok, "the level-up window's button");
        RunUntil(() => !levelUp.Owner.ActiveInHierarchy, 60 * 3, "the level-up window closed by its button");
    }

    /// <summary>The story's step after the first house opens with the village intro comic; the player watches it to its end.</summary>
    public void WatchIntroComic()
    {
        var comic = CanvasStuff.instance?.introAnimation ?? throw new InvalidOperationException("the canvas has no village intro comic");
        RunUntil(() => comic.ActiveInHierarchy, 60 * 3, "the village intro comic");
        RunUntil(() => !comic.ActiveInHierarchy, 60 * 10, "the village intro comic played to its end");
    }

    /// <summary>A whole story house without driving: bricks by the hub's reports, then off the site.</summary>
    public void BuildStoryHouse(int index)
    {
        WaitForHouse(index);
        ReportBricksUntilHouseComplete();
        LeaveSiteThroughFinishedWindow();
    }

    // ---------------------------------------------------------------- the stick, by the arrow keys

    private static readonly string[] arrows = { "Up", "Down", "Left", "Right" };

    /// <summary>Holds the arrow keys that steer the forklift toward a ground direction, seen through the main camera.</summary>
    public void HoldToward(Vector3 worldDirection)
    {
        ReleaseKeys();
        var d = new Vector2(worldDirection.X, worldDirection.Z);
        if (d.LengthSquared() < 1e-6f) return;
        // The forklift turns the stick by the camera's heading; undo that to find the stick that heads along d.
        var cam = Camera.Main(World)?.Owner;
        float cameraYaw = cam != null ? cam.EulerAngles.Y : 0f;
        float headingYaw = MathF.Atan2(-d.X, -d.Y) * 180f / MathF.PI;
        float stickAngle = (cameraYaw - headingYaw) * MathF.PI / 180f;
        var stick = new Vector2(MathF.Sin(stickAngle), MathF.Cos(stickAngle));
        if (stick.X > 0.38f) Input.SetKey("Right", true);
        if (stick.X < -0.38f) Input.SetKey("Left", true);
        if (stick.Y > 0.38f) Input.SetKey("Up", true);
        if (stick.Y < -0.38f) Input.SetKey("Down", true);
    }

    public void ReleaseKeys()
    {
        foreach (var k in arrows) Input.SetKey(k, false);
    }

    /// <summary>Drives until the forklift is within reach of the target (or the stop condition holds).</summary>
    public bool DriveTo(Func<Vector3> target, float reach, int maxFrames, Func<bool>? stopWhen = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (stopWhen != null && stopWhen()) break;
            var d = target() - Forklift.Owner.Position;
            d.Y = 0f;
            if (d.Length() <= reach) break;
            HoldToward(d);
            Step();
        }
        ReleaseKeys();
        Step();
        return (stopWhen?.Invoke() ?? false) || Flat(target() - Forklift.Owner.Position).Length() <= reach;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public Vector3 PileCentre
    {
        get
        {
            var alive = Builder.brickPile.Where(b => b != null && b.Owner.IsAlive).ToList();
            if (alive.Count == 0) return Hub.BrickPileSpawnPoint!.Position;
            return alive.Aggregate(Vector3.Zero, (s, b) => s + b.Owner.Position) / alive.Count;
        }
    }

    public Vector3 DropZone => Hub.DropSpot!.Owner.Position;

    private bool ForkFull => Forklift.brickPickupIndex >= Forklift.capacity;

    /// <summary>One trip: to the pile until the fork is full, into the drop zone until it is empty (or the house is done).</summary>
    public void DriveOneLoad()
    {
        var builder = Builder;
        RunUntil(() => builder.brickPile.Count > 0, 60 * 20, "bricks in the pile");
        if (!DriveTo(() => PileCentre, 0.5f, 60 * 30, () => ForkFull))
            throw new Xunit.Sdk.XunitException($"The forklift did not fill its fork at the pile (carries {Forklift.brickPickupIndex}/{Forklift.capacity}). {Situation()}");
        if (!DriveTo(() => DropZone, 1f, 60 * 30, () => Forklift.animateBrickLaying))
            throw new Xunit.Sdk.XunitException($"The forklift did not start laying in the drop zone. {Situation()}");
        RunUntil(() => Forklift.brickPickupIndex == 0 || builder.m_curBricksInHouse >= builder.MaxBricksInHouse, 60 * 20, "the fork emptied into the house");
    }

    /// <summary>Drives loads from the pile into the drop zone until the house is complete.</summary>
    public void DriveUntilHouseComplete(int maxTrips = 40)
    {
        var builder = Builder;
        for (int trip = 0; trip < maxTrips && builder.m_curBricksInHouse < builder.MaxBricksInHouse; trip++) DriveOneLoad();
        if (builder.m_curBricksInHouse < builder.MaxBricksInHouse)
            throw new Xunit.Sdk.XunitException($"{maxTrips} trips did not finish the house. {Situation()}");
    }

    /// <summary>The hub's brick reports, one a frame: the house gets its bricks without driving.</summary>
    public void ReportBricks(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Hub.ProcessBrickPlacedInHouse();
            Step();
        }
    }

    public void ReportBricksUntilHouseComplete()
    {
        var builder = Builder;
        for (int i = 0; i < 2000 && builder.m_curBricksInHouse < builder.MaxBricksInHouse; i++)
        {
            Hub.ProcessBrickPlacedInHouse();
            Step();
        }
        if (builder.m_curBricksInHouse < builder.MaxBricksInHouse)
            throw new Xunit.Sdk.XunitException($"2000 brick reports did not finish the house. {Situation()}");
    }

    // ---------------------------------------------------------------- the pointer

    /// <summary>Presses a button with the pointer where the player sees it; fails when something else catches the press.</summary>
    public void Press(UiButton button, string what)
    {
        WaitOutFullScreenAd();
        if (NoAdsOffer is not { } offer || !button.Owner.IsChildOf(offer.Owner)) DismissNoAdsOffer();
        if (!button.Owner.ActiveInHierarchy)
        {
            var off = new List<string>();
            for (var o = button.Owner; o != null; o = o.Parent) if (!o.ActiveSelf) off.Add(o.Name);
            throw new Xunit.Sdk.XunitException($"{what}: the button is not on screen (switched off: {string.Join(", ", off)}). {Situation()}");
        }
        var rect = button.Owner.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{what}: button without a rect");
        var centre = rect.ScreenRect.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > Input.ScreenSize.X || centre.Y > Input.ScreenSize.Y)
            throw new Xunit.Sdk.XunitException($"{what}: the button is off the screen at {centre}. {Situation()}");
        var hit = UiLayout.HitTest(World, centre);
        if (hit == null || (hit != button.Owner && !hit.IsChildOf(button.Owner)))
            throw new Xunit.Sdk.XunitException($"{what}: a press on the button lands on '{hit?.Name ?? "nothing"}' ({string.Join("/", Ancestry(hit))}) instead. {Situation()}");
        if (CoveredBy(button.Owner) is string cover)
            throw new Xunit.Sdk.XunitException($"{what}: the button is hidden under '{cover}', drawn over it. {Situation()}");
        PressAt(new Vector2(centre.X, Input.ScreenSize.Y - centre.Y));
    }

    /// <summary>Waits until an element is on screen and has stopped moving (windows slide in), as the player waits to see it.</summary>
    public void WaitUntilSettled(SceneObject element, string what, float seconds = 5f)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{element.Name} has no rect");
        var screen = Input.ScreenSize;
        RectF last = default;
        int still = 0;
        RunUntil(() =>
        {
            var r = rect.ScreenRect;
            bool inside = element.ActiveInHierarchy && r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= screen.X + 0.5f && r.YMax <= screen.Y + 0.5f;
            still = inside && r == last ? still + 1 : 0;
            last = r;
            return still >= 10;
        }, (int)(seconds * 60), what + " on screen and at rest");
    }

    /// <summary>The name of an opaque picture drawn over the middle of an element (window pixels), or null when it is in sight.</summary>
    public string? CoveredBy(SceneObject element)
    {
        var rect = element.GetComponent<UiRect>() ?? throw new InvalidOperationException($"{element.Name} has no rect");
        var c = rect.ScreenRect.Center;
        var point = new Vector2(c.X, Input.ScreenSize.Y - c.Y);
        var items = UiLayout.Collect(World);
        int own = items.FindLastIndex(i => i.Element == element || i.Element.IsChildOf(element));
        if (own < 0) return null;
        for (int i = own + 1; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsWorldSpace || item.Kind != UiDrawKind.Image || item.Color.A < 0.5f) continue;
            if (item.Element == element || item.Element.IsChildOf(element)) continue;
            if (item.ScreenRect.Contains(point)) return item.Element.Name;
        }
        return null;
    }

    public Popup? NoAdsOffer => CanvasStuff.instance?.noAdsPopup;

    /// <summary>The one-time no-ads offer opens by itself during a later house; the player closes it with its X.</summary>
    public void DismissNoAdsOffer()
    {
        var offer = NoAdsOffer;
        if (offer == null || !offer.Owner.ActiveInHierarchy) return;
        RunUntil(() => UiLayout.EffectiveAlpha(offer) > 0.99f, 60 * 3, "the no-ads offer shown");
        var close = offer.Owner.SelfAndDescendants().First(o => o.Name == "Close").GetComponent<UiButton>()!;
        // Under a window that opened later (the finished house's) it waits until that one has gone.
        var hit = UiLayout.HitTest(World, close.Owner.GetComponent<UiRect>()!.ScreenRect.Center);
        if (hit == null || (hit != close.Owner && !hit.IsChildOf(close.Owner))) return;
        Press(close, "the no-ads offer's close button");
        RunUntil(() => !offer.Owner.ActiveInHierarchy, 60 * 3, "the no-ads offer closed");
    }

    private static IEnumerable<string> Ancestry(SceneObject? o)
    {
        var names = new List<string>();
        for (; o != null; o = o.Parent) names.Insert(0, o.Name);
        return names;
    }

    /// <summary>An interstitial ad covers the screen for a moment; the player waits for it to go.</summary>
    public void WaitOutFullScreenAd() =>
        RunUntil(() => World.Find("FullScreenAd") == null, 60 * 15, "the full-screen ad over");

    /// <summary>A tap at a window pixel (top-left origin).</summary>
    public void PressAt(Vector2 windowPixel)
    {
        Input.PointerPosition = windowPixel;
        Input.SetPointerButton(true);
        Step();
        Input.SetPointerButton(false);
        Step();
    }

    /// <summary>A tap on a point of the world through the main camera; false when it is off screen, fails under the interface.</summary>
    public bool TapWorld(Vector3 point)
    {
        DismissNoAdsOffer();
        var camera = Camera.Main(World) ?? throw new InvalidOperationException("no main camera");
        var p = camera.ScreenPointOf(point);
        var size = Input.ScreenSize;
        if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y) return false;
        if (UiLayout.HitTest(World, new Vector2(p.X, p.Y)) is { } ui)
            throw new Xunit.Sdk.XunitException($"a tap on the world point {point} lands on the interface element '{ui.Name}'. {Situation()}");
        PressAt(new Vector2(p.X, size.Y - p.Y));
        return true;
    }

    /// <summary>A tap on a world point the player can reach: on screen and not under the interface; false otherwise.</summary>
    public bool TapWorldIfClear(Vector3 point)
    {
        DismissNoAdsOffer();
        var camera = Camera.Main(World) ?? throw new InvalidOperationException("no main camera");
        var p = camera.ScreenPointOf(point);
        var size = Input.ScreenSize;
        if (p.Z <= 0f || p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y) return false;
        if (UiLayout.HitTest(World, new Vector2(p.X, p.Y)) != null) return false;
        PressAt(new Vector2(p.X, size.Y - p.Y));
        return true;
    }

    public override void Dispose()
    {
        ReleaseKeys();
        base.Dispose();
    }
}
