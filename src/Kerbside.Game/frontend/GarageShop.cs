using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.Frontend;

/// <summary>
/// The garage panel's behaviour: one livery is picked at a time and turns on the stage's bus; the action button buys
/// it, or chooses it once owned, and the line under it says what came of the press.
/// </summary>
public sealed class GarageShop : Component, IEnabledHook
{
    /// <summary>The tile of each livery, in the garage's order; its outline marks the one picked.</summary>
    [MinLength(8)] public Image[] Tiles = [];
    /// <summary>Each tile's price line: the price, or "Owned" / "Chosen".</summary>
    [MinLength(8)] public Label[] Tags = [];
    /// <summary>The picked livery's name, over the action button.</summary>
    public Label Title = null!;
    /// <summary>The action button's caption: "Buy for 2,000", "Choose", or "Chosen".</summary>
    public Label Action = null!;
    /// <summary>The action button's face: its colour says whether the coins cover the picked livery.</summary>
    public Image ActionFace = null!;
    /// <summary>The face's colour when the press will buy or choose, and when the coins fall short (the press then says how many).</summary>
    public Colour CanAct, CannotAfford;
    /// <summary>What the last press came to: bought, chosen, or how many coins are missing.</summary>
    public Label Message = null!;
    /// <summary>The bus on the stage's turntable, painted in the picked livery.</summary>
    public SceneObject Preview = null!;
    /// <summary>Played on every press.</summary>
    [Optional] public AudioSource? Click;
    /// <summary>Outline width of the picked tile, reference pixels.</summary>
    public float Outline = 5;

    /// <summary>The livery shown and acted on, an index into Garage.Offers.</summary>
    public int Picked { get; private set; }

    // Each visit opens on the livery the bus wears, with nothing said yet.
    public void OnEnabled()
    {
        Message.Text = "";
        Show(Garage.Chosen(Store));
    }

    /// <summary>Picks livery <paramref name="n"/>: it turns on the stage and the button offers it.</summary>
    public void Select(int n)
    {
        Click?.Play();
        Message.Text = "";
        Show(n);
    }

    /// <summary>The action button: buys the picked livery, or chooses it when it is owned.</summary>
    public void Act()
    {
        Click?.Play();
        var offer = Garage.Offers[Picked];
        var (result, missing) = Garage.Buy(Store, Picked);
        Message.Text = result switch
        {
            GarageResult.Bought => $"{offer.Name} is yours",
            GarageResult.Chosen => $"Your bus wears {offer.Name}",
            GarageResult.TooFewCoins => Garage.Shortfall(missing),
            _ => "",
        };
        Show(Picked);
    }

    void Show(int n)
    {
        Picked = n;
        for (int i = 0; i < Tiles.Length; i++)
        {
            Tiles[i].Outline = i == n ? Outline : 0;
            Tags[i].Text = Garage.Tag(Store, i);
        }
        var offer = Garage.Offers[n];
        Title.Text = offer.Name;
        Action.Text = n == Garage.Chosen(Store) ? "Chosen"
            : Garage.Owned(Store, n) ? "Choose"
            : string.Create(CultureInfo.InvariantCulture, $"Buy for {offer.Price:N0}");
        ActionFace.Colour = Garage.Owned(Store, n) || Store.GetInt(State.Keys.Coins) >= offer.Price ? CanAct : CannotAfford;
        Prefabs.Repaint(Preview, offer.Look);
    }
}
