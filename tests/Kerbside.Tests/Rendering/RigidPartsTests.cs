/*
 * Checks which renderers may be merged into a shared mesh under a RigidParts frame, and how a
 * later change to such a part is noticed. FrameOf answers the first question, giving null for a
 * part that must stay separate. PartState answers the second: it is a snapshot compared by value,
 * so a differing snapshot means that the merged mesh is out of date.
 */
using System.Numerics;
using Kerbside.Platform;

namespace Kerbside.Tests.Rendering;

public class RigidPartsTests
{
    [Fact]
    public void Only_plain_leaf_parts_of_a_live_frame_merge()
    {
        MeshRenderer plain = null!, withChild = null!, withBehaviour = null!, isStatic = null!, unmarked = null!, offFrame = null!;
        SceneObject frameOff = null!;
        new TestEngine(s =>
        {
            var frame = s.Create("Frame");
            frame.Add(new RigidParts());
            plain = s.Create("Plain", frame).Add(new MeshRenderer());
            withChild = s.Create("Pivot", frame).Add(new MeshRenderer());
            // The child alone rules its parent out; the renderer is otherwise the same as the
            // plain one.
            s.Create("Child", withChild.Object);
            withBehaviour = s.Create("Spinner", frame).Add(new MeshRenderer());
            // A behaviour could move or recolour its object by itself, so its part has to stay out
            // of the merge.
            withBehaviour.Object.Add(new Probe());
            isStatic = s.Create("Static", frame).Add(new MeshRenderer { Static = true });
            unmarked = s.Create("Loose", s.Create("NoFrame")).Add(new MeshRenderer());
            frameOff = s.Create("FrameOff");
            // The component is present but disabled, which must count the same as having no frame.
            frameOff.Add(new RigidParts { Enabled = false });
            offFrame = s.Create("Part", frameOff).Add(new MeshRenderer());
        });
        Assert.NotNull(RigidParts.FrameOf(plain));
        Assert.All(new[] { withChild, withBehaviour, isStatic, unmarked, offFrame }, r => Assert.Null(RigidParts.FrameOf(r)));
    }

    [Fact]
    public void A_part_state_notices_every_change_its_merged_mesh_would_miss()
    {
        MeshRenderer r = null!;
        new TestEngine(s => r = s.Create("Part", s.Create("Frame")).Add(new MeshRenderer()));
        var changes = new Action[]
        {
            () => r.Colour = new Colour(1, 2, 3),
            () => r.TextureOffset = new Vector2(0, 0.5f),
            () => r.Lit = false,
            () => r.Object.LocalPosition = new Vector3(0, 1, 0),
            () => r.Object.LocalRotation = Maths.Yaw(10),
            () => r.Object.Scale = new Vector3(2),
            () => r.Shape = Shape.Sphere,
        };
        foreach (var change in changes)
        {
            // The snapshot is taken anew before each change, because the changes pile up on the
            // same renderer and each has to be noticed by itself.
            var before = RigidParts.PartState.Of(r);
            change();
            Assert.NotEqual(before, RigidParts.PartState.Of(r));
        }
        var still = RigidParts.PartState.Of(r);
        r.Object.Parent!.Position = new Vector3(5, 0, 5);     // the frame moving is what the merge is for
        Assert.Equal(still, RigidParts.PartState.Of(r));
    }
}
