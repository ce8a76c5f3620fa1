using System.Numerics;
using Kerbside.Platform;
using static Kerbside.Game.Art.Sdf;

namespace Kerbside.Game.Art;

/// <summary>The bus mode's own props: checkpoint gates, the finish arch and the emoji faces over the bus.</summary>
public static partial class Prefabs
{
    static readonly Colour GateGlow = new(80, 230, 255), FinishWhite = new(246, 246, 242), FinishBlack = new(30, 30, 34);

    /// <summary>
    /// Dresses a checkpoint zone as a gate across a street <paramref name="width"/> metres wide, facing +Z. Returns
    /// the glowing band (hidden once the gate is taken) with its sign naming it checkpoint <paramref name="number"/>,
    /// and the coin burst shown for a moment after that.
    /// </summary>
    public static (SceneObject band, SceneObject burst) CheckpointGate(Scene s, SceneObject root, float width, int number)
    {
        var band = s.Create("Band", root);
        float half = width / 2 + 0.3f;
        Post(s, band, "PostL", new(-half, 2.4f, 0), 0.35f, 4.8f, GateGlow, false, lit: false);
        Post(s, band, "PostR", new(half, 2.4f, 0), 0.35f, 4.8f, GateGlow, false, lit: false);
        Box(s, band, "Bar", new(0, 4.9f, 0), new(2 * half + 0.35f, 0.5f, 0.25f), GateGlow, false, lit: false);
        var coin = Mesh(s, band, "Coin", SharedMeshes.CardTwoSided, new(0, 3.2f, 0), Colour.White, false, lit: false,
            texture: Icons.Coin, scale: new Vector3(1.6f, 1.6f, 1));
        coin.Object.Add(new Presentation.Rotator { speed = CoinSpin });
        // The sign over the bar turns to the driver, so it reads from the chase camera and from a cut across a corner.
        var sign = Empty(s, band, "Sign", new(0, 6.25f, 0));
        sign.Add(new Presentation.Billboard());
        ShowCheckpointLabel(Mesh(s, sign, "Label", SharedMeshes.Card, Vector3.Zero, Colour.White, false, lit: false,
            scale: new Vector3(3.4f, 1.7f, 1), rotation: Maths.Yaw(180)), number);
        var burst = s.Create("Burst", root);
        Mesh(s, burst, "Coin", SharedMeshes.CardTwoSided, new(0, 3.6f, 0), Colour.White, false, lit: false,
            texture: Icons.Coin, scale: new Vector3(2.6f, 2.6f, 1));
        Mesh(s, burst, "Stars", SharedMeshes.CardTwoSided, new(0, 3.6f, -0.05f), Colour.White, false, lit: false,
            texture: Sparkle, scale: new Vector3(5, 5, 1));
        burst.SetActive(false);
        return (band, burst);
    }

    /// <summary>Degrees a checkpoint's coin turns per frame.</summary>
    const float CoinSpin = 3;

    /// <summary>A red glow over the bus's tail lamps, shown by the brake switch; hidden at first.</summary>
    public static SceneObject BrakeGlow(Scene s, BusParts bus)
    {
        var glow = s.Create("BrakeGlow", bus.Root);
        foreach (var lamp in bus.BrakeLights)
        {
            // The bus is built at the origin facing +Z, so a lamp's world pose is its pose in the bus.
            var o = lamp.Object;
            Box(s, glow, "Halo", o.Position - new Vector3(0, 0, 0.03f), o.Scale * 1.25f, new Colour(255, 60, 40), false, lit: false);
        }
        glow.SetActive(false);
        return glow;
    }

    /// <summary>A chequered arch across a street <paramref name="width"/> metres wide, facing +Z.</summary>
    public static SceneObject FinishArch(Scene s, SceneObject? parent, float width)
    {
        var root = s.Create("FinishArch", parent);
        float half = width / 2 + 0.4f;
        Post(s, root, "PostL", new(-half, 2.6f, 0), 0.4f, 5.2f, FinishWhite, false);
        Post(s, root, "PostR", new(half, 2.6f, 0), 0.4f, 5.2f, FinishWhite, false);
        int squares = (int)MathF.Ceiling(2 * half / 0.8f);
        float size = 2 * half / squares;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < squares; k++)
                Box(s, root, "Square", new(-half + size * (k + 0.5f), 5.0f + row * size, 0), new(size, size, 0.2f),
                    (k + row) % 2 == 0 ? FinishWhite : FinishBlack, false);
        // Named over the chequers, turned to the driver like the checkpoints' signs and from the same texture.
        var sign = Empty(s, root, "Sign", new(0, 5.0f + 2 * size + 1.1f, 0));
        sign.Add(new Presentation.Billboard());
        ShowBoard(Mesh(s, sign, "Label", SharedMeshes.Card, Vector3.Zero, Colour.White, false, lit: false,
            scale: new Vector3(3.4f, 1.7f, 1), rotation: Maths.Yaw(180)), FinishBoard);
        return root;
    }

    /// <summary>Emoji faces that pop up over the bus when it touches a car.</summary>
    public const int EmojiCount = 3;

    /// <summary>Emoji face k (0 to EmojiCount - 1) on a two-sided card 1.4 m across, hidden at first.</summary>
    public static SceneObject Emoji(Scene s, SceneObject? parent, int k)
    {
        var root = s.Create($"Emoji{k}", parent);
        Mesh(s, root, "Face", SharedMeshes.CardTwoSided, Vector3.Zero, Colour.White, false, lit: false,
            texture: emojiFaces[k].Value, scale: new Vector3(1.4f, 1.4f, 1));
        root.SetActive(false);
        return root;
    }

    /// <summary>The most checkpoints a level may number; their signs share one texture.</summary>
    public const int CheckpointLabels = 12;

    // The boards of the shared sign texture, top to bottom: checkpoints 1 to CheckpointLabels, then the finish.
    const int FinishBoard = CheckpointLabels, Boards = CheckpointLabels + 1;
    const int LabelWidth = 128, LabelHeight = 64;
    static readonly Lazy<TextureData> checkpointLabels = new(MakeSignBoards);

    /// <summary>Shows sign <paramref name="number"/> of the shared texture on <paramref name="label"/>.</summary>
    static void ShowCheckpointLabel(MeshRenderer label, int number)
    {
        if (number < 1 || number > CheckpointLabels)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"checkpoint signs are numbered 1 to {CheckpointLabels}");
        ShowBoard(label, number - 1);
    }

    // Every sign shows a board of one texture, so all of a level's signs are one material and one draw.
    static void ShowBoard(MeshRenderer label, int board)
    {
        label.Texture = checkpointLabels.Value;
        label.TextureScale = new Vector2(1, 1f / Boards);
        label.TextureOffset = new Vector2(0, board / (float)Boards);
    }

    // "CHECKPOINT" over each number in the gate's glow on a dark board; "FINISH" in white on black.
    static TextureData MakeSignBoards()
    {
        const int border = 3;
        var board = new Colour(16, 26, 40);
        return TextureData.Make("sign-boards", LabelWidth, LabelHeight * Boards, (x, y) =>
        {
            int index = y / LabelHeight;
            y %= LabelHeight;
            bool edge = x < border || y < border || x >= LabelWidth - border || y >= LabelHeight - border;
            if (index == FinishBoard)
                return edge || Lettered("FINISH", 3, x, y - 21) ? FinishWhite : FinishBlack;
            if (edge || Lettered("CHECKPOINT", 2, x, y - 8)) return GateGlow;
            if (Lettered((index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 4, x, y - 28)) return Colour.White;
            return board;
        }, repeat: false);
    }

    /// <summary>Whether pixel (x, y) falls on a dot of <paramref name="text"/> drawn centred across a board in dots of <paramref name="dot"/> pixels.</summary>
    static bool Lettered(string text, int dot, int x, int y)
    {
        int left = (LabelWidth - PixelFont.Measure(text) * dot) / 2;
        if (x < left || y < 0) return false;
        int gx = (x - left) / dot, gy = y / dot;
        int ch = gx / (PixelFont.Width + 1), col = gx % (PixelFont.Width + 1);
        return gy < PixelFont.Height && ch < text.Length && col < PixelFont.Width && PixelFont.Dot(text[ch], col, gy);
    }

    static readonly Lazy<TextureData> sparkle = new(MakeSparkle);
    static TextureData Sparkle => sparkle.Value;
    static readonly Lazy<TextureData>[] emojiFaces = [new(() => MakeFace(0)), new(() => MakeFace(1)), new(() => MakeFace(2))];

    static Vector2 Pt(float x, float y) => new(x, y);

    static TextureData MakeSparkle()
    {
        var c = new IconCanvas(64);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4;
            var at = Pt(0.5f + 0.38f * MathF.Cos(a), 0.5f + 0.38f * MathF.Sin(a));
            c.Paint(Star(at, k % 2 == 0 ? 0.09f : 0.06f, 0.03f, 4), new Colour(255, 236, 120));
        }
        return c.Done("sparkle");
    }

    // 0: cross (frowning, angry brows), 1: shocked (round mouth), 2: dizzy (spiral eyes as rings).
    static TextureData MakeFace(int k)
    {
        var head = Circle(Pt(0.5f, 0.5f), 0.44f);
        Colour skin = k == 0 ? new Colour(255, 120, 70) : new Colour(255, 212, 60), ink = new(70, 40, 16);
        var c = new IconCanvas(64).Shadow(head).Paint(head, skin);
        switch (k)
        {
            case 0:
                c.Paint(Union(Line(Pt(0.26f, 0.3f), Pt(0.44f, 0.38f), 0.05f), Line(Pt(0.74f, 0.3f), Pt(0.56f, 0.38f), 0.05f)), ink)
                 .Paint(Union(Circle(Pt(0.36f, 0.46f), 0.05f), Circle(Pt(0.64f, 0.46f), 0.05f)), ink)
                 .Paint(Intersect(Ring(Pt(0.5f, 0.82f), 0.18f, 0.045f), Below(0.74f)), ink);
                break;
            case 1:
                c.Paint(Union(Circle(Pt(0.36f, 0.4f), 0.07f), Circle(Pt(0.64f, 0.4f), 0.07f)), Colour.White)
                 .Paint(Union(Circle(Pt(0.36f, 0.4f), 0.035f), Circle(Pt(0.64f, 0.4f), 0.035f)), ink)
                 .Paint(Circle(Pt(0.5f, 0.7f), 0.09f), ink);
                break;
            default:
                c.Paint(Union(Ring(Pt(0.36f, 0.42f), 0.07f, 0.03f), Ring(Pt(0.64f, 0.42f), 0.07f, 0.03f)), ink)
                 .Paint(Line(Pt(0.38f, 0.7f), Pt(0.62f, 0.66f), 0.045f), ink);
                break;
        }
        return c.Done($"emoji-{k}");
    }
}
