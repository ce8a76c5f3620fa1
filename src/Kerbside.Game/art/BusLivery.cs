using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// How a bus is painted: the body, the stripe along its waist, the band under the roof, the skirt below the stripe,
/// and the colour the destination display's dots light in.
/// </summary>
public readonly record struct BusLivery(Colour Main, Colour Stripe, Colour Upper, Colour Skirt, Colour Sign)
{
    static readonly Colour White = new(250, 250, 246);

    /// <summary>The amber of the destination display's dots, as every bus had before the garage.</summary>
    public static readonly Colour Amber = new(255, 176, 40);

    /// <summary>
    /// Every livery there is, in the garage's order. The first three are the depot's own (sunny yellow, city red,
    /// harbour blue), which the parked buses wear too; the rest are the garage's.
    /// </summary>
    public static readonly IReadOnlyList<BusLivery> All =
    [
        new(new(248, 192, 34), White, White, new(248, 192, 34), Amber),
        new(new(214, 50, 44), White, new(214, 50, 44), new(214, 50, 44), Amber),
        new(new(38, 112, 200), new(255, 208, 60), White, new(38, 112, 200), Amber),
        new(new(46, 150, 84), White, White, new(24, 90, 50), new(150, 255, 90)),
        new(new(30, 36, 62), new(60, 220, 240), new(30, 36, 62), new(18, 20, 28), new(80, 230, 255)),
        new(new(240, 122, 40), new(124, 52, 150), new(250, 210, 80), new(124, 52, 150), new(255, 250, 236)),
        new(new(240, 228, 196), new(128, 30, 42), new(240, 228, 196), new(128, 30, 42), new(255, 250, 236)),
        new(new(26, 26, 30), new(230, 180, 50), new(230, 180, 50), new(26, 26, 30), new(255, 70, 50)),
    ];

    /// <summary>The livery at <paramref name="index"/> of <see cref="All"/>; anything outside it gets the first.</summary>
    public static BusLivery At(int index) => index >= 0 && index < All.Count ? All[index] : All[0];
}
