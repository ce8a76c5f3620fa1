using Kerbside.Desktop;

namespace Kerbside.Tests.Desktop;

/// <summary>The mirrors' pictures: made once per window size, all let go with their scene, however many scenes come and go.</summary>
public class MirrorSlotsTests
{
    [Fact]
    public void Pictures_are_made_once_per_size_and_freed_with_every_scene()
    {
        var live = new HashSet<int>();
        int next = 0;
        var slots = new MirrorSlots<int>((w, h) => { live.Add(++next); return next; }, p => Assert.True(live.Remove(p), $"picture {p} freed twice or never made"));

        for (int scene = 0; scene < 200; scene++)
        {
            for (int frame = 0; frame < 5; frame++)
            {
                Assert.Equal(slots.Get(0, 256, 160), slots.Get(0, 256, 160));
                slots.Get(1, 256, 160);
            }
            Assert.Equal(2, live.Count);
            if (scene % 50 == 0)
            {
                // The window grew: each mirror's picture is made again at the new size, the old one freed.
                int before = slots.Get(0, 256, 160);
                Assert.NotEqual(before, slots.Get(0, 384, 240));
                Assert.DoesNotContain(before, live);
                Assert.Equal(2, live.Count);
            }
            slots.Clear();
            Assert.Empty(live);
            Assert.Null(slots.Peek(0));
        }
        Assert.Equal(0, slots.Held);
        Assert.Equal(slots.Made, slots.Freed);
    }
}
