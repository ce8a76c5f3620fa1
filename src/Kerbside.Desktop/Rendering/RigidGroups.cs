using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// The parts of moving things that hold still on their frame (see RigidParts), merged into one mesh per frame
/// object and material and drawn at the frame's pose: a bus is a handful of draws instead of dozens.
///
/// Things to be aware of:
/// - Membership is worked out again only when the scene's renderer list changes; a frame whose parts are the
///   same keeps its uploaded meshes.
/// - Every drawn frame compares each part with what its mesh baked in; a part that changed (a brake lamp lit,
///   a part moved) leaves its group for good and is drawn on its own, and the group is merged again without it.
/// </summary>
internal sealed class RigidGroups : IDisposable
{
    readonly record struct Part(Texture2D Texture, bool Lit, bool SeeThrough, Mesh Mesh);
    readonly record struct PartKey(TextureData? Texture, bool Lit, bool SeeThrough);

    sealed class Group(RigidParts frame)
    {
        public readonly RigidParts Frame = frame;
        public readonly List<MeshRenderer> Members = new();
        public readonly List<MeshRenderer> Previous = new();
        public readonly List<RigidParts.PartState> States = new();
        public readonly List<Part> Meshes = new();
        public Bounds Bounds = Bounds.Empty;
        public bool Dirty = true;
    }

    readonly Dictionary<RigidParts, Group> groups = new(ReferenceEqualityComparer.Instance);
    readonly List<Group> active = new();
    readonly List<RigidParts> empty = new();
    readonly HashSet<MeshRenderer> alone = new(ReferenceEqualityComparer.Instance);
    readonly MeshBatch builder = new();
    readonly TextureCache textures;
    readonly Func<MeshRenderer, MeshData?> source;

    public RigidGroups(TextureCache textures, Func<MeshRenderer, MeshData?> source)
    {
        this.textures = textures;
        this.source = source;
    }

    /// <summary>Starts sorting the moving renderers again.</summary>
    public void BeginRefresh()
    {
        foreach (var g in groups.Values)
        {
            g.Previous.Clear();
            g.Previous.AddRange(g.Members);
            g.Members.Clear();
        }
    }

    /// <summary>Takes <paramref name="r"/> into its frame's merged mesh; false when it must be drawn alone.</summary>
    public bool TryAdd(MeshRenderer r)
    {
        if (alone.Contains(r) || RigidParts.FrameOf(r) is not { } frame || source(r) is null) return false;
        if (!groups.TryGetValue(frame, out var g)) groups.Add(frame, g = new Group(frame));
        g.Members.Add(r);
        return true;
    }

    /// <summary>Ends the sort: groups whose parts changed are merged again when next drawn, empty ones are freed.</summary>
    public void EndRefresh()
    {
        active.Clear();
        foreach (var (frame, g) in groups)
        {
            if (g.Members.Count == 0) { empty.Add(frame); continue; }
            active.Add(g);
            if (g.Members.Count != g.Previous.Count) { g.Dirty = true; continue; }
            for (int i = 0; i < g.Members.Count && !g.Dirty; i++)
                if (!g.Previous.Contains(g.Members[i])) g.Dirty = true;
        }
        foreach (var frame in empty)
        {
            Free(groups[frame]);
            groups.Remove(frame);
        }
        empty.Clear();
    }

    /// <summary>
    /// Finds parts that changed since their mesh was made and sends them to be drawn alone; true when any did,
    /// so the caller sorts the renderers again before drawing.
    /// </summary>
    public bool SendChangedPartsAlone()
    {
        bool any = false;
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            if (g.Dirty) continue;
            for (int k = 0; k < g.Members.Count; k++)
            {
                if (RigidParts.PartState.Of(g.Members[k]) == g.States[k]) continue;
                alone.Add(g.Members[k]);
                any = true;
            }
        }
        return any;
    }

    /// <summary>Draws every live group's opaque or see-through meshes through <paramref name="draw"/>, skipping those out of view.</summary>
    public void Draw(bool seeThrough, in Frustum frustum, Action<Mesh, Texture2D, bool, Matrix4x4> draw, ref int drawn)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var g = active[i];
            if (!g.Frame.Live) continue;
            if (g.Dirty) Merge(g);
            var pose = g.Frame.Pose;
            if (!frustum.Intersects(g.Bounds.Transformed(pose))) continue;
            var model = Matrix4x4.Transpose(pose);
            for (int k = 0; k < g.Meshes.Count; k++)
            {
                var part = g.Meshes[k];
                if (part.SeeThrough != seeThrough) continue;
                draw(part.Mesh, part.Texture, part.Lit, model);
                drawn++;
            }
        }
    }

    void Merge(Group g)
    {
        Free(g);
        g.States.Clear();
        g.Bounds = Bounds.Empty;
        foreach (var r in g.Members)
        {
            var state = RigidParts.PartState.Of(r);
            g.States.Add(state);
            g.Bounds = g.Bounds.Union(source(r)!.Bounds.Transformed(state.InFrame));
        }
        // One mesh per material: the parts of each kind in turn.
        for (int first = 0; first < g.Members.Count; first++)
        {
            var key = KeyOf(g.Members[first]);
            bool seen = false;
            for (int k = 0; k < first && !seen; k++) seen = KeyOf(g.Members[k]) == key;
            if (seen) continue;
            for (int k = first; k < g.Members.Count; k++)
            {
                var r = g.Members[k];
                if (KeyOf(r) != key) continue;
                builder.Add(source(r)!, g.States[k].InFrame, r.Colour, r.TextureScale, r.TextureOffset);
            }
            var texture = textures.Get(key.Texture);
            foreach (var mesh in builder.Finish()) g.Meshes.Add(new Part(texture, key.Lit, key.SeeThrough, mesh));
        }
        g.Dirty = false;
    }

    static PartKey KeyOf(MeshRenderer r) => new(r.Texture, r.Lit, r.Colour.A < 255);

    static void Free(Group g)
    {
        foreach (var part in g.Meshes) Raylib.UnloadMesh(part.Mesh);
        g.Meshes.Clear();
        g.Dirty = true;
    }

    /// <summary>Forgets every group (a new scene); parts sent alone are forgotten too.</summary>
    public void Clear()
    {
        foreach (var g in groups.Values) Free(g);
        groups.Clear();
        active.Clear();
        alone.Clear();
    }

    public void Dispose() => Clear();
}
