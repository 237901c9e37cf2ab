using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game;

/// <summary>
/// Money bursts from paying houses towards the money counter. Payments of one frame make one run: the
/// emitter visits each paying house's place on the screen in turn, 0.15 s each.
/// </summary>
public sealed class CollectRentEffect : Component
{
    public const float PARTICLE_BASE_DURATION = 0.15f;
    public const float WAIT_PER_POSITION = 0.15f;

    /// <summary>Projects the paying houses to the screen; the main camera when none is set.</summary>
    public Camera? m_mainCamera;
    public UiCanvas? m_canvas;
    public UiParticleEmitter? m_particles;

    [NonSerialized] private List<Vector3>? positions;
    [NonSerialized] private Routine? burstRoutine;

    /// <summary>Positions waiting for (or played by) the current run.</summary>
    public int RecordedCount => positions?.Count ?? 0;

    public bool IsRunning => burstRoutine != null;

    /// <summary>Runs of bursts started since the effect woke.</summary>
    public int RunsStarted { get; private set; }

    protected override void OnWake() => positions = new List<Vector3>();

    protected override void OnBegin() => VillageBuildSpot.onPayRent += ShowAddMoneyAnimation;

    protected override void OnRemoved() => VillageBuildSpot.onPayRent -= ShowAddMoneyAnimation;

    // A run stops with the village view; what it had not played yet has nothing to show then.
    protected override void OnDisabled()
    {
        burstRoutine = null;
        positions?.Clear();
    }

    /// <summary>Records a burst at a world position; the run starts when none is running.</summary>
    public void ShowAddMoneyAnimation(Vector3 pos)
    {
        if (!IsActiveAndEnabled) return;
        positions ??= new List<Vector3>();
        positions.Add(pos);
        if (burstRoutine != null) return;
        RunsStarted++;
        burstRoutine = StartRoutine(PlayBursts());
    }

    private IEnumerator<object?> PlayBursts()
    {
        // One frame, so that every payment of this frame joins the run.
        yield return null;
        var emitter = m_particles;
        if (emitter != null)
        {
            if (emitter.AliveCount == 0) emitter.Duration = positions!.Count * PARTICLE_BASE_DURATION;
            emitter.Play();
        }
        for (int i = 0; i < positions!.Count; i++)
        {
            MoveEmitterOver(positions[i]);
            yield return Wait.Seconds(WAIT_PER_POSITION);
        }
        positions.Clear();
        burstRoutine = null;
    }

    private void MoveEmitterOver(Vector3 worldPosition)
    {
        var rect = m_particles?.GetComponent<UiRect>();
        var camera = m_mainCamera ?? Camera.Main(World);
        if (rect == null || camera == null) return;
        var screen = camera.ScreenPointOf(worldPosition);
        var scale = m_canvas?.ScaleFactor ?? 1f;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y) / (scale > 0f ? scale : 1f);
    }
}
