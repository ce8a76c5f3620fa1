using Kerbside.Game.Art;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The two atlases of the shops: name boards, one trade's name in dot letters per row on its own colour of board,
/// and awning cloths, one colourway per row. A face picks its row by its V range, so every board and awning of a
/// district shares one texture and one mesh.
/// </summary>
internal static class ShopSigns
{
    /// <summary>What the shops sell, as painted on their boards.</summary>
    public static readonly string[] Names =
    [
        "BAKERY", "CAFE", "BOOKS", "FLOWERS", "PHARMACY", "SHOES", "DELI", "BARBER",
        "MARKET", "TOYS", "GIFTS", "FRUIT", "TAILOR", "NEWS", "GROCER", "PHOTO",
    ];

    /// <summary>Board colour and letter colour per name, in turn.</summary>
    static readonly (Colour Board, Colour Letters)[] BoardColours =
    [
        (new(176, 40, 36), new(250, 244, 230)), (new(28, 82, 60), new(236, 214, 150)), (new(30, 50, 96), new(250, 250, 250)),
        (new(236, 198, 60), new(40, 34, 30)), (new(240, 240, 236), new(30, 110, 60)), (new(34, 34, 38), new(236, 200, 90)),
        (new(110, 40, 90), new(250, 240, 240)), (new(200, 96, 40), new(255, 250, 240)),
    ];

    const int BoardWidth = 128, BoardRowHeight = 16, Dot = 2;

    public static readonly TextureData Boards = TextureData.Make("city-shop-boards", BoardWidth, BoardRowHeight * 16, BoardAt);

    /// <summary>Awning colourways; the last two are plain cloth.</summary>
    static readonly Colour[] Cloths =
    [
        new(200, 44, 40), new(30, 110, 70), new(36, 78, 150), new(230, 170, 40), new(120, 60, 120), new(230, 110, 40), new(44, 100, 110), new(150, 30, 40),
    ];

    public const int AwningLooks = 8;
    /// <summary>Metres of awning per repeat of its texture along the shop front.</summary>
    public const float StripeRepeat = 2;

    public static readonly TextureData Awnings = TextureData.Make("city-awnings", 64, AwningLooks * 8, AwningAt);

    /// <summary>V range (top, bottom) of a name's row, inset half a pixel so no neighbour bleeds in.</summary>
    public static (float V0, float V1) BoardRow(int name)
        => ((name * BoardRowHeight + 0.5f) / Boards.Height, ((name + 1) * BoardRowHeight - 0.5f) / Boards.Height);

    /// <summary>V range (top, bottom) of an awning colourway's row.</summary>
    public static (float V0, float V1) AwningRow(int look) => ((look * 8 + 1f) / Awnings.Height, ((look + 1) * 8 - 1f) / Awnings.Height);

    /// <summary>
    /// Alpha of a board's face, just short of the letters' 255: the boards' vertices carry the night-light alpha, so
    /// at dusk the letters (255 x 254) light up in the night-light colour like the windows, while the face
    /// (253 x 254) misses the mark and keeps its paint. A board lit whole would glow as one flat panel and lose its name.
    /// </summary>
    public const byte FaceAlpha = 253;

    static Colour BoardAt(int x, int y)
    {
        int row = y / BoardRowHeight, inRow = y % BoardRowHeight;
        var (paint, letters) = BoardColours[row % BoardColours.Length];
        var board = paint with { A = FaceAlpha };
        // A thin lighter rim along the top and bottom, like a framed board.
        if (inRow == 0 || inRow == BoardRowHeight - 1) return Textures.Shade(board, 1.3f);
        var name = Names[row];
        int width = PixelFont.Measure(name) * Dot;
        int left = (BoardWidth - width) / 2, top = (BoardRowHeight - PixelFont.Height * Dot) / 2;
        int dx = (x - left) / Dot, dy = (inRow - top) / Dot;
        if (x >= left && dx < PixelFont.Measure(name) && inRow >= top && dy < PixelFont.Height)
        {
            int c = dx / (PixelFont.Width + 1), cx = dx % (PixelFont.Width + 1);
            if (cx < PixelFont.Width && PixelFont.Dot(name[c], cx, dy)) return letters;
        }
        return board;
    }

    static Colour AwningAt(int x, int y)
    {
        int look = y / 8;
        var cloth = Cloths[look];
        if (look >= AwningLooks - 2) return Textures.Shade(cloth, 0.96f + 0.08f * Noise.Hash(x / 4, y, 13));
        return (x / 8) % 2 == 0 ? cloth : new Colour(246, 242, 232);
    }
}
