using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.World;

/// <summary>
/// The town beyond the map: two rings of plain tower blocks past the edge streets, fading into the fog, so the
/// world does not end at the last pavement. Nothing out there can be reached; the blocks have no colliders.
/// </summary>
internal static class CitySkyline
{
    /// <summary>How far past the edge of the map the two rings stand, metres.</summary>
    static readonly float[] Rings = [90, 170];
    /// <summary>Spacing of blocks along a ring, metres.</summary>
    const float Spacing = 34;

    static readonly Colour[] Walls = [new(236, 232, 226), new(210, 218, 230), new(240, 222, 206), new(200, 206, 214)];

    public static void Build(Scene scene, SceneObject parent)
    {
        var root = scene.Create("Skyline", parent);
        var rng = new CityRandom(17);
        float halfX = CityMap.StreetX(CityMap.Columns - 1) + CityMap.EdgeDepth, halfZ = CityMap.StreetZ(CityMap.Rows - 1) + CityMap.EdgeDepth;
        for (int ring = 0; ring < Rings.Length; ring++)
        {
            float x = halfX + Rings[ring], z = halfZ + Rings[ring];
            // Round the rectangle: along each side, corner to corner.
            Vector2[] corners = [new(-x, -z), new(x, -z), new(x, z), new(-x, z)];
            for (int side = 0; side < 4; side++)
            {
                var a = corners[side];
                var b = corners[(side + 1) % 4];
                float length = Vector2.Distance(a, b);
                var along = (b - a) / length;
                for (float s = 0; s < length; s += Spacing * rng.Range(0.8f, 1.25f))
                {
                    var at = a + along * s;
                    // The far ring stands taller, so it shows over the near one.
                    float height = rng.Range(18f, 46f) + ring * 16;
                    var size = new Vector3(rng.Range(16f, 26f), height, rng.Range(16f, 26f));
                    var block = scene.Create("Block", root);
                    block.LocalPosition = new Vector3(at.X, height / 2, at.Y);
                    block.LocalRotation = Maths.Yaw(CityMap.HeadingOf(along));
                    block.Scale = size;
                    // Windows in storeys and bays, as the town's own facades, so they light up at dusk too.
                    block.Add(new MeshRenderer
                    {
                        Shape = Shape.Box, Colour = Walls[rng.Range(0, Walls.Length)], Static = true,
                        Texture = CityTextures.Facades[rng.Range(0, CityTextures.Facades.Length)],
                        TextureScale = new Vector2(MathF.Round(size.X / CityTextures.FacadeTile), MathF.Round(height / CityTextures.FacadeTile)),
                    });
                }
            }
        }
    }
}
