using System.Numerics;

using Brickyard.Engine;

namespace Brickyard.Content.Site;

/// <summary>
/// Where the parts of one construction-site template stand (site space, metres). The yard is the fenced rectangle
/// from <see cref="YardMin"/> to <see cref="YardMax"/> (x, z): everything the site holds, the truck's routes
/// included, lies inside it.
/// </summary>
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
    Color Ground,
    Vector2 YardMin,
    Vector2 YardMax)
{
    /// <summary>Centres of the office and the garage buildings (their doors and entrances face +z, the camera).</summary>
    public Vector3 Office { get; init; }
    public Vector3 Garage { get; init; }

    // The camera looks along -z: the house stands up the screen from the forklift, the truck tips its load
    // beside and behind the forklift's start, so one straight run joins the heap and the drop zone.
    public static readonly SiteLayout TutorialYard = new(
        "TutorialYard",
        House: new Vector3(0f, 0f, -12f),
        Pile: new Vector3(6.5f, 0f, 8.5f),
        TruckStarts: new[] { new Vector3(36f, 0f, 8f) },
        TruckDrops: new[] { new Vector3(15f, 0f, 8f) },
        ForkliftStart: new Vector3(0f, 0f, 2f),
        Pads: new Vector3(-34f, 0f, 4f),
        IntroCamera: new Vector3(-20f, 24f, 24f),
        TruckCamera: new Vector3(24f, 8f, 20f),
        HouseTurn: 0f,
        Ground: new Color(0.47f, 0.66f, 0.36f),
        YardMin: new Vector2(-40f, -22f),
        YardMax: new Vector2(42f, 20f))
    {
        Office = new Vector3(-15f, 0f, -14f),
        Garage = new Vector3(15f, 0f, -14f),
    };

    public static readonly SiteLayout TutorialCorner = new(
        "TutorialCorner",
        House: new Vector3(-4f, 0f, -12f),
        Pile: new Vector3(-10.5f, 0f, 8.5f),
        TruckStarts: new[] { new Vector3(-40f, 0f, 8f) },
        TruckDrops: new[] { new Vector3(-19f, 0f, 8f) },
        ForkliftStart: new Vector3(-4f, 0f, 2f),
        Pads: new Vector3(8f, 0f, 4f),
        IntroCamera: new Vector3(18f, 24f, 24f),
        TruckCamera: new Vector3(-28f, 8f, 20f),
        HouseTurn: 0f,
        Ground: new Color(0.52f, 0.68f, 0.38f),
        YardMin: new Vector2(-46f, -22f),
        YardMax: new Vector2(36f, 20f))
    {
        Office = new Vector3(-19f, 0f, -14f),
        Garage = new Vector3(11f, 0f, -14f),
    };

    public static readonly SiteLayout Quarry = new(
        "Quarry",
        House: new Vector3(4f, 0f, -14f),
        Pile: new Vector3(-12.5f, 0f, 4f),
        TruckStarts: new[] { new Vector3(-42f, 0f, 0f), new Vector3(-42f, 0f, 8f) },
        TruckDrops: new[] { new Vector3(-17f, 0f, 0f), new Vector3(-17f, 0f, 8f) },
        ForkliftStart: new Vector3(2f, 0f, -2f),
        Pads: new Vector3(8f, 0f, 6f),
        IntroCamera: new Vector3(26f, 30f, 30f),
        TruckCamera: new Vector3(-30f, 8f, 18f),
        HouseTurn: 0f,
        Ground: new Color(0.62f, 0.58f, 0.45f),
        YardMin: new Vector2(-48f, -28f),
        YardMax: new Vector2(36f, 21f))
    {
        Office = new Vector3(-12f, 0f, -16f),
        Garage = new Vector3(20f, 0f, -16f),
    };

    public static readonly SiteLayout Hillside = new(
        "Hillside",
        House: new Vector3(-4f, 0f, -18f),
        Pile: new Vector3(14.5f, 0f, 0f),
        TruckStarts: new[] { new Vector3(44f, 0f, 4f), new Vector3(44f, 0f, -4f) },
        TruckDrops: new[] { new Vector3(19f, 0f, 4f), new Vector3(19f, 0f, -4f) },
        ForkliftStart: new Vector3(2f, 0f, -4f),
        Pads: new Vector3(-18f, 0f, 6f),
        IntroCamera: new Vector3(-26f, 30f, 30f),
        TruckCamera: new Vector3(34f, 8f, 16f),
        HouseTurn: 0f,
        Ground: new Color(0.42f, 0.62f, 0.34f),
        YardMin: new Vector2(-28f, -32f),
        YardMax: new Vector2(50f, 21f))
    {
        Office = new Vector3(-20f, 0f, -18f),
        Garage = new Vector3(12f, 0f, -20f),
    };
}
