/*
 * Builds the level-up popup, with all the reward visuals it may need already in place. Build
 * stacks the card's parts from top to bottom, collects each reward picture with its type in a
 * list, and hands list and texts to a LevelRewardPanel, which the LevelUpPopup then refers to. The
 * small Draw methods compose the picture for one reward each out of coloured panels through Shape.
 * The visuals share one area of the card, so they depend on being shown selectively.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>The level-up window: a card with the new level, the reward and the next level's line.</summary>
internal static class LevelUpWindow
{
    public static LevelUpPopup Build(GameSceneContext ctx)
    {
        var root = ctx.Create("LevelUpPopup");
        // Above the office window at 30 and the daily menu at 26, so a level gained while one of
        // them is open is still seen.
        root.AddComponent<UiCanvas>(c => c.SortOrder = 40);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = root.AddComponent<UiGroup>();

        // Created before the card, so that it lies behind it and darkens only what is under the
        // popup.
        var dim = Ui.Child(root, "Dim");
        dim.AddComponent<UiRect>(r => r.Stretch());
        dim.AddComponent<UiImage>(i => i.Color = new Color(0, 0, 0, 0.55f));

        var container = Ui.Panel(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(900, 1100), Vector2.Zero, Color.FromHex("#FFF7E6"), "panel_round");
        var ribbon = Ui.Panel(container, "Ribbon", new Vector2(0.5f, 1f), new Vector2(760, 150), new Vector2(0, -40), Color.FromHex("#E07A5F"), "ribbon");
        var title = Ui.Text(ribbon, "Title", "LEVEL UP!", 80, Color.White, bold: true);

        var star = Ui.Panel(container, "LevelStar", new Vector2(0.5f, 0.72f), new Vector2(260, 260), Vector2.Zero, Color.FromHex("#F2C14E"), "star_circle");
        var levelNumber = Ui.Text(star, "Number", "2", 120, Color.FromHex("#3B2A10"), bold: true);

        var descObj = Ui.Child(container, "Description");
        // Anchors here are fractions of the card, so 0.535 of its 1100 height puts the centre
        // about 588 up. At 130 high, the text ends about 523 up, just above the reward pictures,
        // whose top is near 517.
        descObj.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.535f)); r.Size = new Vector2(840, 130); });
        var desc = descObj.AddComponent<UiText>(t => { t.FontSize = 46; t.Color = Color.FromHex("#3B2A10"); t.Bold = true; });

        // Payout rows: old -> new for the two free boxes.
        var energyRow = Ui.Child(container, "EnergyRow");
        energyRow.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.36f)); r.Size = new Vector2(600, 90); });
        var oldEnergy = RowText(energyRow, "Old", -170);
        RowText(energyRow, "Arrow", 0).Text = "->";
        var newEnergy = RowText(energyRow, "New", 170);
        var moneyRow = Ui.Child(container, "MoneyRow");
        // The same anchor and size as the energy row: the two cover each other and are told apart
        // only by the reward type they are listed under.
        moneyRow.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.36f)); r.Size = new Vector2(600, 90); });
        var oldMoney = RowText(moneyRow, "Old", -170);
        RowText(moneyRow, "Arrow", 0).Text = "->";
        var newMoney = RowText(moneyRow, "New", 170);

        // Pairs each visual with the reward type it stands for. The loop below adds the picture
        // rewards to the same list, so rows and pictures are handled alike.
        var visuals = new List<LevelRewardPanel.RewardVisuals>
        {
            new() { visual = energyRow, type = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward },
            new() { visual = moneyRow, type = PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward },
        };
        // The garage and blueprint rewards have no description line, so their pictures name them.
        foreach (var (type, colour, caption, draw) in new (PlayerLevelControl.RewardType, string, string, Action<SceneObject>)[]
                 {
                     (PlayerLevelControl.RewardType.UnlockOffice, "#5B8DEF", "OFFICE", DrawOffice),
                     (PlayerLevelControl.RewardType.UnlockGarage, "#8E6CEF", "GARAGE", DrawGarage),
                     (PlayerLevelControl.RewardType.UnlockBlueprintReasearch, "#3BA55C", "BLUEPRINTS", DrawBlueprint),
                     (PlayerLevelControl.RewardType.AllowVillageMoneyBox, "#D9A21B", "MONEY BOX", DrawMoneyBox),
                 })
        {
            // A further reward type needs only another tuple in the list above and a method that
            // draws its glyph.
            var pic = Ui.Panel(container, "Picture" + type, new Vector2(0.5f, 0.37f), new Vector2(340, 220), Vector2.Zero, Color.FromHex(colour), "icon_round");
            // Glyph and caption split the picture's height of 220: the glyph is centred about 136
            // up and reaches down to 76, the caption is centred about 35 up and ends at 65.
            var glyph = UiFactory.Rect(pic, "Glyph", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(200, 120), UiFactory.Center);
            draw(glyph);
            var label = UiFactory.Rect(pic, "Caption", new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(320, 60), UiFactory.Center);
            Ui.Text(label, "Text", caption, 44, Color.White, bold: true);
            visuals.Add(new LevelRewardPanel.RewardVisuals { visual = pic, type = type });
        }
        // Not tied to a reward type, so it stays out of visuals and goes to the panel through
        // startGameRewards.
        var start = Ui.Panel(container, "StartGift", new Vector2(0.5f, 0.33f), new Vector2(220, 160), Vector2.Zero, Color.FromHex("#C8553D"), "brick");

        var nextObj = Ui.Child(container, "NextLevel");
        nextObj.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.2f)); r.Size = new Vector2(800, 80); });
        var next = nextObj.AddComponent<UiText>(t => { t.FontSize = 40; t.Color = Color.FromHex("#7A6A55"); });

        // Takes visuals as an array, so it has to run after the loop; anything added to the list
        // later would not reach it.
        var panel = container.AddComponent<LevelRewardPanel>(p =>
        {
            p.levelupTitleText = title;
            p.rewardDescriptionText = desc;
            p.nextLevelRewardDescriptionText = next;
            p.rewardVisuals = visuals.ToArray();
            p.startGameRewards = new[] { start };
            p.oldEnergyRewardText = oldEnergy;
            p.newEnergyRewardText = newEnergy;
            p.oldVillageMoneyRewardText = oldMoney;
            p.newVillageMoneyRewardText = newMoney;
        });

        var popup = root.AddComponent<LevelUpPopup>(p =>
        {
            p.popupCanvasGroup = group;
            p.popupContainer = container;
            p.levelNumberText = levelNumber;
            p.levelRewardPanel = panel;
        });
        var ok = Ui.Button(container, "Continue", "GREAT!", new Vector2(0.5f, 0.07f), new Vector2(480, 130), Vector2.Zero, Color.FromHex("#3BA55C"));
        // Bound here because the handler needs the popup component, which in turn needs the
        // finished card.
        ok.Clicked.Bind(popup, p => p.ClosePopup());
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Positions are measured from the glyph's centre with y pointing up. Later shapes cover
    /// earlier ones, so the Draw methods go from back to front.
    /// </summary>
    private static void Shape(SceneObject glyph, string name, Vector2 pos, Vector2 size, string colour, string? sprite = null) =>
        Ui.Panel(glyph, name, new Vector2(0.5f, 0.5f), size, pos, Color.FromHex(colour), sprite);

    private static void DrawGarage(SceneObject g)
    {
        Shape(g, "Wall", new Vector2(0, -10), new Vector2(170, 90), "#E8E2F7");
        Shape(g, "Roof", new Vector2(0, 44), new Vector2(196, 26), "#4B3A7A");
        Shape(g, "Door", new Vector2(0, -22), new Vector2(110, 66), "#6E6E78");
        // The slats sit at -4, -22 and -40, all on the door, which spans -55 to 11.
        for (int i = 0; i < 3; i++) Shape(g, "Slat" + i, new Vector2(0, -4 - i * 18), new Vector2(110, 5), "#50505A");
    }

    private static void DrawOffice(SceneObject g)
    {
        Shape(g, "Wall", new Vector2(0, -6), new Vector2(130, 104), "#F2F4F8");
        Shape(g, "Roof", new Vector2(0, 50), new Vector2(150, 18), "#2C4E9A");
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                Shape(g, $"Window{row}{col}", new Vector2(-38 + col * 38, 22 - row * 34), new Vector2(24, 22), "#7FB2F0");
        Shape(g, "Door", new Vector2(0, -44), new Vector2(28, 30), "#6B4A2B");
    }

    private static void DrawBlueprint(SceneObject g)
    {
        Shape(g, "Sheet", Vector2.Zero, new Vector2(170, 110), "#2F6FD0");
        for (int i = 0; i < 3; i++) Shape(g, "Row" + i, new Vector2(0, -30 + i * 30), new Vector2(150, 3), "#CFE2FF");
        for (int i = 0; i < 3; i++) Shape(g, "Col" + i, new Vector2(-50 + i * 50, 0), new Vector2(3, 96), "#CFE2FF");
        // Drawn last, so it hides the middle of the grid, where the centre lines cross.
        Shape(g, "House", new Vector2(0, -4), new Vector2(56, 44), "#FFFFFF");
    }

    private static void DrawMoneyBox(SceneObject g)
    {
        Shape(g, "Box", new Vector2(-34, -14), new Vector2(96, 80), "#A0673A");
        Shape(g, "Coin", new Vector2(44, 14), new Vector2(84, 84), "#FFE27A", "coin");
        // A separate area over the coin, with the same position and size, so that the sign is
        // centred on it.
        var sign = UiFactory.Rect(g, "Sign", new Vector2(0.5f, 0.5f), new Vector2(44, 14), new Vector2(84, 84), UiFactory.Center);
        Ui.Text(sign, "Text", "$", 60, Color.FromHex("#8A5A00"), bold: true);
    }

    /// <summary>
    /// Makes one text of a payout row, x away from the row's centre, and leaves it empty for the
    /// caller to fill. With 200 of width, offsets of 170 reach 270 to either side and stay inside
    /// the row's 300.
    /// </summary>
    private static UiText RowText(SceneObject row, string name, float x)
    {
        var o = Ui.Child(row, name);
        o.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.5f)); r.Size = new Vector2(200, 90); });
        o.LocalPosition = new Vector3(x, 0, 0);
        return o.AddComponent<UiText>(t => { t.FontSize = 60; t.Bold = true; t.Color = Color.FromHex("#3B2A10"); });
    }
}
