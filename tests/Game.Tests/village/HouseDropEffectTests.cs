using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Cameras;
using Brickyard.Engine.UI;
using Brickyard.Platform.UiParticles;

namespace Brickyard.Game.Tests.Village;

/// <summary>
/// A landed house sends stars from its place on the screen to the village's progress bar; the bar's label and
/// fill catch up when the first star arrives.
/// </summary>
public sealed class HouseDropEffectTests : IDisposable
{
    private readonly VillageWorld w = new();
    private UiParticleEmitter stars = null!;
    private UiParticleAttractor attractor = null!;
    private Camera camera = null!;

    public HouseDropEffectTests()
    {
        w.ExtraScene = (_, scene) =>
        {
            var cam = scene.Create("MainCamera");
            cam.Tag = VillagePointer.MAIN_CAMERA_TAG;
            camera = cam.AddComponent<Camera>();
            cam.LocalPosition = new Vector3(20f, 30f, 30f);
            cam.LookAt(new Vector3(20f, 0f, 0f));

            var effect = scene.FindRoot("Village")!.SelfAndDescendants().Select(o => o.GetComponent<DropHouseEffect>()).Single(e => e != null)!;
            var view = effect.Owner;
            view.AddComponent<UiRect>(r => r.Stretch());
            var bar = effect.m_villageProgressBar!;
            bar.AddComponent<UiRect>(r =>
            {
                r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 1f);
                r.AnchoredPosition = new Vector2(0f, -90f);
                r.Size = new Vector2(500f, 100f);
            });
            attractor = bar.AddComponent<UiParticleAttractor>(a => a.ArriveDistance = 40f);
            var starsObj = scene.Create("Stars", view);
            starsObj.AddComponent<UiRect>(r => r.Size = new Vector2(60f, 60f));
            stars = starsObj.AddComponent<UiParticleEmitter>(p =>
            {
                p.Burst = 8;
                p.Lifetime = 1f;
                p.Sprite = "star";
                p.Attractor = attractor;
            });
            effect.m_canvas = view.GetComponentInParent<UiCanvas>();
            effect.m_progressParticles = stars;
            effect.m_particleAttractor = attractor;
        };
        w.Start().StartGame();
        w.Village.ShowVillage(true);
    }

    public void Dispose() => w.Dispose();

    private DropHouseEffect Bar => w.Village.m_dropHouseEffect!;

    /// <summary>Finishes a house and runs until it lands.</summary>
    private VillageBuildSpot Land(BuildingType type)
    {
        w.FinishHouse(type);
        var spot = w.Village.GetDropSpot(false)!;
        w.Village.ProcessConstructionCompleteConfirmation();
        w.RunUntil(() => spot.isRentSet, 600, "the house landed");
        return spot;
    }

    [Fact]
    public void StarsLeaveTheLandedHouseAndTheBarCountsItWhenTheFirstArrives()
    {
        w.FillTo(2);
        w.StepSeconds(3f);
        Assert.Equal("2/5", Bar.CountText);
        Assert.Equal(0.4f, Bar.Fill, 3);

        int arrived = attractor.ArrivedCount;
        var spot = Land(BuildingType.House1);
        w.StepSeconds(0.12f);
        Assert.True(stars.AliveCount > 0, "the burst is flying");
        // They rose from the house's place on the screen.
        var house = camera.ScreenPointOf(spot.Owner.Position);
        var scale = Bar.m_canvas!.ScaleFactor;
        Assert.True(Vector2.Distance(stars.GetComponent<UiRect>()!.AnchoredPosition * scale, new Vector2(house.X, house.Y)) < 1f);
        Assert.Equal("2/5", Bar.CountText);

        w.RunUntil(() => attractor.ArrivedCount > arrived, 120, "the first star reached the bar");
        Assert.Equal("3/5", Bar.CountText);
        Assert.True(Bar.IsPlaying);
        // The fill grows linearly over a second from where it was.
        w.StepSeconds(0.5f);
        Assert.InRange(Bar.Fill, 0.48f, 0.52f);
        w.StepSeconds(0.6f);
        Assert.Equal(0.6f, Bar.Fill, 3);
        Assert.False(Bar.IsPlaying);
    }

    [Fact]
    public void StarsOfANewHouseThatArriveWhileTheBarStillFillsAreIgnoredALaterOneCatchesUp()
    {
        w.FillTo(1);
        w.StepSeconds(3f);
        // Two houses land close together; their stars reach the bar in the order below.
        Bar.SetVillageProgress(2, 5, false);
        attractor.Attracted.Invoke();
        Assert.Equal("2/5", Bar.CountText);
        w.StepSeconds(0.5f);
        Bar.SetVillageProgress(3, 5, false);
        attractor.Attracted.Invoke();
        Assert.Equal("2/5", Bar.CountText);
        w.StepSeconds(0.4f);
        Assert.True(Bar.Fill < 0.41f, $"still filling towards 2/5, at {Bar.Fill}");
        w.StepSeconds(0.2f);
        Assert.Equal(0.4f, Bar.Fill, 3);

        attractor.Attracted.Invoke();
        Assert.Equal("3/5", Bar.CountText);
        w.StepSeconds(1.1f);
        Assert.Equal(0.6f, Bar.Fill, 3);
    }

    [Fact]
    public void TheResetSetsTheBarAtOnceWithoutStars()
    {
        w.FillTo(5);
        w.StepSeconds(3f);
        Assert.Equal("5/5", Bar.CountText);
        w.RunUntil(() => !stars.IsPlaying, 240, "the last burst over");

        w.Village.ResetVillage();

        Assert.Equal("0/6", Bar.CountText);
        Assert.Equal(0f, Bar.Fill);
        w.Step();
        Assert.False(stars.IsPlaying);
    }

    // Stars still flying when the village view closed were lost, and the bar showed a house too few.
    [Fact]
    public void LeavingTheVillageWhileStarsFlyLeavesTheBarCountingTheHouse()
    {
        w.FillTo(1);
        w.StepSeconds(3f);
        Land(BuildingType.House0);
        w.StepSeconds(0.12f);
        Assert.Equal("1/5", Bar.CountText);

        w.Village.ShowVillage(false);
        w.Step();
        w.Village.ShowVillage(true);
        w.Step();

        Assert.Equal("2/5", Bar.CountText);
        Assert.Equal(0.4f, Bar.Fill, 3);
    }

    // A saved village loaded while a house was being built set its count on the site; the bar never showed in
    // the village until the next house landed.
    [Fact]
    public void AVillageLoadedOnTheSiteShowsItsBarWhenThePlayerLooksInOnIt()
    {
        w.Village.CompleteTutorial();
        w.FillTo(2);
        w.Save.SetValue(VillageControl.HOUSE_INDEX, 3);
        w.Restart().StartGame();
        Assert.False(w.Village.isInVillage);

        w.Village.playerLeftUnfinishedHouse = true;
        w.Village.ShowVillage(true);

        Assert.True(Bar.IsBarShown);
        Assert.Equal("2/5", Bar.CountText);
        Assert.Equal(0.4f, Bar.Fill, 3);
    }
}
