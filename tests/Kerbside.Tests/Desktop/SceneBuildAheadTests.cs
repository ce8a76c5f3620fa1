/*
 * Checks that a scene can be built on another thread and started later by the caller.
 * SceneBuildAhead gets the engine and a scene index, and Take hands over the built scene, which
 * Engine.Boot then makes active. The tests compare thread ids to see where the build and the
 * Created hook ran, and check that a build error reaches the caller of Take.
 */
using Kerbside.Desktop;
using Kerbside.Platform;

namespace Kerbside.Tests.Desktop;

public class SceneBuildAheadTests
{
    sealed class Marked : Component, ICreated
    {
        /// <summary>
        /// Stays -1 until the hook runs, as no managed thread has that id.
        /// </summary>
        public int CreatedOn = -1;
        public void Created() => CreatedOn = Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void TheSceneIsBuiltAsideButItsHooksRunWhereItStarts()
    {
        var engine = new Engine(SaveStore.InMemory());
        int builtOn = -1;
        Marked? marked = null;
        engine.Scenes.Register(0, "aside", s =>
        {
            builtOn = Environment.CurrentManagedThreadId;
            marked = s.Create("thing").Add(new Marked());
        });
        var started = new List<Scene>();
        engine.SceneStarted += started.Add;

        var scene = new SceneBuildAhead(engine, 0).Take();
        Assert.NotEqual(Environment.CurrentManagedThreadId, builtOn);
        Assert.Equal((false, -1), (scene.Live, marked!.CreatedOn));
        Assert.Null(engine.ActiveScene);

        engine.Boot(scene);
        Assert.Equal((true, Environment.CurrentManagedThreadId), (scene.Live, marked.CreatedOn));
        Assert.Same(scene, engine.ActiveScene);
        Assert.Equal([scene], started);
        // A built scene can be started once, and only by the engine it was built for; the next
        // line tries it on another engine.
        Assert.Throws<InvalidOperationException>(() => engine.Boot(scene));
        Assert.Throws<ArgumentException>(() => new Engine(SaveStore.InMemory()).Boot(scene));
    }

    [Fact]
    public void AWiringFaultOfTheBuildIsThrownToTheTaker()
    {
        var engine = new Engine(SaveStore.InMemory());
        engine.Scenes.Register(0, "broken", _ => throw new SceneWiringException("broken: Thing.Target is not set"));
        var building = new SceneBuildAhead(engine, 0);
        // Assert.Throws accepts only this exact type, so the fault must arrive as itself and not
        // wrapped in an AggregateException.
        var fault = Assert.Throws<SceneWiringException>(() => building.Take());
        Assert.Equal("broken: Thing.Target is not set", fault.Message);
        Assert.Null(engine.ActiveScene);
    }
}
