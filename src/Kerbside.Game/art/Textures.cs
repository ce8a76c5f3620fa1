using Kerbside.Platform;

namespace Kerbside.Game.Art;

/// <summary>
/// The surface textures of the city, made once and shared so the desktop uploads each a single time.
/// Every tiling texture wraps seamlessly: its noise is laid on a lattice that repeats with the tile.
/// UV (0, 0) is the top-left pixel.
/// </summary>
public static class Textures
{
    /// <summary>How many facade looks BuildingWindows and ShopFront have.</summary>
    public const int FacadeLooks = 6;

    /// <summary>Metres covered by one repeat of Asphalt, Pavement and Grass.</summary>
    public const float AsphaltTile = 4, PavementTile = 2, GrassTile = 4;

    static readonly Lazy<TextureData> asphalt = new(() => TextureData.Make("asphalt", 64, 64, (x, y) => AsphaltAt(x, y, 1))),
        pavement = new(() => TextureData.Make("pavement", 64, 64, PavementAt)), grass = new(() => TextureData.Make("grass", 64, 64, GrassAt)),
        destination = new(() => MakeDestination("destination", "12 CENTRE", "PARK LANE", BusLivery.Amber)),
        notInService = new(() => MakeDestination("not-in-service", "NOT IN", "SERVICE", BusLivery.Amber)), poster = new(MakePoster), ripples = new(MakeRipples);
    static readonly Lazy<TextureData>[] windows = Looks(MakeWindows, FacadeLooks), shops = Looks(MakeShop, FacadeLooks),
        awnings = Looks(MakeAwning, FacadeLooks);

    /// <summary>Road surface: grey grain with darker flecks, 64 px, one tile per AsphaltTile metres.</summary>
    public static TextureData Asphalt => asphalt.Value;
    /// <summary>Pavement: half-metre slabs with dark joints, 64 px, one tile per PavementTile metres.</summary>
    public static TextureData Pavement => pavement.Value;
    /// <summary>Lawn, 64 px, one tile per GrassTile metres.</summary>
    public static TextureData Grass => grass.Value;
    /// <summary>Water: wavy bands of blue with pale crests, 64 px, seamless, for scrolling across a pool.</summary>
    public static TextureData Ripples => ripples.Value;
    /// <summary>The bus's destination display: amber dots on black, on its side and repeating, for the ticker card.</summary>
    public static TextureData DestinationDisplay => destination.Value;
    /// <summary>The same display once the last passengers are off: the bus goes back empty.</summary>
    public static TextureData NotInServiceDisplay => notInService.Value;
    /// <summary>The destination display with its dots lit in <paramref name="lit"/>, made once per colour: a livery's sign.</summary>
    public static TextureData DestinationDisplayIn(Colour lit) => lit == BusLivery.Amber ? DestinationDisplay
        : signs.GetOrAdd((lit, false), key => new(() => MakeDestination("destination", "12 CENTRE", "PARK LANE", key.Lit))).Value;
    /// <summary>The not-in-service display in <paramref name="lit"/>, for the same sign once the bus goes back empty.</summary>
    public static TextureData NotInServiceDisplayIn(Colour lit) => lit == BusLivery.Amber ? NotInServiceDisplay
        : signs.GetOrAdd((lit, true), key => new(() => MakeDestination("not-in-service", "NOT IN", "SERVICE", key.Lit))).Value;
    // Engines in one process (the tests') build scenes at once, so the cache takes them all; each colour is made once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<(Colour Lit, bool OutOfService), Lazy<TextureData>> signs = new();
    /// <summary>A bright advert for a shelter's side panel, clamped.</summary>
    public static TextureData Poster => poster.Value;

    /// <summary>One window bay of one floor of a facade (0 .. FacadeLooks-1, wraps): tile it bays across and floors up.</summary>
    public static TextureData BuildingWindows(int look) => windows[Wrap(look)].Value;
    /// <summary>One bay of a ground-floor shop front for the same look: fascia, display window, kick plate.</summary>
    public static TextureData ShopFront(int look) => shops[Wrap(look)].Value;
    /// <summary>Vertical awning stripes in the shop's colours.</summary>
    public static TextureData AwningStripes(int look) => awnings[Wrap(look)].Value;

    static int Wrap(int look) => ((look % FacadeLooks) + FacadeLooks) % FacadeLooks;

    static Lazy<TextureData>[] Looks(Func<int, TextureData> make, int count)
    {
        var all = new Lazy<TextureData>[count];
        for (int i = 0; i < count; i++)
        {
            int look = i;
            all[i] = new Lazy<TextureData>(() => make(look));
        }
        return all;
    }

    // ---- surfaces ---------------------------------------------------------------------------------------

    /// <summary>One asphalt pixel; the painted road textures lay their lines over it.</summary>
    internal static Colour AsphaltAt(int x, int y, int seed)
    {
        float n = Noise.Hash(x, y, seed);
        int v = 74 + (int)(n * 14) - (n > 0.97f ? 18 : 0);
        return Grey(v);
    }

    /// <summary>A cool grey of brightness v, for asphalt and concrete.</summary>
    internal static Colour Grey(int v) => new((byte)Math.Clamp(v, 0, 255), (byte)Math.Clamp(v + 1, 0, 255), (byte)Math.Clamp(v + 4, 0, 255));

    static Colour PavementAt(int x, int y)
    {
        // Half-metre slabs with dark joints; each slab a touch lighter or darker than its neighbours.
        int sx = x / 16, sy = y / 16;
        if (x % 16 == 0 || y % 16 == 0) return new Colour(128, 126, 120);
        int v = 176 + (int)(Noise.Hash(sx, sy, 3) * 16) - 8 + (int)(Noise.Hash(x, y, 4) * 6);
        return new Colour((byte)v, (byte)(v - 3), (byte)(v - 9));
    }

    static Colour GrassAt(int x, int y)
    {
        float n = Noise.Hash(x, y, 5), m = Noise.Hash(x / 8, y / 8, 6);
        return new Colour((byte)(62 + n * 22 + m * 10), (byte)(118 + n * 30 + m * 14), (byte)(48 + n * 14));
    }

    static TextureData MakeDestination(string name, string first, string second, Colour lit)
    {
        // Drawn on its side for the ticker card: x runs down the display, y along it, so the text scrolls sideways.
        // Two messages, each in half of the strip; the card shows half the strip at once.
        string[] messages = [first, second];
        const int rows = 16, length = 256, half = length / 2, dot = 2;
        int top = ((rows - PixelFont.Height * dot) / 2) & ~1;
        return TextureData.Make(name, rows, length, (x, y) =>
        {
            if (x % dot != 0 || y % dot != 0) return new Colour(18, 16, 14);
            string text = messages[y / half];
            int left = ((half - PixelFont.Measure(text) * dot) / 2) & ~1;
            int gx = (y % half - left) / dot, gy = (x - top) / dot;
            int ch = gx / (PixelFont.Width + 1), col = gx % (PixelFont.Width + 1);
            bool on = y % half >= left && x >= top && gy < PixelFont.Height && ch < text.Length && col < PixelFont.Width
                       && PixelFont.Dot(text[ch], col, gy);
            return on ? lit : Unlit(lit);
        });
    }

    // A dot that is off still shows faintly in its own colour, as a real display's do.
    static Colour Unlit(Colour lit) => lit == BusLivery.Amber ? new Colour(48, 30, 14)
        : new Colour((byte)(lit.R * 3 / 16), (byte)(lit.G * 3 / 16), (byte)(lit.B * 3 / 16));

    static TextureData MakeRipples() => TextureData.Make("ripples", 64, 64, (x, y) =>
    {
        // Whole periods across the tile in both directions, so it repeats without a seam.
        float wave = MathF.Sin((y + 4 * MathF.Sin(x / 64f * MathF.Tau * 2)) / 64f * MathF.Tau * 4);
        float crest = MathF.Max(0, wave - 0.75f) * 4;
        var deep = new Colour(52, 110, 156);
        var shallow = new Colour(96, 160, 204);
        return Colour.Lerp(Colour.Lerp(deep, shallow, 0.5f + 0.5f * wave), new Colour(214, 236, 248), crest);
    });

    static TextureData MakePoster() => TextureData.Make("poster", 64, 96, (x, y) =>
    {
        // Sky-blue to sunny-yellow, a big sun and a green hill: cheerful at any distance.
        float u = x / 63f, v = y / 95f;
        var c = Colour.Lerp(new Colour(70, 170, 240), new Colour(255, 214, 90), v);
        float dx = u - 0.62f, dy = v - 0.3f;
        if (dx * dx + dy * dy < 0.035f) c = new Colour(255, 240, 120);
        if (v > 0.7f + 0.08f * MathF.Sin(u * 5)) c = new Colour(80, 180, 90);
        if (x < 3 || y < 3 || x > 60 || y > 92) c = new Colour(245, 245, 245);
        return c;
    }, repeat: false);

    // ---- facades ----------------------------------------------------------------------------------------

    /// <summary>How one facade look is drawn: wall, window frame and a window layout in a 64 px bay.</summary>
    readonly record struct Facade(Colour Wall, Colour Frame, Colour Sign, bool Brick, int Kind);

    static readonly Facade[] facades =
    [
        new(new Colour(238, 226, 200), new Colour(250, 250, 248), new Colour(214, 62, 58), false, 0),  // cream render
        new(new Colour(176, 88, 66), new Colour(246, 244, 238), new Colour(40, 120, 200), true, 1),    // red brick
        new(new Colour(212, 216, 222), new Colour(120, 128, 140), new Colour(250, 170, 30), false, 2), // glass office
        new(new Colour(162, 198, 224), new Colour(250, 250, 248), new Colour(52, 170, 100), false, 3), // pastel, shutters
        new(new Colour(218, 146, 100), new Colour(86, 70, 62), new Colour(150, 80, 190), false, 4),    // terracotta, balcony
        new(new Colour(182, 210, 172), new Colour(250, 250, 248), new Colour(30, 160, 170), false, 5), // sage, paired windows
    ];

    static TextureData MakeWindows(int look)
    {
        var f = facades[look];
        return TextureData.Make($"windows-{look}", 64, 64, (x, y) =>
        {
            var wall = f.Wall;
            if (f.Brick)
            {
                int row = y / 6;
                bool mortar = y % 6 == 5 || (x + (row % 2) * 8) % 16 == 15;
                wall = mortar ? Shade(f.Wall, 1.25f) : Shade(f.Wall, 0.94f + 0.12f * Noise.Hash(x / 16, row, 31));
            }
            else wall = Shade(wall, 0.97f + 0.06f * Noise.Value(x, y, 64, 8, 32));
            if (y >= 62) return Shade(f.Wall, 0.85f); // the line between floors

            switch (f.Kind)
            {
                case 0: return Window(x, y, 20, 12, 44, 50, f.Frame, wall, sill: true, bars: false);
                case 1: return Window(x, y, 18, 14, 46, 48, f.Frame, wall, sill: true, bars: true);
                case 2: return Window(x, y, 3, 8, 61, 54, f.Frame, wall, sill: false, bars: false, mullion: true);
                case 3:
                    if (y >= 12 && y < 50 && ((x >= 14 && x < 22) || (x >= 42 && x < 50)))
                        return (y - 12) % 5 == 4 ? new Colour(40, 110, 70) : new Colour(58, 140, 90);
                    return Window(x, y, 22, 12, 42, 50, f.Frame, wall, sill: true, bars: false);
                case 4:
                    if (y >= 40 && y < 56 && x >= 10 && x < 54)
                        if (y < 42 || y >= 54 || (x - 10) % 5 == 0) return new Colour(60, 60, 64);
                    return Window(x, y, 16, 10, 48, 56, f.Frame, wall, sill: false, bars: false);
                default:
                    return x < 32 ? Window(x, y, 8, 14, 28, 46, f.Frame, wall, sill: true, bars: false)
                                  : Window(x, y, 36, 14, 56, 46, f.Frame, wall, sill: true, bars: false);
            }
        });
    }

    /// <summary>A framed window in [x0, x1) x [y0, y1) with sky in its glass; anything outside is the wall.</summary>
    static Colour Window(int x, int y, int x0, int y0, int x1, int y1, Colour frame, Colour wall, bool sill, bool bars, bool mullion = false)
    {
        if (sill && y >= y1 && y < y1 + 3 && x >= x0 - 2 && x < x1 + 2) return Shade(frame, 0.9f);
        if (x < x0 || x >= x1 || y < y0 || y >= y1) return wall;
        if (x < x0 + 2 || x >= x1 - 2 || y < y0 + 2 || y >= y1 - 2) return frame;
        int mid = (x0 + x1) / 2;
        if ((bars || mullion) && (x == mid || x == mid - 1)) return frame;
        if (bars && (y == (y0 + y1) / 2 - 4 || y == (y0 + y1) / 2 - 5)) return frame;
        return Glass(x - x0, y - y0, x1 - x0, y1 - y0);
    }

    /// <summary>Glass that mirrors the sky: paler at the top, a soft diagonal glint.</summary>
    static Colour Glass(int x, int y, int w, int h)
    {
        float v = y / (float)h;
        var c = Colour.Lerp(new Colour(150, 196, 232), new Colour(58, 96, 140), v);
        float glint = (x + y * 0.6f) / (w + h * 0.6f);
        if (glint > 0.28f && glint < 0.36f) c = Colour.Lerp(c, Colour.White, 0.35f);
        return c;
    }

    static TextureData MakeShop(int look)
    {
        var f = facades[look];
        return TextureData.Make($"shop-{look}", 64, 64, (x, y) =>
        {
            if (y < 12) return y < 2 || y >= 10 ? Shade(f.Sign, 0.8f) : f.Sign;        // fascia
            if (x < 4 || x >= 60) return Shade(f.Wall, 0.95f);                      // piers
            if (y < 15 || y >= 56) return y >= 56 ? new Colour(60, 62, 68) : f.Frame; // frame and kick plate
            if (x < 6 || x >= 58) return f.Frame;
            // A display window with a shelf of goods behind the glass.
            var glass = Glass(x - 6, y - 15, 52, 41);
            if (y >= 44 && y < 48) return new Colour(120, 90, 70);
            if (y >= 36 && y < 44 && (x / 6) % 2 == 0) return Colour.Lerp(glass, Shade(f.Sign, 1.1f), 0.6f);
            return glass;
        });
    }

    static TextureData MakeAwning(int look)
    {
        var sign = facades[look].Sign;
        return TextureData.Make($"awning-{look}", 32, 32, (x, y) => (x / 8) % 2 == 0 ? sign : new Colour(248, 246, 240));
    }

    // ---- helpers ----------------------------------------------------------------------------------------

    static byte B(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    internal static Colour Shade(Colour c, float k) => new(B(c.R * k), B(c.G * k), B(c.B * k), c.A);
}

/// <summary>Seeded noise for textures and colour variation; the lattice repeats with the tile so textures wrap.</summary>
static class Noise
{
    /// <summary>A value in [0, 1) fixed by the cell and the seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)seed * 982451653u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>Smooth value noise with <paramref name="cells"/> lattice cells across a tile of <paramref name="size"/> pixels.</summary>
    public static float Value(int x, int y, int size, int cells, int seed)
    {
        float fx = x * cells / (float)size, fy = y * cells / (float)size;
        int ix = (int)fx, iy = (int)fy;
        float tx = Smooth(fx - ix), ty = Smooth(fy - iy);
        float a = Hash(ix % cells, iy % cells, seed), b = Hash((ix + 1) % cells, iy % cells, seed);
        float c = Hash(ix % cells, (iy + 1) % cells, seed), d = Hash((ix + 1) % cells, (iy + 1) % cells, seed);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    static float Smooth(float t) => t * t * (3 - 2 * t);
    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
