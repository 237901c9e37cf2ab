using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The full-screen wipe shown when a house starts and when the view switches: covers the screen, holds it,
/// uncovers it. One number drives it, the "_Cutoff" of the wipe's material (0 clear, 1 covered).
/// </summary>
public sealed class CameraTransition : Component
{
    public enum TransitionStateType
    {
        None = 0,
        In = 1,
        Fill = 2,
        Out = 3,
    }

    public const string CUTOFF = "_Cutoff";

    public float m_transitionInTime = 0.5f;
    public float m_transitionFillTime = 0.5f;
    public float m_transitionOutTime = 0.5f;
    public UiMaterial? m_transitionMaterial;
    public SceneObject[] m_disableInTransition = Array.Empty<SceneObject>();
    /// <summary>The full-screen picture drawn through the material; its fill shows how far the wipe covers.</summary>
    public UiImage? m_wipeImage;
    public TransitionStateType m_state;
    public float m_timer;

    public bool IsPlaying { get; private set; }

    public float Cutoff => m_transitionMaterial?.GetFloat(CUTOFF) ?? 0f;

    /// <summary>Starts the wipe, or starts it over from the cover phase when it runs already.</summary>
    public void Play()
    {
        m_state = TransitionStateType.In;
        m_timer = m_transitionInTime;
        IsPlaying = true;
        foreach (var o in m_disableInTransition)
            o?.SetActive(false);
    }

    protected override void OnWake() => SetCutoff(0f);

    protected override void OnTick()
    {
        if (!IsPlaying) return;
        m_timer -= Time.DeltaTime;
        switch (m_state)
        {
            case TransitionStateType.In:
                SetCutoff(1f - Ratio(m_timer, m_transitionInTime));
                if (m_timer < 0f)
                {
                    m_state = TransitionStateType.Fill;
                    m_timer = m_transitionFillTime;
                }
                break;
            case TransitionStateType.Fill:
                if (m_timer < 0f)
                {
                    m_state = TransitionStateType.Out;
                    m_timer = m_transitionOutTime;
                }
                break;
            case TransitionStateType.Out:
                SetCutoff(Ratio(m_timer, m_transitionOutTime));
                if (m_timer < 0f) Finish();
                break;
        }
    }

    // The camera image goes through the material every frame, running or not.
    protected override void OnLateTick()
    {
        if (m_wipeImage == null) return;
        var cut = Cutoff;
        m_wipeImage.FillAmount = cut;
        m_wipeImage.Enabled = cut > 0f;
    }

    private void Finish()
    {
        SetCutoff(0f);
        IsPlaying = false;
        m_state = TransitionStateType.None;
        m_timer = 0f;
        foreach (var o in m_disableInTransition)
            o?.SetActive(true);
    }

    private void SetCutoff(float value) => m_transitionMaterial?.SetFloat(CUTOFF, value);

    // A zero-length phase counts as already over.
    private static float Ratio(float timer, float length) => length <= 0f ? 0f : Math.Clamp(timer / length, 0f, 1f);
}
