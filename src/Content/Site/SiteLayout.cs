using System.Numerics;

using Brickyard.Engine;

namespace Brickyard.Content.Site;

/// <summary>Where the parts of one construction-site template stand (site space, metres).</summary>
public sealed record SiteLayout(
    string Name,
    Vector3 House,
    Vector3 Pile,
    Vector3[] TruckStarts,
    Vector3[] TruckDrops,
    Vector3 ForkliftStart,
    Vector3 Pads,
    Vector3 IntroCamera,
    Vector3 TruckCamera,
    float HouseTurn,
    Color Ground)
{
    public static readonly SiteLayout TutorialYard = new(
        "TutorialYard",
        House: new Vector3(0f, 0f, -14f),
        Pile: new Vector3(8.9f, 0f, 2f),
        TruckStarts: new[] { new Vector3(48f, 0f, 2f) },
        TruckDrops: new[] { new Vector3(16.5f, 0f, 2f) },
        ForkliftStart: new Vector3(-3f, 0f, -3f),
        Pads: new Vector3(-16f, 0f, 10f),
        IntroCamera: new Vector3(-22f, 26f, 30f),
        TruckCamera: new Vector3(30f, 8f, 14f),
        HouseTurn: 0f,
        Ground: new Color(0.47f, 0.66f, 0.36f));

    public static readonly SiteLayout TutorialCorner = new(
        "TutorialCorner",
        House: new Vector3(-6f, 0f, -12f),
        Pile: new Vector3(-10.9f, 0f, 6f),
        TruckStarts: new[] { new Vector3(-50f, 0f, 6f) },
        TruckDrops: new[] { new Vector3(-18.5f, 0f, 6f) },
        ForkliftStart: new Vector3(4f, 0f, 2f),
        Pads: new Vector3(6f, 0f, 12f),
        IntroCamera: new Vector3(22f, 26f, 30f),
        TruckCamera: new Vector3(-30f, 8f, 16f),
        HouseTurn: 0f,
        Ground: new Color(0.52f, 0.68f, 0.38f));

    public static readonly SiteLayout Quarry = new(
        "Quarry",
        House: new Vector3(4f, 0f, -16f),
        Pile: new Vector3(-8.9f, 0f, 4f),
        TruckStarts: new[] { new Vector3(-50f, 0f, 0f), new Vector3(-50f, 0f, 8f) },
        TruckDrops: new[] { new Vector3(-16.5f, 0f, 0f), new Vector3(-16.5f, 0f, 8f) },
        ForkliftStart: new Vector3(2f, 0f, -2f),
        Pads: new Vector3(6f, 0f, 12f),
        IntroCamera: new Vector3(26f, 30f, 30f),
        TruckCamera: new Vector3(-30f, 8f, 18f),
        HouseTurn: 0f,
        Ground: new Color(0.62f, 0.58f, 0.45f));

    public static readonly SiteLayout Hillside = new(
        "Hillside",
        House: new Vector3(-4f, 0f, -18f),
        Pile: new Vector3(10.9f, 0f, 0f),
        TruckStarts: new[] { new Vector3(52f, 0f, 4f), new Vector3(52f, 0f, -4f) },
        TruckDrops: new[] { new Vector3(18.5f, 0f, 4f), new Vector3(18.5f, 0f, -4f) },
        ForkliftStart: new Vector3(2f, 0f, -4f),
        Pads: new Vector3(-18f, 0f, 12f),
        IntroCamera: new Vector3(-26f, 30f, 30f),
        TruckCamera: new Vector3(34f, 8f, 16f),
        HouseTurn: 0f,
        Ground: new Color(0.42f, 0.62f, 0.34f));
}
