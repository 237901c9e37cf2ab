using System.Numerics;
using Brickyard.Content.Canvas;
using Brickyard.Content.Scenes;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.Physics;
using Brickyard.Game;
using Brickyard.Platform.Cameras;

namespace Brickyard.Content.Services;

/// <summary>
/// The developers' capture tools (they act only with --dev): the triple tap on the ground that runs the
/// house-building demo, the ad camera that circles the yard (switched on and off from the testing menu), the
/// recording switches and the capture keys kept with them.
/// </summary>
public static class CaptureToolsContent
{
    /// <summary>What the ad camera circles: the middle of the yards, near where every site's house stands.</summary>
    public static readonly Vector3 ORBIT_CENTRE = new(0f, 2f, -12f);
    public static readonly Vector3 ORBIT_OFFSET = new(0f, 22f, 34f);

    public static void Build(GameSceneContext ctx)
    {
        var tools = ctx.Create("CaptureTools");
        var brain = ctx.Find<CameraBrain>();
        tools.AddComponent<CheatController>(c =>
        {
            c.cam = brain?.Owner.GetComponent<Camera>();
            c.hitLayers = LayerSet.Layer(GameLayers.GROUND);
        });
        tools.AddComponent<RecordingControl>();

        var target = ctx.Create("AdCameraTarget");
        target.LocalPosition = ORBIT_CENTRE;
        var cameraObj = ctx.Create("AdCamera");
        cameraObj.LocalPosition = ORBIT_CENTRE + ORBIT_OFFSET;
        cameraObj.AddComponent<VirtualCamera>(v =>
        {
            v.lookAt = target;
            v.fieldOfView = 50f;
        }).Priority = 0;
        var adCamera = cameraObj.AddComponent<AdCamera>(a =>
        {
            a.target = target;
            a.rotationSpeed = 8f;
        });
        // Off until a developer asks for it, so it never takes part in a normal game.
        cameraObj.SetActive(false);

        tools.AddComponent<KeyToActionMapper>(k => k.keyActionPairs.Add(new KeyToActionMapper.KeyActionPair
        {
            key = "C",
            action = new BoundEvent().Bind(adCamera, a => a.AllowRotate(), "AdCamera.AllowRotate"),
        }));

        var canvas = ctx.Find<CanvasStuff>();
        if (canvas?.testingMenu != null) AddToTestingMenu(canvas.testingMenu, cameraObj, adCamera);
        canvas?.buildCardButton?.Owner.AddComponent<BuildButton>();
    }

    /// <summary>Two buttons under the testing menu: the ad camera on, and back to the game's camera.</summary>
    private static void AddToTestingMenu(SceneObject menu, SceneObject cameraObj, AdCamera adCamera)
    {
        var panel = Ui.Element("CaptureMenu", menu, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(420, 230));
        Ui.Image(panel, Ui.Panel, catchesPointer: true);
        var on = Ui.Button("AdCameraOn", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(380, 90), "Ad camera", Ui.Go, 40);
        on.Clicked.Bind(cameraObj, o => o.SetActive(true), "SceneObject.SetActive");
        on.Clicked.Bind(adCamera, a => a.AllowRotate(), "AdCamera.AllowRotate");
        var off = Ui.Button("AdCameraOff", panel, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(380, 90), "Game camera", Ui.Go, 40);
        off.Clicked.Bind(cameraObj, o => o.SetActive(false), "SceneObject.SetActive");
    }
}
