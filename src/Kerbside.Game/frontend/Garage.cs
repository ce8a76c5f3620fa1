using Kerbside.Game.Art;
using Kerbside.Game.State;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>What a press on the garage's Buy/Choose button came to.</summary>
public enum GarageResult
{
    /// <summary>The coins were taken, and the livery is owned and chosen.</summary>
    Bought,
    /// <summary>An owned livery is now the one the bus wears.</summary>
    Chosen,
    /// <summary>Nothing changed: the balance is short of the price by Missing coins.</summary>
    TooFewCoins,
    /// <summary>Nothing changed: the livery is not owned, so it cannot be chosen.</summary>
    NotOwned,
}

/// <summary>
/// The garage's rules: what each livery costs, which are owned, which one the bus wears, and buying and choosing.
/// A purchase changes the balance, the livery's flag and the choice together and saves them in one write, so a
/// crash at any moment leaves either the coins or the livery, never both or neither.
/// </summary>
public static class Garage
{
    /// <summary>One livery for sale: its name, its price in coins, and its paint.</summary>
    public readonly record struct Offer(string Name, int Price, BusLivery Look);

    /// <summary>Every livery, in the garage's order; the first is the bus as it always was, free and owned.</summary>
    public static readonly IReadOnlyList<Offer> Offers =
    [
        new("Sunny Yellow", 0, BusLivery.All[0]),
        new("City Red", 500, BusLivery.All[1]),
        new("Harbour Blue", 1_000, BusLivery.All[2]),
        new("Park Green", 2_000, BusLivery.All[3]),
        new("Night Line", 3_500, BusLivery.All[4]),
        new("Sunset", 6_000, BusLivery.All[5]),
        new("Heritage", 10_000, BusLivery.All[6]),
        new("Gold Express", 20_000, BusLivery.All[7]),
    ];

    /// <summary>Whether livery <paramref name="n"/> is the player's: the free one always is.</summary>
    public static bool Owned(SaveStore store, int n) =>
        n == 0 || (n > 0 && n < Offers.Count && store.GetInt(Keys.LiveryOwned(n)) == 1);

    /// <summary>The livery the bus wears; a choice the garage could not have made reads as the free one.</summary>
    public static int Chosen(SaveStore store)
    {
        int n = store.GetInt(Keys.Livery);
        return Owned(store, n) ? n : 0;
    }

    /// <summary>The paint of the chosen livery, for every bus the player drives and the menu's.</summary>
    public static BusLivery ChosenLook(SaveStore store) => Offers[Chosen(store)].Look;

    /// <summary>
    /// Buys livery <paramref name="n"/> and puts it on the bus, or, when it is owned already, just puts it on.
    /// A balance short of the price changes nothing; <c>missing</c> then says by how many coins.
    /// </summary>
    public static (GarageResult result, long missing) Buy(SaveStore store, int n)
    {
        if (n < 0 || n >= Offers.Count) throw new ArgumentOutOfRangeException(nameof(n), n, $"the garage has liveries 0 to {Offers.Count - 1}");
        if (Owned(store, n)) return (Choose(store, n), 0);
        long coins = store.GetInt(Keys.Coins), price = Offers[n].Price;
        if (coins < price) return (GarageResult.TooFewCoins, price - coins);
        // All three first, then one save: the store writes its whole file at once.
        store.SetInt(Keys.Coins, (int)(coins - price));
        store.SetInt(Keys.LiveryOwned(n), 1);
        store.SetInt(Keys.Livery, n);
        store.Save();
        return (GarageResult.Bought, 0);
    }

    /// <summary>Puts owned livery <paramref name="n"/> on the bus and saves the choice.</summary>
    public static GarageResult Choose(SaveStore store, int n)
    {
        if (!Owned(store, n)) return GarageResult.NotOwned;
        store.SetInt(Keys.Livery, n);
        store.Save();
        return GarageResult.Chosen;
    }

    /// <summary>"You need 1,200 more coins": what a refused purchase tells the player.</summary>
    public static string Shortfall(long missing) =>
        string.Create(CultureInfo.InvariantCulture, $"You need {missing:N0} more {(missing == 1 ? "coin" : "coins")}");

    /// <summary>"2,000" for a price, or "Owned" / "Chosen" once it is the player's.</summary>
    public static string Tag(SaveStore store, int n) =>
        n == Chosen(store) ? "Chosen" : Owned(store, n) ? "Owned" : Offers[n].Price.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops, with one line in the log, a hand-edited choice the garage could not have made (a livery out of range or
    /// not owned) and bought flags that are not 1, so the bus wears the free livery instead.
    /// </summary>
    public static void SkipUnusable(SaveStore store) =>
        store.SkipUnusable(key => key == Keys.Livery || Keys.AllLiveriesOwned.Contains(key),
            ints: (key, value) => key == Keys.Livery ? Owned(store, value) : value == 1);
}
