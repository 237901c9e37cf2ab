/*
 * Pairs one permanent offer's price and bought flag with its pad and type, and turns that type
 * back into the pad's tag.
 */
using Brickyard.Engine.Logging;

namespace Brickyard.Game;

public sealed partial class Upgrade
{
    /// <summary>One permanent step offered for money in the office.</summary>
    [Serializable]
    public sealed class PermanentUpgrade
    {
        public int upgradeID;
        public bool isBought;
        public int price;
        public Type upgradeType;
        public Upgrade? upgrade;

        public string? GetTypeName()
        {
            switch (upgradeType)
            {
                case Type.Speed: return SPEED;
                case Type.Capacity: return CAPACITY;
                case Type.BrickInterval: return BRICK_INTERVAL;
                // A value outside the three named types logs a warning and yields null, so callers
                // must handle a missing name.
                default:
                    Log.Warning("Perma upgrade type not defined");
                    return null;
            }
        }
    }
}
