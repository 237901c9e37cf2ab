using Brickyard.Engine;

namespace Brickyard.Game;

/// <summary>On the moving part of a balloon or drone crate: a tap on it (or a fingertip away) is a tap on its box.</summary>
public sealed class VillageBalloonInteract : Component
{
    public VillageLootbox? myLootbox;

    protected override void OnTick()
    {
        if (myLootbox == null || VillagePointer.TappedLootbox(World) != myLootbox) return;
        myLootbox.DetectClick(false);
    }
}
