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

    private static readonly SingleInstance<VillageDecorationControl> single = new(SecondCopy.Replaces);

    public static VillageDecorationControl? Instance => single.Current;

    public DecorationTemplate[] decorations = Array.Empty<DecorationTemplate>();

    protected override void OnWake() => single.Claim(this);
}
