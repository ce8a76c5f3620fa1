using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.City;

public class CityPropsTests
{
    public static TheoryData<string> Props => new() { "tree 0", "tree 1", "tree 2", "lamp", "bench", "signal", "give way", "limit 30", "limit 50" };

    static MeshData Prop(string name) => name switch
    {
        "lamp" => CityProps.Lamp,
        "bench" => CityProps.Bench,
        "signal" => Kerbside.Game.Art.SignMeshes.SignalHead,
        "give way" => Kerbside.Game.Art.SignMeshes.GiveWay,
        "limit 30" => Kerbside.Game.Art.SignMeshes.Limit30,
        "limit 50" => Kerbside.Game.Art.SignMeshes.Limit50,
        _ => CityProps.Trees[name[^1] - '0'],
    };

    // The renderer culls a far stand-in by its prop's box, so a stand-in poking out of it could vanish at a
    // screen edge while still in view; and one that saves less than half its prop's triangles would hardly pay for its extra batch.
    [Theory, MemberData(nameof(Props))]
    public void A_far_stand_in_is_cheaper_than_its_prop_and_stays_inside_its_box(string name)
    {
        var prop = Prop(name);
        var far = CityProps.FarOf(prop) ?? Kerbside.Game.Art.SignMeshes.FarOf(prop);
        Assert.NotNull(far);
        Assert.True(far.Indices.Count <= prop.Indices.Count / 2, $"{far}: {far.Indices.Count / 3} triangles against {prop.Indices.Count / 3}");
        if (far.VertexCount == 0) return;
        var box = prop.Bounds;
        var inner = far.Bounds;
        const float slack = 0.01f;
        Assert.True(inner.Min.X >= box.Min.X - slack && inner.Min.Y >= box.Min.Y - slack && inner.Min.Z >= box.Min.Z - slack
            && inner.Max.X <= box.Max.X + slack && inner.Max.Y <= box.Max.Y + slack && inner.Max.Z <= box.Max.Z + slack,
            $"{far} spans {inner.Min}..{inner.Max}, its prop {box.Min}..{box.Max}");
    }
}
