using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>The village's table of decoration templates; entry 0 is the plain fence every new house gets.</summary>
public sealed class VillageDecorationControl : Component
{
    [Serializable]
    public sealed class DecorationTemplate
    {
        public VillageDecoration.Type type;
        public SceneObject? templateObject;
        public string name = "";
        public HouseEffect.Type[] allowedEffects = Array.Empty<HouseEffect.Type>();
    }

    public static VillageDecorationControl? Instance { get; private set; }

    public DecorationTemplate[] decorations = Array.Empty<DecorationTemplate>();

    [ResetBeforeFirstScene]
    private static void ResetStatics() => Instance = null;

    protected override void OnWake() => Instance = this;
}
