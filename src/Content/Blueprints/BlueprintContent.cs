/*
 * Assembles the blueprint part of a game scene from the loaded BlueprintTable. Build makes the
 * inventory, shop and sale windows first, since the BlueprintControl component is then filled with
 * references to them, and afterwards hands that control to ResearchContent and binds it to the
 * button and building events. The links to VillageControl and CanvasStuff are made only if those
 * are found when Build runs.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Blueprints;

/// <summary>The blueprint inventory with its templates, the inventory window, the shop, the sale confirmation and research.</summary>
public static class BlueprintContent
{
    public const int INVENTORY_SORT_ORDER = 20;
    public const int SHOP_SORT_ORDER = 22;
    public const int SELL_SORT_ORDER = 24;

    public static BlueprintControl Build(GameSceneContext ctx)
    {
        var table = BlueprintTable.Load();
        // Load has already refused a slot count below INVENTORY_LIMIT + 1, so the count is passed
        // on without another check.
        var inventory = InventoryWindow.Build(ctx, table.inventorySlots);
        var shop = ShopWindow.Build(ctx);
        var (sellPopup, sellText, sellYes) = SellWindow(ctx);

        var control = ctx.Create("Blueprints").AddComponent<BlueprintControl>(c =>
        {
            c.predefinedBlueprints = table.templates.ToArray();
            c.inventoryData = new BlueprintControl.BlueprintInventoryData { blueprintInventory = table.startingInventory.ToList() };
            c.blueprintSellPrice = table.blueprintSellPrice;
            c.defaultBlueprintCost = table.defaultBlueprintCost;
            c.blueprintCostIncrease = table.blueprintCostIncrease;
            c.defaultBlueprintCostExpensive = table.defaultBlueprintCostExpensive;
            c.blueprintCostIncreaseExpensive = table.blueprintCostIncreaseExpensive;
            c.m_defaultShopRerolls = table.defaultShopRerolls;
            c.m_unfoldingBlueprintMaxCost = table.storyCheapOfferMaxCost;
            // Same table value as m_defaultShopRerolls, so the remaining count starts at the
            // default.
            c.remainingShopRerolls = table.defaultShopRerolls;
            c.inventoryPopup = inventory;
            c.m_blueprintShopObject = shop.Owner;
            c.m_blueprintShop = shop;
            c.sellConfirmationPopup = sellPopup;
            c.sellText = sellText;
        });
        ResearchContent.Build(ctx, control);
        // Bound here and not in SellWindow because the control does not exist yet when the button
        // is made; the KEEP button needs only the popup and is bound there.
        sellYes.Clicked.Bind(control, b => b.SellBlueprint());
        sellYes.Clicked.Bind(sellPopup, p => p.HidePopup());

        // The finished house has landed: its blueprint is no longer on its way.
        ctx.Find<VillageControl>()?.onBuildingFallEvent.Bind(control, b => b.ProcessBuildingDropped());

        // The canvas hides the inventory window when a house starts.
        var canvas = ctx.Find<CanvasStuff>();
        if (canvas != null) canvas.selectProjectPopup = inventory.m_myPopup;
        return control;
    }

    /// <summary>
    /// Returns the popup, the price label and the SELL button, which Build still has to connect to
    /// the control.
    /// </summary>
    private static (Popup, UiText, UiButton) SellWindow(GameSceneContext ctx)
    {
        // With slides false, Window leaves popupTransform and m_dimedBackground null.
        var (root, popup, window) = BlueprintUi.Window(ctx.Create("SellBlueprintPopup"), SELL_SORT_ORDER, new Vector2(820, 560), slides: false);
        BlueprintUi.Label(window, "Question", UiFactory.Top, new Vector2(0, -70), new Vector2(740, 90), "Sell this blueprint?", 58, BlueprintUi.Ink, bold: true);
        BlueprintUi.Label(window, "For", UiFactory.Center, new Vector2(-70, 30), new Vector2(200, 90), "You get", 44, BlueprintUi.Muted);
        // The 100 is literal text, not read from blueprintSellPrice; the control receives this
        // label as sellText.
        var price = BlueprintUi.Label(window, "Price", UiFactory.Center, new Vector2(110, 30), new Vector2(200, 90), "100", 60, BlueprintUi.Green, bold: true);
        var yes = UiFactory.Button(window, "Yes", UiFactory.Bottom, new Vector2(-190, 50), new Vector2(320, 130), BlueprintUi.Red, "SELL", 50, "button_round");
        UiFactory.Button(window, "No", UiFactory.Bottom, new Vector2(190, 50), new Vector2(320, 130), BlueprintUi.Muted, "KEEP", 50, "button_round",
            bind: e => e.Bind(popup, p => p.HidePopup()));
        root.SetActive(false);
        return (popup, price, yes);
    }
}
