/*
 * Adds the scene-wide side of the extras: the power-up and drone controls, the power-up sprites
 * and the counter particles. Build first looks up the GameController and CanvasStuff, and either
 * may be missing. Without the hub the controls are still created but not handed over; without the
 * canvas the sprites and particles are skipped. Values already set on the hub or canvas are kept,
 * so Build only fills gaps, and it has to run after the objects it looks up exist.
 */
using System.Numerics;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.UI;
using Brickyard.Game;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Content.Extras;

/// <summary>
/// The game scene's power-up control and drone control, the canvas's power-up pictures, and the particles
/// that fly to the energy and money counters when a box pays.
/// </summary>
public static class SiteExtrasContent
{
    public static void Build(GameSceneContext ctx)
    {
        var hub = ctx.Find<GameController>();
        var canvas = ctx.Find<CanvasStuff>();

        var powerupsObj = ctx.Create("PowerupControl");
        var powerups = powerupsObj.AddComponent<PowerupControl>(p =>
        {
            p.m_spawnData = new PowerupSpawnData { Name = "PowerupSpawnData" };
            p.m_powerupData = new List<PowerupControl.PowerupData>
            {
                new(PowerupControl.PowerupType.BrickRain, "Brick Rain", 20f),
                new(PowerupControl.PowerupType.Magnet, "Magnet", 20f),
                new(PowerupControl.PowerupType.Bulldozer, "Bulldozer", 20f),
            };
            p.m_mysteryBoxTemplate = BoxTemplates.MysteryBox();
            p.m_canvasStuff = canvas;
        });
        var drones = ctx.Create("DroneControl").AddComponent<DroneControl>(d => d.droneTemplate = DroneTemplate.Build());
        if (hub != null)
        {
            // A control already on the hub wins; the one made here is taken only when the slot is
            // null.
            hub.PowerupControl ??= powerups;
            hub.droneControl ??= drones;
        }
        if (canvas != null)
        {
            AddPowerupSprites(canvas);
            AddResourceEffects(ctx, canvas);
        }
    }

    private static void AddPowerupSprites(CanvasStuff canvas)
    {
        // One existing entry is enough to keep the list as it is: the sprites are added as a full
        // set or not at all, never merged.
        if (canvas.m_powerupSprites.Count > 0) return;
        foreach (var (type, sprite) in new[]
        {
            (PowerupControl.PowerupType.Bulldozer, "powerup_bulldozer"),
            (PowerupControl.PowerupType.BrickRain, "powerup_brick_rain"),
            (PowerupControl.PowerupType.Magnet, "powerup_magnet"),
            (PowerupControl.PowerupType.Drone, "powerup_drone"),
        })
            canvas.m_powerupSprites.Add(new CanvasStuff.PowerupSprite { powerupType = (int)type, sprite = sprite });
    }

    private static void AddResourceEffects(GameSceneContext ctx, CanvasStuff canvas)
    {
        var canvasRoot = canvas.Owner;
        var uiCanvas = canvasRoot.GetComponent<UiCanvas>();
        // A missing counter gives null here, Effect then returns null, and the canvas's field
        // stays null. The other counter is still handled.
        var energy = ctx.Find<EnergyUI>()?.Owner;
        var money = ctx.Find<VillageMoneyUI>()?.Owner;
        canvas.energyResourceEffect ??= Effect(canvasRoot, uiCanvas, "EnergyParticles", energy, BoxTemplates.EnergyColour);
        canvas.moneyResourceEffect ??= Effect(canvasRoot, uiCanvas, "MoneyParticles", money, BoxTemplates.MoneyColour);
    }

    private static AddResourceEffect? Effect(SceneObject canvasRoot, UiCanvas? uiCanvas, string name, SceneObject? counter, Color colour)
    {
        if (counter == null) return null;
        // An attractor already on the counter is reused with its own settings; the arrive distance
        // of 30 applies only to one created here.
        var attractor = counter.GetComponent<UiParticleAttractor>() ?? counter.AddComponent<UiParticleAttractor>(a => a.ArriveDistance = 30f);
        // Takes the canvas's layer, so the particles are treated like the rest of the canvas.
        var obj = new SceneObject(name) { Layer = canvasRoot.Layer };
        obj.SetParent(canvasRoot, keepWorldPose: false);
        obj.AddComponent<UiRect>(r =>
        {
            // Equal anchors pin the rect to one corner, so it does not stretch with the canvas and
            // its position counts from that corner.
            r.AnchorMin = r.AnchorMax = Vector2.Zero;
            r.Size = new Vector2(10, 10);
        });
        var emitter = obj.AddComponent<UiParticleEmitter>(e =>
        {
            e.Burst = 12;
            e.Lifetime = 1.1f;
            e.StartSpeed = 700f;
            e.StartSize = 44f;
            e.Sprite = "particle_coin";
            e.Color = colour;
            e.AttractFrom = 0.25f;
            e.Attractor = attractor;
        });
        obj.AddComponent<ParticleAttractor>(p =>
        {
            p.m_affectedParticles = emitter;
            p.m_target = counter;
            // The same 0.25 as the emitter's AttractFrom above; change both together so the two
            // components keep matching.
            p.activationTreshold = 0.25f;
        });
        return obj.AddComponent<AddResourceEffect>(a =>
        {
            a.m_canvas = uiCanvas;
            a.m_collectParticles = emitter;
            a.m_resourceAttractor = attractor;
        });
    }
}
