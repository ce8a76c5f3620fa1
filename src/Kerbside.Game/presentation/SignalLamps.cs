using Kerbside.Game.RoadLife;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Game.Presentation;

/// <summary>
/// The city's lit signal lamps as the city built them: per junction with lights, per axis (north-south first) and
/// per aspect, one object holding that axis's lamps of that colour. Shows the lights as they stand at a level's
/// start until something runs them.
/// </summary>
public sealed class SignalLampSet : Component
{
    /// <summary>The junctions with lights, in the order of <see cref="Lamps"/>.</summary>
    public Node[] Junctions = [];
    /// <summary>The lamp objects, six per junction: north-south red, amber, green... see <see cref="Index"/>.</summary>
    public SceneObject[] Lamps = [];

    /// <summary>Where the lamps of junction <paramref name="k"/>'s axis showing <paramref name="aspect"/> are in <see cref="Lamps"/>.</summary>
    public static int Index(int k, bool northSouth, Aspect aspect) => (k * 2 + (northSouth ? 0 : 1)) * 3 + (int)aspect;
}

/// <summary>
/// Lights the city's signal lamps from the playing level's clock: each junction's axis shows the aspect the plan
/// gives it, and an object is switched only when the aspect it shows changes.
/// </summary>
public sealed class SignalLamps : Component, ICreated, IFrame
{
    /// <summary>The playing level's roads, whose clock the lights run on.</summary>
    public RoadState Road = null!;
    /// <summary>The lamps the city built.</summary>
    public SignalLampSet Set = null!;

    Aspect[] shown = [];

    /// <summary>Runs the city's lamps of <paramref name="scene"/> on <paramref name="road"/>'s clock (a missing road fails the scene's wiring check).</summary>
    public static SignalLamps Light(Scene scene, RoadState? road)
    {
        var set = scene.First<SignalLampSet>() ?? throw new InvalidOperationException("the scene has no city signal lamps to light");
        return set.Object.Add(new SignalLamps { Road = road!, Set = set });
    }

    public void Created()
    {
        // Whatever the lamps were left showing, each axis now shows exactly its one aspect.
        shown = new Aspect[Set.Junctions.Length * 2];
        for (int slot = 0; slot < shown.Length; slot++)
        {
            shown[slot] = SignalPlan.AspectAt(Set.Junctions[slot / 2], slot % 2 == 0, Road.Time);
            for (int a = 0; a < 3; a++)
            {
                var lamp = Set.Lamps[slot * 3 + a];
                if (lamp.ActiveSelf != (a == (int)shown[slot])) lamp.SetActive(a == (int)shown[slot]);
            }
        }
    }

    public void Frame()
    {
        var junctions = Set.Junctions;
        double time = Road.Time;
        for (int k = 0; k < junctions.Length; k++)
            for (int axis = 0; axis < 2; axis++)
            {
                var aspect = SignalPlan.AspectAt(junctions[k], axis == 0, time);
                int slot = k * 2 + axis;
                if (aspect == shown[slot]) continue;
                Set.Lamps[slot * 3 + (int)shown[slot]].SetActive(false);
                Set.Lamps[slot * 3 + (int)aspect].SetActive(true);
                shown[slot] = aspect;
            }
    }
}
