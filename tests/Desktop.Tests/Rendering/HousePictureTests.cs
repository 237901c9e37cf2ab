using Brickyard.Content.Village;
using Brickyard.Desktop.Rendering;

namespace Brickyard.Desktop.Tests.Rendering;

/// <summary>Blueprint slots, cards and offers draw their house: each picture name of the house table is one we draw.</summary>
public class HousePictureTests
{
    /// <summary>
    /// Slots showed a blank white square; and every "house_" sprite once drew as a house, so the lab's small glyph
    /// built of "house_piece" boxes turned into a heap of tiny houses.
    /// </summary>
    [Fact]
    public void EveryHouseOfTheTableHasAPictureAndAGlyphPieceIsNone()
    {
        var images = HouseStatsTable.Load().houseImages;
        Assert.NotEmpty(images);
        Assert.All(images, name => Assert.True(HousePictures.Has(name), $"no picture is drawn for '{name}'"));
        Assert.False(HousePictures.Has("house_piece"));
        Assert.False(HousePictures.Has("house"));
    }
}
