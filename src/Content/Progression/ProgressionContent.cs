/*
 * Assembles the progression part of the game scene in code: the level bar with its badge, the
 * level-up window, the component that drives them, and the story intro. Build creates one root,
 * puts the level holder and the story under it, and links the story to the game controller.
 * BuildLevel makes the widgets first, because PlayerLevelControl is then handed references to them
 * together with the numbers from LevelTable.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;

namespace Brickyard.Content.Progression;

/// <summary>The player level with its bar and level-up window, the statistics, and the story intro.</summary>
public static class ProgressionContent
{
    /// <summary>Houses built before the level bar shows.</summary>
    public const int XP_BAR_HOUSES = 3;

    public static void Build(GameSceneContext ctx)
    {
        var root = ctx.Create("Progression");
        var level = BuildLevel(ctx, root);
        var story = StoryContent.Build(ctx, root);
        // Looked up once, so a GameController must already be in the scene when Build runs;
        // without one the story is still built, but nothing is linked here.
        var hub = ctx.Find<GameController>();
        if (hub != null) hub.storyIntroControl = story;
        _ = level;
    }

    private static PlayerLevelControl BuildLevel(GameSceneContext ctx, SceneObject root)
    {
        var table = LevelTable.Load();
        var hud = ctx.Create("LevelHUD");
        hud.AddComponent<UiCanvas>(c => c.SortOrder = 5);
        hud.AddComponent<UiRect>(r => r.Stretch());

        // The bar sits under the top row of the in-game canvas.
        var bar = Ui.Child(hud, "XpBar");
        bar.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0f, 1f)); r.Pivot = new Vector2(0f, 1f); r.Size = new Vector2(400, 48); });
        // Bricks earn experience from the fourth house on; the bar comes with them, as the player leaves the third.
        bar.AddComponent<UnlockRule>(u =>
        {
            u.requirementType = UnlockableFeature.Requirement.HousesBuilt;
            u.requirement = XP_BAR_HOUSES;
            u.checkOnConstructionCompletion = true;
        });
        bar.LocalPosition = new Vector3(150, -330, 0);
        bar.AddComponent<UiImage>(i => { i.Color = new Color(0.1f, 0.12f, 0.2f, 0.7f); i.Sprite = "bar_round"; });
        var fill = Ui.Child(bar, "Fill");
        // Under Stretch the size counts as a difference from the parent: -10 leaves a fill of 390
        // by 38 inside the 400 by 48 bar.
        fill.AddComponent<UiRect>(r => { r.Stretch(); r.Size = new Vector2(-10, -10); });
        var fillImage = fill.AddComponent<UiImage>(i =>
        {
            i.Color = Color.FromHex("#7BD65B");
            i.Sprite = "bar_round";
            // The fill starts at zero to agree with the "0%" text until PlayerLevelControl, which
            // receives both below, updates them.
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });
        var pct = Ui.Text(bar, "Percent", "0%", 34, Color.White);
        var badge = Ui.Child(bar, "LevelBadge");
        badge.AddComponent<UiRect>(r => { r.Anchor(new Vector2(0f, 0.5f)); r.Size = new Vector2(110, 110); });
        badge.LocalPosition = new Vector3(-60, 0, 0);
        badge.AddComponent<UiImage>(i => { i.Color = Color.FromHex("#F2C14E"); i.Sprite = "badge_circle"; });
        var lv = Ui.Text(badge, "LevelText", "LV 1", 36, Color.FromHex("#3B2A10"), bold: true);

        var popup = LevelUpWindow.Build(ctx);

        // The holder hangs under the progression root and not under the bar, so hiding the bar
        // does not deactivate the level logic.
        var holder = new SceneObject("PlayerLevel");
        holder.SetParent(root, false);
        return holder.AddComponent<PlayerLevelControl>(p =>
        {
            p.xpRequirements = table.xpRequirements;
            p.xpRequirement_defaultIncrease = table.xpRequirement_defaultIncrease;
            p.nextXpRequirement = table.nextXpRequirement;
            p.levelUpRewards = table.levelUpRewards.ToArray();
            p.defaultLevelUpRewards = table.defaultLevelUpRewards.ToArray();
            p.energyReward = table.energyReward;
            p.villageMoneyBoxReward = table.villageMoneyBoxReward;
            p.xpBarFill = fillImage;
            p.currXpText = pct;
            p.currentLevelText = lv;
            p.levelUpPopup = popup;
        });
    }
}
