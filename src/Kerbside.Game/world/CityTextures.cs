using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The city's textures, painted in code once and shared. Road textures hold the street's whole cross-section
/// (u across the asphalt, v along it, one dash cycle per repeat), so one quad per street draws its markings.
/// </summary>
internal static class CityTextures
{
    /// <summary>Metres covered by one repeat of the road textures along the street.</summary>
    public const float RoadRepeat = 9;
    /// <summary>Metres per repeat of the plaza texture.</summary>
    public const float PlazaTile = 3;
    /// <summary>A facade tile is one storey tall and one window bay wide, metres.</summary>
    public const float FacadeTile = 3;

    /// <summary>Metres of roof per repeat of the tile texture, both ways.</summary>
    public const float RoofTile = 2;

    const int PixelsPerMetre = 20;

    public static readonly TextureData Street = Road("city-street", 2 * (CityMap.LaneWidth + CityMap.Gutter), lanesEachWay: 1);
    public static readonly TextureData Avenue = Road("city-avenue", 2 * (2 * CityMap.LaneWidth + CityMap.Gutter), lanesEachWay: 2);
    public static readonly TextureData Plaza = TextureData.Make("city-plaza", 60, 60, PlazaAt);
    public static readonly TextureData[] Facades =
    [
        TextureData.Make("city-facade-render", 64, 64, RenderFacadeAt),
        TextureData.Make("city-facade-brick", 64, 64, BrickFacadeAt),
        TextureData.Make("city-facade-office", 64, 64, OfficeFacadeAt),
    ];
    /// <summary>A ground-floor shop bay: a fascia for the tint to colour, a shop window and a plinth.</summary>
    public static readonly TextureData Shopfront = TextureData.Make("city-shopfront", 64, 64, ShopfrontAt);

    /// <summary>Roof tiles in light greys, four courses of four tiles a repeat, for the roof's vertex colour to tint.</summary>
    public static readonly TextureData RoofTiles = TextureData.Make("city-roof-tiles", 32, 32, RoofTileAt);

    /// <summary>A dark, ragged drip stain, see-through round its edge, for the bays where buses stand.</summary>
    public static readonly TextureData OilStain = TextureData.Make("city-oil-stain", 32, 32, OilStainAt, repeat: false);

    static Colour OilStainAt(int x, int y)
    {
        float dx = (x - 15.5f) / 16, dy = (y - 15.5f) / 16;
        // A blot stretched along the bay with a ragged rim, darkest where it has soaked in longest.
        float r = MathF.Sqrt(dx * dx * 1.6f + dy * dy) + (Noise.Value(x, y, 32, 4, 14) - 0.5f) * 0.35f;
        float a = Math.Clamp((0.9f - r) * 2.2f, 0, 1);
        return new Colour(22, 22, 24, (byte)(a * a * 150));
    }

    static TextureData Road(string name, float width, int lanesEachWay)
    {
        int w = (int)MathF.Round(width * PixelsPerMetre), h = (int)(RoadRepeat * PixelsPerMetre);
        float half = width / 2;
        return TextureData.Make(name, w, h, (x, y) =>
        {
            float across = (x + 0.5f) / PixelsPerMetre;   // metres from the left asphalt edge
            float along = (y + 0.5f) / PixelsPerMetre;
            float fromEdge = MathF.Min(across, width - across);
            var white = new Colour(236, 236, 230);
            if (fromEdge < 0.35f) return Textures.Grey(112 + (int)(Noise.Hash(x, y, 7) * 10));            // concrete gutter channel
            if (MathF.Abs(fromEdge - CityMap.Gutter) < 0.075f) return white;                  // edge line
            float fromCentre = MathF.Abs(across - half);
            if (lanesEachWay == 1 && fromCentre < 0.075f && along < 3) return white;           // dashed centre line
            if (lanesEachWay == 2)
            {
                if (MathF.Abs(fromCentre - 0.12f) < 0.06f) return white;                       // solid double centre line
                if (MathF.Abs(fromCentre - CityMap.LaneWidth) < 0.075f && along < 3) return white; // lane divider
            }
            return Textures.AsphaltAt(x, y, 2);
        });
    }

    static Colour PlazaAt(int x, int y)
    {
        // Large sandstone flags in two tones laid in a checker, 1 m each.
        int fx = x / 20, fy = y / 20;
        if (x % 20 == 0 || y % 20 == 0) return new Colour(150, 138, 118);
        bool light = (fx + fy) % 2 == 0;
        int v = (light ? 212 : 190) + (int)(Noise.Hash(x, y, 8) * 8);
        return new Colour((byte)v, (byte)(v - 12), (byte)(v - 34));
    }

    // Facades: one 3 m storey and one 3 m bay; rows run from the top of the storey down.
    static Colour Window(int x, int y, Colour frame)
    {
        if (x < 14 || x > 49 || y < 13 || y > 45) return Colour.Clear;
        if (x < 16 || x > 47 || y < 15 || y > 43 || x == 31 || x == 32) return frame;
        float t = (y - 15) / 28f;
        return new Colour((byte)(70 + 40 * (1 - t)), (byte)(92 + 40 * (1 - t)), (byte)(118 + 35 * (1 - t)), Lighting.NightLightAlpha);
    }

    static Colour RenderFacadeAt(int x, int y)
    {
        var w = Window(x, y, new Colour(240, 238, 232));
        if (w.A != 0) return w;
        if (y >= 46 && y <= 48 && x >= 12 && x <= 51) return new Colour(196, 190, 178);   // sill
        if (y >= 62) return new Colour(200, 190, 170);                                    // string course at each floor
        int v = 222 + (int)(Noise.Hash(x, y, 9) * 10);
        return new Colour((byte)v, (byte)(v - 10), (byte)(v - 30));
    }

    static Colour BrickFacadeAt(int x, int y)
    {
        var w = Window(x, y, new Colour(235, 232, 225));
        if (w.A != 0) return w;
        if (y >= 46 && y <= 48 && x >= 12 && x <= 51) return new Colour(210, 205, 195);
        int row = y / 4, offset = row % 2 == 0 ? 0 : 4;
        if (y % 4 == 3 || (x + offset) % 8 == 7) return new Colour(180, 172, 160);        // mortar
        float n = Noise.Hash((x + offset) / 8, row, 10);
        return new Colour((byte)(150 + n * 30), (byte)(72 + n * 16), (byte)(58 + n * 10));
    }

    static Colour ShopfrontAt(int x, int y)
    {
        if (y < 11) return y == 10 ? new Colour(90, 90, 90) : new Colour(236, 236, 236);   // fascia, tinted per shop
        if (y >= 59) return new Colour(96, 94, 92);                                        // plinth
        if (x < 3 || x > 60 || y < 14) return new Colour(60, 62, 66);                      // frame
        float t = (y - 14) / 45f;
        bool reflection = (x + y) % 23 < 3;
        int v = reflection ? 60 : 0;
        return new Colour((byte)(78 + v + 40 * t), (byte)(96 + v + 34 * t), (byte)(112 + v + 26 * t), Lighting.NightLightAlpha);
    }

    static Colour RoofTileAt(int x, int y)
    {
        int course = y / 8, offset = course % 2 == 0 ? 0 : 4;
        int inCourse = y % 8;
        // Each tile's lower edge casts a thin shadow on the course below; the joints between tiles are darker still.
        if (inCourse == 7) return Textures.Grey(150);
        if ((x + offset) % 8 == 0) return Textures.Grey(178);
        int v = 226 + (int)(Noise.Hash((x + offset) / 8, course, 12) * 26) - inCourse * 3;
        return Textures.Grey(v);
    }

    static Colour OfficeFacadeAt(int x, int y)
    {
        if (y < 10) return new Colour(128, 134, 140);                                     // floor spandrel
        if (x < 3 || x == 31 || x == 32) return new Colour(170, 176, 182);                // mullions
        float t = (y - 10) / 54f;
        return new Colour((byte)(64 + 50 * t), (byte)(94 + 50 * t), (byte)(124 + 40 * t), Lighting.NightLightAlpha);
    }
}
