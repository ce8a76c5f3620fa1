using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;
using static Kerbside.Tests.City.Geometry;

namespace Kerbside.Tests.City;

/// <summary>The built city, once per test run, and the ground boxes of its colliders.</summary>
static class CityColliders
{
    static readonly Lazy<Scene> scene = new(() =>
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(1, "city", s => CityBuilder.Build(s, s.Create("City")));
        return engine.Scenes.Build(1);
    });

    static readonly Lazy<List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)>> boxes = new(() =>
        Scene.Components.OfType<BoxCollider>().Select(c =>
        {
            var o = c.Object;
            return (G(o.TransformPoint(c.Center)), Vector2.Normalize(G(o.Right)), c.Size.X / 2, c.Size.Z / 2);
        }).ToList());

    public static Scene Scene => scene.Value;

    /// <summary>Each collider's box in the ground plane: centre, its x axis, half sizes.</summary>
    public static List<(Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ)> Boxes => boxes.Value;

    // The boxes by the square cells of a grid their bounds touch, so that a point looks only at the boxes near it:
    // the kerb tests ask about a hundred thousand points of a city of a thousand boxes.
    const float Cell = 10;

    sealed record Grid(float MinX, float MinZ, int Columns, int Rows, int[][] Cells);

    static readonly Lazy<Grid> grid = new(() =>
    {
        var bounds = Boxes.Select(b =>
        {
            var az = new Vector2(-b.AxisX.Y, b.AxisX.X);
            var reach = new Vector2(MathF.Abs(b.AxisX.X) * b.HalfX + MathF.Abs(az.X) * b.HalfZ, MathF.Abs(b.AxisX.Y) * b.HalfX + MathF.Abs(az.Y) * b.HalfZ);
            return (Min: b.Centre - reach, Max: b.Centre + reach);
        }).ToList();
        float minX = bounds.Min(b => b.Min.X), minZ = bounds.Min(b => b.Min.Y);
        int columns = (int)((bounds.Max(b => b.Max.X) - minX) / Cell) + 1, rows = (int)((bounds.Max(b => b.Max.Y) - minZ) / Cell) + 1;
        var cells = Enumerable.Range(0, columns * rows).Select(_ => new List<int>()).ToArray();
        for (int i = 0; i < bounds.Count; i++)
            for (int cz = (int)((bounds[i].Min.Y - minZ) / Cell); cz <= (int)((bounds[i].Max.Y - minZ) / Cell); cz++)
                for (int cx = (int)((bounds[i].Min.X - minX) / Cell); cx <= (int)((bounds[i].Max.X - minX) / Cell); cx++)
                    cells[cz * columns + cx].Add(i);
        return new Grid(minX, minZ, columns, rows, cells.Select(c => c.ToArray()).ToArray());
    });

    /// <summary>Distance from p to the nearest collider; 0 inside one.</summary>
    public static float Distance(Vector2 p)
    {
        var g = grid.Value;
        int px = (int)MathF.Floor((p.X - g.MinX) / Cell), pz = (int)MathF.Floor((p.Y - g.MinZ) / Cell);
        float best = float.MaxValue;
        // Rings of cells round p's own: a box first met in ring r + 1 is at least r cells away, so once the
        // nearest box found is closer than that the rest cannot beat it.
        for (int r = 0; ; r++)
        {
            if (best <= (r - 1) * Cell) return best;
            bool any = false;
            for (int cz = pz - r; cz <= pz + r; cz++)
                for (int cx = px - r; cx <= px + r; cx++)
                {
                    if (Math.Max(Math.Abs(cx - px), Math.Abs(cz - pz)) != r || cx < 0 || cz < 0 || cx >= g.Columns || cz >= g.Rows) continue;
                    any = true;
                    foreach (int i in g.Cells[cz * g.Columns + cx]) best = MathF.Min(best, ToCollider(p, Boxes[i]));
                }
            // Past the grid on every side: every box has been seen.
            if (!any && (px - r < 0 && pz - r < 0 && px + r >= g.Columns && pz + r >= g.Rows)) return best;
        }
    }

    static float ToCollider(Vector2 p, (Vector2 Centre, Vector2 AxisX, float HalfX, float HalfZ) box)
    {
        var d = p - box.Centre;
        var az = new Vector2(-box.AxisX.Y, box.AxisX.X);
        float u = MathF.Max(0, MathF.Abs(Vector2.Dot(d, box.AxisX)) - box.HalfX), v = MathF.Max(0, MathF.Abs(Vector2.Dot(d, az)) - box.HalfZ);
        return MathF.Sqrt(u * u + v * v);
    }
}
