using System.Numerics;
using Kerbside.Game.World;
using Kerbside.Platform;

namespace Kerbside.Tests.City;

public class SightLinesTests
{
    // A camera kept out of a crown that is smaller than the one drawn still looks through leaves.
    [Theory, InlineData(0), InlineData(1), InlineData(2)]
    public void A_tree_crown_holds_every_leaf_the_tree_draws(int kind)
    {
        var at = Vector2.Zero;
        while (CityProps.TreeAt(at) != CityProps.Trees[kind]) at.X += 1;
        SceneObject tree = null!;
        var t = new TestEngine(s => tree = CityProps.Tree(s, s.Create("street"), at, 0.15f, 30, 1.2f, CityLight.Day));
        var crown = SightLines.Of(t.Scene).Blockers.Single(b => b.Owner == tree && b.What == "tree crown");
        var only = new SightLines([crown]);

        var model = tree.Get<MeshRenderer>()!.Model;
        int leaves = 0;
        foreach (var p in CityProps.Trees[kind].Positions)
        {
            var v = Vector3.Transform(p, model);
            if (v.Y < crown.Bottom + 0.05f) continue;
            leaves++;
            // A hair towards the trunk, so a leaf on the crown's very edge counts as inside.
            var inward = v + (new Vector3(at.X, v.Y, at.Y) - v) * 0.01f - new Vector3(0, 0.01f, 0);
            Assert.True(only.Inside(inward) is not null, $"tree {kind}: a leaf at {v} sticks out of its crown ({crown.Bottom}..{crown.Top} m)");
        }
        Assert.True(leaves > 20, $"tree {kind}: only {leaves} leaves above the crown's bottom");
    }
}
