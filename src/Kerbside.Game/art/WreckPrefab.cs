/*
 * Builds a wrecked car as one root object with box, wheel and smoke parts under it, laid out in
 * the root's own space with the front towards +Z. Only the paint depends on the look; dimensions,
 * angles and puffs are constants, so wrecks differ in colour alone. The caller gets the root back
 * to place, and the smoke is a fixed set of spheres that nothing here animates.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Game.Art;

public static partial class Prefabs
{
    static readonly Colour Soot = new(38, 38, 40), Smoke = new(120, 122, 126), SmokeLight = new(170, 172, 176);

    /// <summary>
    /// What is left of a traffic car after a knock: the car of the same <paramref name="look"/>, its paint dulled,
    /// the bonnet crumpled and pushed up, the shell skewed, and smoke rising from the engine. Same size and origin as Car.
    /// </summary>
    public static SceneObject CarWreck(Scene s, SceneObject? parent, int look)
    {
        var root = s.Create("Wreck", parent);
        // The double modulo keeps a negative look in range: -1 picks the last paint.
        var paint = paints[((look % paints.Length) + paints.Length) % paints.Length];
        var dull = new Colour((byte)(paint.R * 0.6f), (byte)(paint.G * 0.6f), (byte)(paint.B * 0.6f));
        const float w = 1.82f, len = 4.14f, sill = 0.3f, belt = 0.92f, roof = 1.42f;
        var skew = Quaternion.CreateFromAxisAngle(Maths.Up, 4 * Maths.Deg2Rad);
        // A negative turn about X lifts the +Z end, so the metre-long bonnet's front edge rises
        // about 0.12 m.
        var crumple = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -14 * Maths.Deg2Rad);
        var sag = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 3 * Maths.Deg2Rad);

        Box(s, root, "Shell", new(0, (sill + belt) / 2, -0.35f), new(w, belt - sill, len - 0.7f), dull, false, rotation: skew);
        // The right-hand rotation applies first: the skew, then the crumple about the root's X
        // axis.
        Box(s, root, "Bonnet", new(0, belt - 0.02f, len / 2 - 0.55f), new(w - 0.1f, 0.16f, 1.0f), dull, false, rotation: crumple * skew);
        Box(s, root, "Cabin", new(0, (belt + roof) / 2 - 0.05f, -0.5f), new(w - 0.22f, roof - belt - 0.1f, 2.2f), Glass, false, rotation: sag * skew);
        Box(s, root, "Roof", new(0, roof - 0.05f, -0.55f), new(w - 0.16f, 0.07f, 2.0f), dull, false, rotation: sag * skew);
        Box(s, root, "BumperF", new(0.2f, 0.3f, len / 2 - 0.1f), new(w - 0.3f, 0.16f, 0.12f), Trim, false,
            rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 12 * Maths.Deg2Rad));
        // Sharing the bonnet's rotation keeps the patch parallel to it, about a centimetre clear
        // of its top face.
        Box(s, root, "Scorch", new(0, belt + 0.07f, len / 2 - 0.6f), new(0.9f, 0.02f, 0.6f), Soot, false, lit: false, rotation: crumple * skew);

        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        for (int i = 0; i < 4; i++)
        {
            int side = i % 2 == 0 ? -1 : 1;
            float z = i < 2 ? 1.32f : -1.32f;
            var wheel = Wheel(s, root, names[i], new(side * 0.8f, 0.32f, z), 0.64f, 0.24f);
            if (i == 1) wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Maths.Up, 25 * Maths.Deg2Rad);
        }

        // A column of puffs, widening as it rises.
        for (int k = 0; k < 4; k++)
        {
            // Diameters run 0.5, 0.8, 1.1, 1.4 m.
            float d = 0.5f + 0.3f * k;
            Part(s, root, "Smoke", Shape.Sphere, new(0.15f * (k % 2 == 0 ? 1 : -1), 1.3f + 0.55f * k, len / 2 - 0.7f - 0.2f * k),
                new(d, d * 0.8f, d), k < 2 ? Smoke : SmokeLight, false, lit: false);
        }
        return root;
    }
}
