using System.Globalization;
using Brickyard.Engine;
using Brickyard.Engine.UI;

namespace Brickyard.Game;

/// <summary>
/// The money wallet: the one place the player's money lives, is saved and is announced. It also carries the
/// house statistics table, looked up by house index and by building type (entry i is the house of type House i).
/// </summary>
public sealed class RentControl : Component
{
    public const string RENT_MONEY = "rentMoney";

    private static readonly SingleInstance<RentControl> single = new(SecondCopy.Replaces);

    public static RentControl? Instance => single.Current;

    public int rentMoney;

    /// <summary>Raised after every change made through the wallet.</summary>
    public BoundEvent rentMoneyChanged = new();

    public SceneObject? rentCooldownTemplateUI;
    public SceneObject? rentAnimationTemplate;
    public UiCanvas? villageCanvas;
    public HouseStats[] houseStats = Array.Empty<HouseStats>();

    /// <summary>One picture (sprite name) per entry of <see cref="houseStats"/>.</summary>
    public string[] houseImages = Array.Empty<string>();

    protected override void OnWake() => single.Claim(this);

    protected override void OnBegin()
    {
        var saved = Persistence?.GetIntValue(RENT_MONEY, 0) ?? 0;
        if (saved == 0) return;
        // A damaged save's negative balance would leave the player unable to buy anything for ever.
        rentMoney = Math.Max(0, saved);
        AddRentMoney(0);
    }

    /// <summary>
    /// Adds money (negative to spend). It never refuses: a spender tests <see cref="rentMoney"/> first. The sum
    /// saturates, so the wallet neither wraps at its largest amount nor goes below zero.
    /// </summary>
    public void AddRentMoney(int amount)
    {
        rentMoney = MoneyMath.Add(rentMoney, amount);
        ShowMoney(amount >= 0);
    }

    /// <summary>Sets the money outright.</summary>
    public void SetRentMoney(int amount)
    {
        var old = rentMoney;
        rentMoney = Math.Max(0, amount);
        ShowMoney(amount >= old);
    }

    /// <summary>The first statistics entry of a building type, or none.</summary>
    public HouseStats? GetStatsForBuilding(BuildingType building)
    {
        int index = GetStatsIndexForBuilding(building);
        return index >= 0 ? houseStats[index] : null;
    }

    /// <summary>The index of the first statistics entry of a building type, or -1.</summary>
    public int GetStatsIndexForBuilding(BuildingType building)
    {
        for (int i = 0; i < houseStats.Length; i++)
            if (houseStats[i] != null && houseStats[i].building == building) return i;
        return -1;
    }

    private void ShowMoney(bool gained)
    {
        var moneyUI = VillageControl.Instance?.villageMoneyUI;
        moneyUI?.SetMoneyText(rentMoney.ToString(CultureInfo.InvariantCulture), gained, !gained);
        Persistence?.SetValue(RENT_MONEY, rentMoney);
        rentMoneyChanged.Invoke();
    }

    private static PersistenceController? Persistence => PersistenceController.Instance;
}
