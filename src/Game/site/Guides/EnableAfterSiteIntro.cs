using Brickyard.Engine;
using Brickyard.Platform.Cameras;

namespace Brickyard.Game;

/// <summary>Keeps chosen site objects hidden until the site's camera intro is over, each then after its own delay.</summary>
public sealed class EnableAfterSiteIntro : Component
{
    [Serializable]
    public sealed class ObjectToEnable
    {
        public SceneObject? obj;
        public float delay;
    }

    public GameController? m_gameController;
    public CameraBrain? m_mainCamera;
    public ObjectToEnable[] m_objectsToEnable = Array.Empty<ObjectToEnable>();

    public bool IsInitialized { get; private set; }

    /// <summary>Called by the site when the hub spawns it: hides the objects and shows each once the intro is over.</summary>
    public void Initialize(CameraBrain? cam, GameController gameController)
    {
        m_mainCamera = cam;
        m_gameController = gameController;
        IsInitialized = true;
        foreach (var entry in m_objectsToEnable) entry.obj?.SetActive(false);
        foreach (var entry in m_objectsToEnable)
            if (entry.obj != null) StartRoutine(ShowAfterIntro(entry));
    }

    private IEnumerator<object?> ShowAfterIntro(ObjectToEnable entry)
    {
        while (SiteIntro.IsRunning(m_gameController, m_mainCamera)) yield return null;
        yield return Wait.Seconds(entry.delay);
        if (entry.obj != null && !entry.obj.IsDestroyed) entry.obj.SetActive(true);
    }
}
