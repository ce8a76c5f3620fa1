/*
 * Checks that a pause request reaches a single component, the earliest created that is live, and
 * that the result tells whether one was found. Counters on four pausers show who heard it.
 */
using Kerbside.Platform;

namespace Kerbside.Tests.Core;

public class PauseRequestTests
{
    sealed class Pauser : Component, IPauseRequest
    {
        public int Requests;
        public void PauseRequested() => Requests++;
    }

    [Fact]
    public void OnlyTheFirstLivePauserHearsTheRequest()
    {
        Pauser hidden = null!, disabled = null!, first = null!, second = null!;
        var t = new TestEngine(s =>
        {
            var off = s.Create("Off");
            hidden = off.Add(new Pauser());
            // Off and Disabled come before First, so a search that ignored either state would stop
            // at them.
            off.SetActive(false);
            disabled = s.Create("Disabled").Add(new Pauser { Enabled = false });
            first = s.Create("First").Add(new Pauser());
            second = s.Create("Second").Add(new Pauser());
        });

        Assert.True(t.Engine.RequestPause());
        Assert.Equal((0, 0, 1, 0), (hidden.Requests, disabled.Requests, first.Requests, second.Requests));

        // Once the first is gone the next live one hears it; with none left nothing does.
        first.Object.Destroy();
        Assert.True(t.Engine.RequestPause());
        // Only the component goes here; its object stays in the scene, unlike First's.
        second.Object.Remove(second);
        Assert.False(t.Engine.RequestPause());
        Assert.Equal((0, 0, 1, 1), (hidden.Requests, disabled.Requests, first.Requests, second.Requests));
    }
}
