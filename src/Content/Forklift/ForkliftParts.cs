using Brickyard.Engine;
using Brickyard.Game;

namespace Brickyard.Content.Forklift;

/// <summary>What <see cref="ForkliftContent.BuildForklift"/> made, for the site template to wire up.</summary>
public sealed record ForkliftParts(
    SceneObject Root,
    Player Player,
    ControllerInputs Inputs,
    ThirdPersonController Controller,
    SceneObject CameraTarget);
