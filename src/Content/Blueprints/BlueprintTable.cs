using System.Reflection;
using Brickyard.Engine.Serialization;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>The blueprint templates (in template order), the starting inventory and the shop's prices, from Data/blueprints.json.</summary>
[Serializable]
public sealed class BlueprintTable
{
    public const string RESOURCE = "Brickyard.Content.Blueprints.Data.blueprints.json";

    public List<Blueprint> templates = new();
    public List<Blueprint> startingInventory = new();
    public int blueprintSellPrice = 100;
    public int defaultBlueprintCost = 100;
    public int blueprintCostIncrease = 100;
    public int defaultBlueprintCostExpensive = 500;
    public int blueprintCostIncreaseExpensive = 200;
    public int defaultShopRerolls = 5;
    /// <summary>
    /// While the story runs the cheap offer costs no more than this: the story's staged rent and the rent it has the
    /// player collect (at least 52) buy one.
    /// </summary>
    public int storyCheapOfferMaxCost = 1000;
    public int inventorySlots = 8;

    public static BlueprintTable Load()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(RESOURCE)
            ?? throw new InvalidOperationException($"Content table {RESOURCE} is missing");
        using var reader = new StreamReader(stream);
        var table = JsonRecord.FromJson<BlueprintTable>(reader.ReadToEnd());
        // The story copies templates 1, 2 and 5.
        if (table.templates.Count < 6) throw new InvalidOperationException("blueprints.json: at least six templates are needed");
        if (table.inventorySlots < BlueprintControl.INVENTORY_LIMIT + 1)
            throw new InvalidOperationException("blueprints.json: the window needs a slot for every blueprint a full inventory holds");
        return table;
    }
}
