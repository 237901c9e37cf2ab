using System.Globalization;
using System.Numerics;
using Brickyard.Engine;
using Brickyard.Engine.Logging;
using Brickyard.Platform.Feedback;
using Brickyard.Platform.Tweening;

namespace Brickyard.Game;

/// <summary>The decoration slot: the fence or garden around the house, its effect on the rent, and its changes.</summary>
public sealed partial class VillageBuildSpot
{
    public const string RANDOM_DECORATION_BOUGHT = "random_decoration_bought";

    public Easing decorationMoveEase = Easing.Linear;
    public FeedbackPlayer? decorationChangeFeedback;

    /// <summary>Hides the decoration, or shows it at once or rising into place from below.</summary>
    public void ShowDecorations(bool show, bool instant)
    {
        if (decorationContainer == null)
        {
            m_isDecorationsVisible = show;
            return;
        }
        if (!show)
        {
            decorationContainer.SetActive(false);
            m_isDecorationsVisible = false;
            return;
        }
        m_isDecorationsVisible = true;
        if (instant || !Owner.IsAlive)
        {
            decorationContainer.Position = decorationStartPosition;
            decorationContainer.SetActive(true);
            return;
        }
        decorationContainer.Position = decorationStartPosition + new Vector3(0f, decorationAppearDistance, 0f);
        decorationContainer.SetActive(true);
        decorationContainer.MoveTo(decorationStartPosition, decorationAppearDuration).WithEasing(decorationMoveEase)
            .WhenDone(() => decorationChangeFeedback?.Play());
    }

    /// <summary>The plain fence a new house stands in, without effect.</summary>
    public void AddDefaultDecoration()
    {
        var first = VillageDecorationControl.Instance?.decorations.FirstOrDefault();
        PlaceDecoration(first?.templateObject, VillageDecoration.Type.StandardFence);
        AddDecorationEffect(HouseEffect.Type.None, false, 0f, 0);
    }

    /// <summary>A saved decoration: the fence for the plain kinds, else the first template of its kind (none without one).</summary>
    public void AddLoadedDecoration(VillageDecoration.Type decoration)
    {
        ShowDecorations(true, true);
        if (decoration is VillageDecoration.Type.StandardFence or VillageDecoration.Type.None)
        {
            AddDefaultDecoration();
            return;
        }
        var entry = VillageDecorationControl.Instance?.decorations.FirstOrDefault(d => d != null && d.type == decoration);
        if (entry == null) return;
        PlaceDecoration(entry.templateObject, entry.type);
    }

    /// <summary>Gives the decoration an effect: a random roll, or the given type and strength (a saved seed kept).</summary>
    public void AddDecorationEffect(HouseEffect.Type type, bool random, float strength, int loadedRandomSeed)
    {
        if (myDecoration == null) return;
        if (random)
        {
            myDecoration.myEffect = new HouseEffect(HouseEffect.Type.None, 0f);
            myDecoration.SetRandomDecorationEffect();
        }
        else
        {
            myDecoration.myEffect = new HouseEffect(type, strength);
        }
        if (loadedRandomSeed != 0)
        {
            myDecoration.randomEffectSeed = loadedRandomSeed;
            Log.Info("loaded decoration random seed " + loadedRandomSeed.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void AddLoadedDecorationEffect(HouseEffect.Type decorationEffect, float strength, int decorationRandomSeed) =>
        AddDecorationEffect(decorationEffect, false, strength, decorationRandomSeed);

    /// <summary>
    /// Swaps the decoration for a random one of another kind (when the table has another) with a random
    /// effect, and saves the plot.
    /// </summary>
    public void RandomizeDecoration()
    {
        var table = VillageDecorationControl.Instance?.decorations ?? Array.Empty<VillageDecorationControl.DecorationTemplate>();
        if (table.Length == 0) return;
        int index = World.Random.Range(0, table.Length);
        if (myDecoration != null && table[index] != null && table[index].type == myDecoration.myType) index = (index + 1) % table.Length;
        var entry = table[index];
        ClearDecorationContainer();
        PlaceDecoration(entry?.templateObject, entry?.type ?? VillageDecoration.Type.StandardFence);
        AddDecorationEffect(HouseEffect.Type.None, true, 0f, 0);
        VillageControl.Instance?.SaveVillageBuildingData(spotID, this);
        ShowDecorations(true, true);
        decorationChangeFeedback?.Play();
        AnalyticsQueue.Of(World).Log(RANDOM_DECORATION_BOUGHT);
    }

    /// <summary>Takes the decoration away for good and saves the plot.</summary>
    public void RemoveDecoration()
    {
        ClearDecorationContainer();
        m_isDecorationsVisible = false;
        VillageControl.Instance?.SaveVillageBuildingData(spotID, this);
    }

    /// <summary>The spot's decoration, or a placeholder of type None.</summary>
    public VillageDecoration GetMyDecoration() => myDecoration ?? new VillageDecoration { myType = VillageDecoration.Type.None };

    private void PlaceDecoration(SceneObject? template, VillageDecoration.Type type)
    {
        RemoveDecorationObject();
        var parent = decorationContainer ?? Owner;
        SceneObject holder = template != null && Owner.IsAlive ? Instantiate(template, parent) : World.CreateObject("Decoration", parent);
        holder.LocalPosition = Vector3.Zero;
        decorationObject = holder;
        myDecoration = holder.GetComponent<VillageDecoration>() ?? holder.AddComponent<VillageDecoration>();
        myDecoration.myVillageSpotID = spotID;
        myDecoration.myType = type;
    }

    private void RemoveDecorationObject()
    {
        if (decorationObject != null) Destroy(decorationObject);
        decorationObject = null;
        myDecoration = null;
    }

    /// <summary>The decoration and anything else left in its container.</summary>
    private void ClearDecorationContainer()
    {
        RemoveDecorationObject();
        if (decorationContainer == null) return;
        foreach (var child in decorationContainer.Children.ToArray()) Destroy(child);
    }
}
