namespace Kerbside.Platform;

/// <summary>
/// The scenes of the build, by index and by name, and the one pending load. A requested load takes effect
/// at the end of the frame, after the operation that asked for it has returned.
/// </summary>
public sealed class SceneCatalog
{
    public delegate void Builder(Scene scene);

    readonly record struct Entry(int Index, string Name, Builder Build, int Levels);

    readonly List<Entry> entries = new();
    readonly Engine engine;
    int? pending;

    internal SceneCatalog(Engine engine) => this.engine = engine;

    /// <summary>Adds a scene; <paramref name="levels"/> is how many levels it can start on (0: it has none of its own).</summary>
    public void Register(int index, string name, Builder build, int levels = 0)
    {
        if (entries.Exists(e => e.Index == index || e.Name == name))
            throw new ArgumentException($"a scene with index {index} or name \"{name}\" is already registered");
        entries.Add(new Entry(index, name, build, levels));
    }

    /// <summary>How many levels the scene can start on; 0 for a scene without levels of its own or an unknown index.</summary>
    public int LevelCount(int index) => entries.Find(e => e.Index == index).Levels;

    /// <summary>The scene's name, or null for an unknown index.</summary>
    public string? NameOf(int index) => entries.Find(e => e.Index == index).Name;

    /// <summary>Every registered build index, in ascending order.</summary>
    public IReadOnlyList<int> Indices
    {
        get
        {
            var all = entries.ConvertAll(e => e.Index);
            all.Sort();
            return all;
        }
    }

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveIndex => engine.ActiveScene?.BuildIndex ?? -1;

    public bool Exists(int index) => entries.Exists(e => e.Index == index);

    public int? IndexOf(string name)
    {
        foreach (var e in entries) if (e.Name == name) return e.Index;
        return null;
    }

    public void Load(int index)
    {
        if (!Exists(index))
        {
            engine.Log.Write($"scene load refused: no scene with build index {index}");
            return;
        }
        pending = index;
    }

    public void Load(string name)
    {
        if (IndexOf(name) is int index) pending = index;
        else engine.Log.Write($"scene load refused: no scene named \"{name}\"");
    }

    /// <summary>Loads in the background; our scenes build in one frame, so this is a load at the end of the frame.</summary>
    public void LoadInBackground(string name) => Load(name);

    public bool LoadPending => pending is not null;

    /// <summary>Builds and validates a scene without starting it; used by the load and by the wiring check.</summary>
    public Scene Build(int index)
    {
        var entry = entries.Find(e => e.Index == index);
        if (entry.Build is null) throw new ArgumentOutOfRangeException(nameof(index), $"no scene with build index {index}");
        var scene = new Scene(engine, entry.Index, entry.Name);
        entry.Build(scene);
        SceneValidation.ThrowIfInvalid(scene);
        return scene;
    }

    internal bool ApplyPending()
    {
        if (pending is not int index) return false;
        pending = null;
        engine.ReplaceScene(Build(index));
        return true;
    }
}
