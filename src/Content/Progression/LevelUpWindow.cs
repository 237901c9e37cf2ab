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
        root.AddComponent<UiCanvas>(c => c.SortOrder = 40);
        root.AddComponent<UiRect>(r => r.Stretch());
        var group = root.AddComponent<UiGroup>();

        var dim = Ui.Child(root, "Dim");
        dim.AddComponent<UiRect>(r => r.Stretch());
        dim.AddComponent<UiImage>(i => i.Color = new Color(0, 0, 0, 0.55f));

        var container = Ui.Panel(root, "Card", new Vector2(0.5f, 0.5f), new Vector2(900, 1100), Vector2.Zero, Color.FromHex("#FFF7E6"), "panel_round");
        var ribbon = Ui.Panel(container, "Ribbon", new Vector2(0.5f, 1f), new Vector2(760, 150), new Vector2(0, -40), Color.FromHex("#E07A5F"), "ribbon");
        var title = Ui.Text(ribbon, "Title", "LEVEL UP!", 80, Color.White, bold: true);

        var star = Ui.Panel(container, "LevelStar", new Vector2(0.5f, 0.72f), new Vector2(260, 260), Vector2.Zero, Color.FromHex("#F2C14E"), "star_circle");
        var levelNumber = Ui.Text(star, "Number", "2", 120, Color.FromHex("#3B2A10"), bold: true);

        var descObj = Ui.Child(container, "Description");
        descObj.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.47f)); r.Size = new Vector2(800, 140); });
        var desc = descObj.AddComponent<UiText>(t => { t.FontSize = 52; t.Color = Color.FromHex("#3B2A10"); t.Bold = true; });

        // Payout rows: old -> new for the two free boxes.
        var energyRow = Ui.Child(container, "EnergyRow");
        energyRow.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.36f)); r.Size = new Vector2(600, 90); });
        var oldEnergy = RowText(energyRow, "Old", -170);
        RowText(energyRow, "Arrow", 0).Text = "->";
        var newEnergy = RowText(energyRow, "New", 170);
        var moneyRow = Ui.Child(container, "MoneyRow");
        moneyRow.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.36f)); r.Size = new Vector2(600, 90); });
        var oldMoney = RowText(moneyRow, "Old", -170);
        RowText(moneyRow, "Arrow", 0).Text = "->";
        var newMoney = RowText(moneyRow, "New", 170);

        var visuals = new List<LevelRewardPanel.RewardVisuals>
        {
            new() { visual = energyRow, type = PlayerLevelControl.RewardType.IncreaseEnergyBoxReward },
            new() { visual = moneyRow, type = PlayerLevelControl.RewardType.IncreaseVillageMoneyBoxReward },
        };
        foreach (var (type, colour) in new[]
                 {
                     (PlayerLevelControl.RewardType.UnlockOffice, "#5B8DEF"),
                     (PlayerLevelControl.RewardType.UnlockGarage, "#8E6CEF"),
                     (PlayerLevelControl.RewardType.UnlockBlueprintReasearch, "#3BA55C"),
                     (PlayerLevelControl.RewardType.AllowVillageMoneyBox, "#F2C14E"),
                 })
        {
            var pic = Ui.Panel(container, "Picture" + type, new Vector2(0.5f, 0.33f), new Vector2(180, 180), Vector2.Zero, Color.FromHex(colour), "icon_round");
            visuals.Add(new LevelRewardPanel.RewardVisuals { visual = pic, type = type });
        }
        var start = Ui.Panel(container, "StartGift", new Vector2(0.5f, 0.33f), new Vector2(220, 160), Vector2.Zero, Color.FromHex("#C8553D"), "brick");

        var nextObj = Ui.Child(container, "NextLevel");
        nextObj.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.2f)); r.Size = new Vector2(800, 80); });
        var next = nextObj.AddComponent<UiText>(t => { t.FontSize = 40; t.Color = Color.FromHex("#7A6A55"); });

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
        ok.Clicked.Bind(popup, p => p.ClosePopup());
        root.SetActive(false);
        return popup;
    }

    private static UiText RowText(SceneObject row, string name, float x)
    {
        var o = Ui.Child(row, name);
        o.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0.5f, 0.5f)); r.Size = new Vector2(200, 90); });
        o.LocalPosition = new Vector3(x, 0, 0);
        return o.AddComponent<UiText>(t => { t.FontSize = 60; t.Bold = true; t.Color = Color.FromHex("#3B2A10"); });
    }
}
