/*
 * Tests buying, choosing and wearing bus liveries. The rules are tried on a store alone, then
 * through the garage panel opened from the menu, and the paint is checked on the attract bus, the
 * preview and the bus the player drives. The store is what ties these together: it holds the
 * coins, an owned entry for each bought livery and the chosen one, and a booted scene paints its
 * bus from it. Tests of saving and of hand-edited files use a real folder; the others stay in
 * memory.
 */
using System.Globalization;
using Kerbside.Game;
using Kerbside.Game.Art;
using Kerbside.Game.Frontend;
using Kerbside.Game.RoadLife;
using Kerbside.Game.State;
using Kerbside.Platform;
using Kerbside.Tests.Game;
using Kerbside.Tests.Storage;

namespace Kerbside.Tests.Frontend;

public class GarageTests
{
    /// <summary>
    /// Liveries 1, 3 and 7 cost 500, 2,000 and 20,000. The missing coins are the price less what is
    /// held, so a debt of 50 against 500 gives 550. The last column is about the livery pressed,
    /// not the one chosen.
    /// </summary>
    public static TheoryData<int, int, int, int, GarageResult, int, long, int, bool> Purchases => new()
    {
        // coins, livery owned before (0 none), chosen before, livery pressed, result, coins after, missing, chosen after, owned after
        { 2_500, 0, 0, 3, GarageResult.Bought, 500, 0, 3, true },
        { 2_000, 0, 0, 3, GarageResult.Bought, 0, 0, 3, true },
        { 800, 0, 0, 3, GarageResult.TooFewCoins, 800, 1_200, 0, false },
        { 19_999, 2, 2, 7, GarageResult.TooFewCoins, 19_999, 1, 2, false },
        { 0, 0, 0, 1, GarageResult.TooFewCoins, 0, 500, 0, false },
        // A hand-edited debt is never deepened: the whole price is still missing on top of it.
        { -50, 0, 0, 1, GarageResult.TooFewCoins, -50, 550, 0, false },
        // Owned already: pressing it chooses it and costs nothing.
        { 100, 3, 0, 3, GarageResult.Chosen, 100, 0, 3, true },
        { 0, 3, 3, 0, GarageResult.Chosen, 0, 0, 0, true },
        { int.MaxValue, 0, 0, 7, GarageResult.Bought, int.MaxValue - 20_000, 0, 7, true },
    };

    [Theory, MemberData(nameof(Purchases))]
    public void A_purchase_takes_the_coins_only_when_they_cover_the_price_and_saves_all_it_changed(int coins, int owned, int chosen, int pressed,
        GarageResult result, int coinsAfter, long missing, int chosenAfter, bool ownedAfter)
    {
        using var temp = new TempFolder();
        using (var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys))
        {
            store.SetInt(Keys.Coins, coins);
            // Zero stands for none here, since the free livery counts as owned without an entry.
            if (owned > 0) store.SetInt(Keys.LiveryOwned(owned), 1);
            store.SetInt(Keys.Livery, chosen);
            // Saves the starting state first, so that only what the purchase changes is left to be
            // written.
            store.Save();

            Assert.Equal((result, missing), Garage.Buy(store, pressed));
        }
        // What the press changed is on disk already: the purchase made its own save.
        using var again = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);
        // Read through a second store opened on the folder, so the values come from the file and
        // not from the first store's memory.
        Assert.Equal(coinsAfter, again.GetInt(Keys.Coins));
        Assert.Equal(chosenAfter, Garage.Chosen(again));
        Assert.Equal(ownedAfter, Garage.Owned(again, pressed));
    }

    [Fact]
    public void Only_an_owned_livery_can_be_chosen_and_the_prices_run_from_free_to_twenty_thousand()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.Coins, 50_000);
        // Choosing never buys: even with coins enough for any livery, one that is not owned is
        // refused and both the choice and the coins stay as they were.
        Assert.Equal(GarageResult.NotOwned, Garage.Choose(store, 4));
        Assert.Equal(0, Garage.Chosen(store));
        Assert.Equal(50_000, store.GetInt(Keys.Coins));

        Assert.True(Garage.Offers.Count >= 8);
        // The number of liveries is held in two places, and they have to be changed together.
        Assert.Equal(Keys.Liveries, Garage.Offers.Count);
        Assert.Equal(0, Garage.Offers[0].Price);
        Assert.True(Garage.Owned(SaveStore.InMemory(), 0));
        // The free livery is skipped, so this is the cheapest one that costs anything.
        Assert.Equal(500, Garage.Offers.Skip(1).Min(o => o.Price));
        Assert.Equal(20_000, Garage.Offers.Max(o => o.Price));
        // No two offers may share a look, or a player could pay for paint that looks the same.
        Assert.Equal(Garage.Offers.Count, Garage.Offers.Select(o => o.Look).Distinct().Count());
    }

    /// <summary>
    /// Under the culture made below, 1,200 would read 1.200 if the text followed the current
    /// culture. A single missing coin takes the singular.
    /// </summary>
    [Theory]
    [InlineData(1_200, "You need 1,200 more coins")]
    [InlineData(17_500, "You need 17,500 more coins")]
    [InlineData(1, "You need 1 more coin")]
    public void A_refusal_says_how_many_coins_are_missing_in_the_same_figures_everywhere(long missing, string text)
    {
        var was = CultureInfo.CurrentCulture;
        // A culture that groups thousands with dots, as many do; the game runs with invariant globalisation, so it is made here.
        var dots = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        dots.NumberFormat.NumberGroupSeparator = ".";
        dots.NumberFormat.NumberDecimalSeparator = ",";
        CultureInfo.CurrentCulture = dots;
        // The culture is put back even when the check fails, so that it does not leak into later
        // tests on the same thread.
        try { Assert.Equal(text, Garage.Shortfall(missing)); }
        finally { CultureInfo.CurrentCulture = was; }
    }

    /// <summary>
    /// The eight liveries are numbered 0 to 7, so 9 and -1 name none. Livery 4 exists but is not
    /// owned, and an owned entry of 2 does not make it so.
    /// </summary>
    public static TheoryData<string, string, int> HandEdits => new()
    {
        // the int section's extra entries, how the log names the first value skipped, the livery the bus then wears
        { "\"livery\": 9", "\"livery\" holds the int 9, which the game cannot use", 0 },
        { "\"livery\": -1", "\"livery\" holds the int -1, which the game cannot use", 0 },
        { "\"livery\": 4", "\"livery\" holds the int 4, which the game cannot use", 0 },
        { "\"livery\": 4, \"livery_owned_4\": 2", "\"livery\" holds the int 4, which the game cannot use", 0 },
    };

    [Theory, MemberData(nameof(HandEdits))]
    public void A_hand_edited_livery_the_garage_could_not_have_chosen_falls_back_to_the_free_one_with_one_line(string extra, string reason, int wears)
    {
        using var temp = new TempFolder();
        string path = temp.File("save.json");
        // With two dollar signs only doubled braces are filled in, so the single ones stay as
        // JSON.
        File.WriteAllText(path, $$"""{ "int": { "FirstTime": 1, "coins": 700, "livery_owned_2": 1, {{extra}} } }""");
        using var store = SaveStore.Open(temp.Path, progress: KerbsideGame.ProgressKeys);

        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);

        // One line even for the row with two bad entries; its text names the first.
        var line = Assert.Single(t.Engine.Log.Lines, l => l.Text.StartsWith("save:", StringComparison.Ordinal));
        Assert.StartsWith($"save: skipped ", line.Text);
        Assert.Contains(reason, line.Text);
        Assert.Equal(wears, Garage.Chosen(store));
        // Only the bad choice is dropped: the coins and the other owned livery in the same file
        // are kept.
        Assert.Equal(700, store.GetInt(Keys.Coins));
        Assert.True(Garage.Owned(store, 2));
        AssertWears(t.Scene.First<AttractDrive>()!.Bus, BusLivery.All[wears]);
    }

    /// <summary>
    /// The counterpart of the hand-edited cases: the check made at boot must let a valid choice
    /// through unchanged and log nothing about the save.
    /// </summary>
    [Fact]
    public void An_owned_chosen_livery_is_kept_without_a_word()
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.LiveryOwned(6), 1);
        store.SetInt(Keys.Livery, 6);
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: store);
        Assert.DoesNotContain(t.Engine.Log.Lines, l => l.Text.StartsWith("save:", StringComparison.Ordinal));
        Assert.Equal(6, Garage.Chosen(store));
    }

    /// <summary>The paint a bus shows: its window pillars in the main colour, its shell banded in the livery, its sign lit in its colour.</summary>
    internal static void AssertWears(SceneObject bus, BusLivery look)
    {
        var parts = bus.Children.Where(c => c.Get<MeshRenderer>() is not null).ToArray();
        Assert.All(parts.Where(p => p.Name == "Pillar"), p => Assert.Equal(look.Main, p.Get<MeshRenderer>()!.Colour));
        // The shell is one mesh with the livery in its own colours, so all three bands are looked
        // for there rather than in the renderer's colour.
        var shell = parts.Single(p => p.Name == "Body").Get<MeshRenderer>()!.Mesh!.Colours;
        Assert.Contains(look.Main, shell);
        Assert.Contains(look.Stripe, shell);
        Assert.Contains(look.Skirt, shell);
        // Compares the texture object itself, which holds only while asking twice for the same
        // sign colour gives back the same texture.
        Assert.Same(Textures.DestinationDisplayIn(look.Sign), parts.Single(p => p.Name == "Destination").Get<MeshRenderer>()!.Texture);
    }

    [Theory]
    [InlineData(KerbsideGame.LevelScene, 0)]
    [InlineData(KerbsideGame.LevelScene, 10)]
    [InlineData(KerbsideGame.GameplayScene, 0)]
    [InlineData(KerbsideGame.YardScene, 0)]
    public void The_chosen_livery_is_on_the_bus_the_player_drives_on_every_track(int scene, int level)
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        store.SetInt(Keys.LiveryOwned(5), 1);
        store.SetInt(Keys.Livery, 5);
        var (t, _) = GameFixture.Boot(scene, level, store);
        // Other vehicles may have a controller too, so the bus is found by its tag; more than one
        // tagged vehicle fails the test.
        var bus = t.Scene.All<VehicleController>().Select(v => v.Object).Single(o => o.Tag == TrafficControl.PlayerTag);
        AssertWears(bus, Garage.Offers[5].Look);
        // Keeps the check above meaningful: if both liveries had the same main colour, a bus left
        // in the free paint would be harder to tell apart.
        Assert.NotEqual(Garage.Offers[0].Look.Main, Garage.Offers[5].Look.Main);
    }

    /// <summary>
    /// The first-time mark is set so that the visit opens on the menu, where the garage button is.
    /// </summary>
    static SaveStore Visitor(int coins)
    {
        var store = SaveStore.InMemory();
        store.SetInt(Keys.FirstTime, 1);
        store.SetInt(Keys.Coins, coins);
        return store;
    }

    [Fact]
    public void The_garage_sells_from_the_menu_and_the_attract_bus_leaves_in_the_new_paint()
    {
        // Chosen to fall between two prices: 1,700 is 300 short of livery 3 at 2,000, but buys
        // livery 2 at 1,000 and leaves 700.
        var (t, _) = GameFixture.Boot(KerbsideGame.MenuScene, store: Visitor(1_700));
        var menuPanel = t.Scene.Find("Canvas/MenuPanel")!;
        t.Scene.Find("Canvas/MenuPanel/GarageButton")!.Get<Button>()!.Click();
        t.Step();
        var panel = t.Scene.Find("Canvas/GaragePanel")!;
        var shop = panel.Get<GarageShop>()!;
        Assert.True(panel.ActiveSelf);
        Assert.False(menuPanel.ActiveSelf);
        Assert.True(t.Scene.Find("GarageStage")!.ActiveSelf);
        // With nothing stored the free livery is the chosen one; the others show their prices.
        Assert.Equal(["Chosen", "500", "1,000", "2,000", "3,500", "6,000", "10,000", "20,000"], shop.Tags.Select(l => l.Text));

        t.Scene.Find("Canvas/GaragePanel/Box/Livery3")!.Get<Button>()!.Click();
        Assert.Equal("Buy for 2,000", shop.Action.Text);
        // 300 short: the button says so by its face before it is pressed.
        Assert.Equal(shop.CannotAfford, shop.ActionFace.Colour);
        // Pressing a livery only tries it on: the preview wears it before it is paid for and even
        // when it cannot be.
        AssertWears(shop.Preview, Garage.Offers[3].Look);
        t.Scene.Find("Canvas/GaragePanel/Box/Buy")!.Get<Button>()!.Click();
        Assert.Equal("You need 300 more coins", shop.Message.Text);
        Assert.Equal(1_700, t.Engine.Store.GetInt(Keys.Coins));

        t.Scene.Find("Canvas/GaragePanel/Box/Livery2")!.Get<Button>()!.Click();
        Assert.Equal(shop.CanAct, shop.ActionFace.Colour);
        t.Scene.Find("Canvas/GaragePanel/Box/Buy")!.Get<Button>()!.Click();
        Assert.Equal(700, t.Engine.Store.GetInt(Keys.Coins));
        // Buying also chooses, so the livery worn until now drops from Chosen to Owned.
        Assert.Equal("Chosen", shop.Tags[2].Text);
        Assert.Equal("Owned", shop.Tags[0].Text);
        Assert.Equal("Chosen", shop.Action.Text);

        // Escape goes down in one frame, and a second frame runs without a new press before the
        // panels are checked.
        t.Engine.Input.BeginFrame();
        t.Engine.Input.SetKey(Key.Escape, false, wentDown: true);
        t.Step();
        t.Engine.Input.BeginFrame();
        t.Step();
        Assert.False(panel.ActiveSelf);
        Assert.True(menuPanel.ActiveSelf);
        // The bus wears livery 2, which was bought, and not livery 3, which was only previewed.
        AssertWears(t.Scene.First<AttractDrive>()!.Bus, Garage.Offers[2].Look);
    }

    [Fact]
    public void The_menu_shows_the_score_beside_the_coins_and_a_reward_claim_adds_to_it()
    {
        var store = SaveStore.InMemory();
        store.SetFloat(Keys.HighScore, 1_000);
        var m = new DailyRewardTests.Menu(store);
        // Lets a frame pass before the score label is read, as is done again after the claim.
        m.T.Step();
        var score = m.T.Scene.Find("Canvas/MenuPanel/ScorePanel/Score")!.Get<Label>()!;
        Assert.Equal("Score 1,000", score.Text);
        m.Open();
        m.Timer.Claimbtn.Click();
        m.T.Step();
        // 1,000 + 200 for day one. This label groups thousands, while the reward panel shows the
        // same score as plain 1200.
        Assert.Equal("Score 1,200", score.Text);
    }
}
