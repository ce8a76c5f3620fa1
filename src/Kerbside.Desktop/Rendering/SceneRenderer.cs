using System.Numerics;
using Kerbside.Platform;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Draws the scene's MeshRenderers from the active camera.
///
/// Things to be aware of:
/// - Static renderers are merged when the scene starts, one batch per (switch, texture, lit, see-through), where
///   the switch is the nearest object at or above the renderer that was switched off at the start, or else its
///   root. A batch is drawn while its switch is active, so a level's content switched on later still shows; a
///   static object switched off on its own after the start is not hidden.
/// - A static renderer that is disabled at the start is never merged; it is drawn like a moving one.
/// - Small static things (trees, lamps, benches, parked cars) are merged per 128 m cell of the ground instead, so
///   that cells out of view or beyond the quality preset's prop distance are skipped whole. Those with a far
///   stand-in (MeshRenderer.FarMesh) are merged twice, as they are and as the stand-in; a cell draws the one
///   for its distance.
/// - See-through things are drawn after the solid ones, blended and without writing depth; solid ones are drawn
///   without blending. A renderer is see-through when its colour, its texture or its mesh's vertex colours have
///   any alpha under Colour.SolidAlpha (MeshRenderer.SeeThrough): a cut-out drawn solid shows its clear texels black.
/// - Everything else (what moves or can be switched) is gathered each frame into a few dynamic meshes, one per
///   material (see MovingBatch), after culling each renderer against the view.
/// - Whatever lies wholly outside the camera's view volume (which ends where the fog is complete) is not drawn.
/// - Static geometry bakes TextureScale and TextureOffset in; a scrolling texture needs a renderer that is not static.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>At which distances a batch is drawn: always, or only near or only far for props with a stand-in.</summary>
    enum Reach { Always, Near, Far }

    readonly record struct Batch(SceneObject Switch, Texture2D Texture, bool Lit, bool SeeThrough, Mesh Mesh, Bounds Bounds, bool Prop, Reach Reach);
    readonly record struct BatchKey(SceneObject Switch, TextureData? Texture, bool Lit, bool SeeThrough, int CellX, int CellZ, Reach Reach);

    /// <summary>Side of a ground cell that small static things are merged by, metres.</summary>
    const float CellSize = 128;
    /// <summary>A static thing no bigger than this each way is a prop, merged by cell, metres.</summary>
    const float PropSize = 14;
    const int NoCell = int.MinValue;
    /// <summary>How far props are drawn at each quality preset, metres; the high preset draws them to the fog.</summary>
    static readonly float[] PropReach = [110, 190, float.PositiveInfinity];
    /// <summary>Past this distance from the camera a prop with a far stand-in draws the stand-in, metres, by quality preset.</summary>
    static readonly float[] NearReach = [50, 70, 90];

    /// <summary>A moving thing is drawn while its size is at least this share of its distance (about four pixels across at 720 lines).</summary>
    const float SmallestSeen = 0.01f;
    /// <summary>The same in a mirror's small picture: what is under about a dozen of its pixels across is left out.</summary>
    const float SmallestInMirror = 0.03f;

    static readonly Vector4 PlainUv = new(1, 1, 0, 0);

    readonly WorldShader shader;
    readonly SkyShader sky = new();
    readonly TextureCache textures;
    Material material;
    readonly MeshData[] unitShapes = new MeshData[4];
    readonly Mesh[] unitMeshes = new Mesh[4];
    readonly List<Batch> batches = new();
    // The same solid static geometry again, merged by cells of the ground whatever its size and a big mesh cut up by
    // triangle: a mirror sees a short way behind, and drawing the city-wide meshes once more for each mirror would
    // shade the whole city's vertices twice more.
    readonly List<Batch> nearBatches = new();
    /// <summary>Side of a ground cell the mirrors' copy of the static geometry is merged by, metres.</summary>
    const float NearCellSize = 96;
    readonly HashSet<MeshRenderer> merged = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshData, Mesh[]> meshes = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<MeshData> meshesUsed = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshData> meshesStale = new();
    readonly List<MeshRenderer> moving = new();
    RendererList? movingFrom;
    int movingVersion = -1;
    MeshBatch builder = new();
    // One moving batch per picture drawn in a frame (the view, then the two mirrors): a pass that wrote into GPU
    // chunks another pass of the frame still reads would wait for that pass to be drawn.
    readonly MovingBatch[] passes = [new(), new(), new()];
    MovingBatch batch;
    readonly List<MeshRenderer> alone = new();
    readonly Action<Mesh, Texture2D, bool> drawStream;

    public SceneRenderer(TextureCache textures)
    {
        this.textures = textures;
        batch = passes[0];
        drawStream = (mesh, texture, lit) => DrawMesh(mesh, texture, Colour.White, lit, PlainUv, Matrix4x4.Identity);
        shader = new WorldShader();
        if (!shader.Valid) Console.Error.WriteLine("kerbside: the 3D shader did not compile; drawing without light and fog");
        material = Raylib.LoadMaterialDefault();
        for (int i = 0; i < unitShapes.Length; i++)
        {
            unitShapes[i] = ShapeMeshes.Build((Shape)i);
            builder.Add(unitShapes[i], Matrix4x4.Identity, Colour.White, Vector2.One, Vector2.Zero);
            unitMeshes[i] = builder.Finish()[0];
        }
    }

    /// <summary>Merges the new scene's static geometry; the previous scene's is freed first.</summary>
    public void SceneStarted(Scene scene)
    {
        foreach (var b in batches) Raylib.UnloadMesh(b.Mesh);
        batches.Clear();
        foreach (var b in nearBatches) Raylib.UnloadMesh(b.Mesh);
        nearBatches.Clear();
        merged.Clear();
        foreach (var b in passes) b.Clear();
        movingVersion = -1;
        posedFrame = -1;
        textures.Sweep();
        SweepMeshes();

        var groups = new Dictionary<BatchKey, List<MeshRenderer>>();
        var near = new Dictionary<BatchKey, (List<(MeshRenderer, List<int>?)> Parts, Bounds Bounds)>();
        var components = scene.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not MeshRenderer { Static: true, Enabled: true } r) continue;
            var source = Source(r);
            if (source is null) continue;
            var box = source.Bounds.Transformed(r.Model);
            var size = box.Size;
            bool prop = size.X <= PropSize && size.Y <= PropSize && size.Z <= PropSize;
            int cx = prop ? (int)MathF.Floor(box.Centre.X / CellSize) : NoCell, cz = prop ? (int)MathF.Floor(box.Centre.Z / CellSize) : NoCell;
            var key = new BatchKey(SwitchOf(r.Object), r.Texture, r.Lit, r.SeeThrough, cx, cz, Reach.Always);
            if (prop && r.FarMesh is not null)
            {
                Group(key with { Reach = Reach.Near }).Add(r);
                Group(key with { Reach = Reach.Far }).Add(r);
            }
            else Group(key).Add(r);
            if (!r.SeeThrough) Split(r, source, key, box);
        }

        // A renderer as big as a cell or bigger (a district's walls or roads in one mesh) is cut up by triangle,
        // each going to the cell its middle stands in: whole, it would reach into every mirror's view.
        void Split(MeshRenderer r, MeshData source, BatchKey key, Bounds box)
        {
            var size = box.Size;
            if (size.X <= NearCellSize && size.Z <= NearCellSize)
            {
                Put(NearCell(key, box.Centre), r, null, box);
                return;
            }
            var model = r.Model;
            var picked = new Dictionary<BatchKey, (List<int> Triangles, Bounds Bounds)>();
            var src = source.Indices;
            for (int t = 0; t + 2 < src.Count; t += 3)
            {
                var a = Vector3.Transform(source.Positions[src[t]], model);
                var b = Vector3.Transform(source.Positions[src[t + 1]], model);
                var c = Vector3.Transform(source.Positions[src[t + 2]], model);
                var at = NearCell(key, (a + b + c) / 3);
                if (!picked.TryGetValue(at, out var p)) p = (new List<int>(), Bounds.Empty);
                p.Triangles.Add(t);
                picked[at] = (p.Triangles, p.Bounds.Including(a).Including(b).Including(c));
            }
            foreach (var (at, p) in picked) Put(at, r, p.Triangles, p.Bounds);
        }

        void Put(BatchKey at, MeshRenderer r, List<int>? triangles, Bounds bounds)
        {
            if (!near.TryGetValue(at, out var held)) held = (new(), Bounds.Empty);
            held.Parts.Add((r, triangles));
            near[at] = (held.Parts, held.Bounds.Union(bounds));
        }

        List<MeshRenderer> Group(BatchKey key)
        {
            if (!groups.TryGetValue(key, out var list)) groups.Add(key, list = new List<MeshRenderer>());
            return list;
        }

        foreach (var (key, list) in groups)
        {
            builder.Textured = key.Texture is not null;
            var bounds = Bounds.Empty;
            foreach (var r in list)
            {
                var model = r.Model;
                var source = key.Reach == Reach.Far ? r.FarMesh! : Source(r)!;
                builder.Add(source, model, r.Colour, r.TextureScale, r.TextureOffset);
                bounds = bounds.Union(Source(r)!.Bounds.Transformed(model));
                merged.Add(r);
            }
            var texture = textures.Get(key.Texture);
            bool prop = key.CellX != NoCell;
            foreach (var mesh in builder.Finish()) batches.Add(new Batch(key.Switch, texture, key.Lit, key.SeeThrough, mesh, bounds, prop, key.Reach));
        }
        foreach (var (key, (parts, bounds)) in near)
        {
            builder.Textured = key.Texture is not null;
            foreach (var (r, triangles) in parts)
                builder.Add(Source(r)!, r.Model, r.Colour, r.TextureScale, r.TextureOffset, triangles);
            var texture = textures.Get(key.Texture);
            foreach (var mesh in builder.Finish()) nearBatches.Add(new Batch(key.Switch, texture, key.Lit, key.SeeThrough, mesh, bounds, false, Reach.Always));
        }
        nearBatches.Sort((x, y) => y.Bounds.Max.Y.CompareTo(x.Bounds.Max.Y));
        // Solid things are drawn nearest and tallest first, so that the depth test turns away the pixels they hide
        // before they are shaded: props (small, spread round the camera) first, then the city tallest first,
        // which leaves the ground, drawn last, to fill only what shows of it.
        batches.Sort((x, y) => x.Prop != y.Prop ? (x.Prop ? -1 : 1) : y.Bounds.Max.Y.CompareTo(x.Bounds.Max.Y));
        long vertices = 0;
        foreach (var b in batches) vertices += b.Mesh.VertexCount;
        // Left out of the merge: everything that moves or can be switched, live or not yet (every level's own
        // objects are built up front). Gathered into the moving batch each frame, and culled.
        int unmerged = 0;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is MeshRenderer r && !merged.Contains(r)) unmerged++;
        // The merge grew the builder to the city's size; moving meshes met later are small.
        builder = new MeshBatch();
        scene.Engine.Log.Write($"render: {merged.Count} static renderers merged into {batches.Count} meshes of {vertices} vertices; {unmerged} left unmerged");
    }

    static BatchKey NearCell(BatchKey key, Vector3 at) =>
        key with { CellX = (int)MathF.Floor(at.X / NearCellSize), CellZ = (int)MathF.Floor(at.Z / NearCellSize), Reach = Reach.Always };

    // The nearest object at or above o that is switched off now; the root when every one is on.
    static SceneObject SwitchOf(SceneObject o)
    {
        SceneObject? off = null;
        var at = o;
        for (; ; at = at.Parent)
        {
            if (off is null && !at.ActiveSelf) off = at;
            if (at.Parent is null) break;
        }
        return off ?? at;
    }

    MeshData? Source(MeshRenderer r) => r.Shape == Shape.Mesh ? r.Mesh : unitShapes[(int)r.Shape];

    /// <summary>How far the view reaches at each graphics quality preset, as a share of the camera's far distance.
    /// Fog closes in with it, so the city fades out rather than ending at a line.</summary>
    static readonly float[] ViewScale = [0.55f, 0.75f, 1f];

    /// <summary>Draws the 3D view into the current frame.</summary>
    public void Draw(Scene scene, Camera camera, Vector2 screen, int quality) =>
        Draw(scene, camera.Object, new Lens(camera.FieldOfView, camera.Near, camera.Far), screen, quality, 0);

    /// <summary>A camera's field of view (degrees) and its near and far clip distances (metres).</summary>
    public readonly record struct Lens(float FieldOfView, float Near, float Far);

    /// <summary>
    /// Draws the 3D view from <paramref name="eye"/> through <paramref name="camera"/> into the current frame or picture;
    /// <paramref name="pass"/> numbers the pictures of one frame (0 the view, 1 and 2 the mirrors).
    /// </summary>
    public void Draw(Scene scene, SceneObject eye, Lens camera, Vector2 screen, int quality, int pass, Vector2 origin = default)
    {
        batch = passes[Math.Clamp(pass, 0, passes.Length - 1)];
        quality = Math.Clamp(quality, 0, ViewScale.Length - 1);
        float viewScale = ViewScale[quality];
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var projection = ViewMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far * viewScale);
        var view = ViewMatrices.View(eye);
        frustum = new Frustum(ViewMatrices.Clip(projection, view));
        eyePosition = eye.Position;
        propReach = PropReach[quality];
        smallest = pass > 0 ? SmallestInMirror : SmallestSeen;
        nearReach = NearReach[quality];

        // BeginMode3D sets up the 3D state; its matrices are then replaced with ours (see ViewMatrices).
        Raylib.BeginMode3D(new Camera3D(eye.Position, eye.Position + eye.Forward, Maths.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        // Every mesh runs clockwise seen from outside in our left-handed world; the view mirrors that to GL's
        // counter-clockwise front faces (see ViewMatrices), so GL's own back-face culling applies.
        Rlgl.EnableBackfaceCulling();
        shader.BeginFrame(scene.Lighting, eye.Position, viewScale);

        DrawnLastFrame = TrianglesLastFrame = 0;
        // Solid surfaces cover what is behind them, so blending them would only read back every pixel they fill.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // What moves is nearest the camera, the bus above all: drawn first, it hides the most.
        RefreshMoving(scene.Renderers);
        Pose(scene.Engine.Clock.FrameCount);
        for (int i = 0; i < moving.Count; i++) Gather(moving[i], worlds[i], boxes[i]);
        batch.Draw(seeThrough: false, drawStream);
        for (int i = 0; i < alone.Count; i++)
            if (!alone[i].SeeThrough) DrawRenderer(alone[i]);
        if (pass == 0) DrawBatches(seeThrough: false);
        else DrawNear(camera.Far * viewScale);
        sky.Draw(scene.Lighting, eye, camera.FieldOfView, screen, (float)scene.Engine.Clock.GameTime, origin);
        // See-through surfaces test depth but do not write it: two shadows laid over each other on the ground would
        // otherwise fight over the same depth and show as flickering stripes from afar.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthMask();
        if (pass == 0) DrawBatches(seeThrough: true);
        // A mirror leaves out the city's see-through skin (shadows and markings laid on the ground): a draw per cell
        // and material for what a picture that small hardly shows. The mirrors' copy holds none of it.
        batch.Draw(seeThrough: true, drawStream);
        for (int i = 0; i < alone.Count; i++)
            if (alone[i].SeeThrough) DrawRenderer(alone[i]);
        alone.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
    }

    Frustum frustum;
    Vector3 eyePosition;
    float propReach, nearReach, smallest;

    /// <summary>Draws made in the last frame; the bench reports it.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Triangles sent to the GPU in the last frame, culled or not; the bench reports it.</summary>
    public int TrianglesLastFrame { get; private set; }

    // The live renderers that were not merged, copied again only when the list changed.
    void RefreshMoving(RendererList all)
    {
        if (ReferenceEquals(all, movingFrom) && all.Version == movingVersion) return;
        movingFrom = all;
        movingVersion = all.Version;
        moving.Clear();
        for (int i = 0; i < all.Count; i++)
            if (!merged.Contains(all[i])) moving.Add(all[i]);
    }

    /// <summary>
    /// Every merged static mesh with the world shader and nothing else: no culling, no moving things, no sky. The
    /// rendering bench times this beside the real frame, as the bare cost of the city's geometry.
    /// </summary>
    public void DrawBare(Scene scene, Camera camera, Vector2 screen)
    {
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 16f / 9f;
        var eye = camera.Object;
        Raylib.BeginMode3D(new Camera3D(eye.Position, eye.Position + eye.Forward, Maths.Up, camera.FieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ViewMatrices.Projection(camera.FieldOfView, aspect, camera.Near, camera.Far));
        Rlgl.SetMatrixModelView(ViewMatrices.View(eye));
        Rlgl.DisableBackfaceCulling();
        shader.BeginFrame(scene.Lighting, eye.Position, 1);
        for (int i = 0; i < batches.Count; i++)
            DrawMesh(batches[i].Mesh, batches[i].Texture, Colour.White, batches[i].Lit, PlainUv, Matrix4x4.Identity);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    // A mirror's pass: the solid cells in its view within its reach, metres.
    void DrawNear(float reach)
    {
        for (int i = 0; i < nearBatches.Count; i++)
        {
            var b = nearBatches[i];
            if (!b.Switch.ActiveInHierarchy || !frustum.Intersects(b.Bounds) || b.Bounds.DistanceTo(eyePosition) > reach) continue;
            DrawMesh(b.Mesh, b.Texture, Colour.White, b.Lit, PlainUv, Matrix4x4.Identity);
        }
    }

    void DrawBatches(bool seeThrough)
    {
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.SeeThrough != seeThrough || !b.Switch.ActiveInHierarchy || !frustum.Intersects(b.Bounds)) continue;
            if (b.Prop)
            {
                float distance = b.Bounds.DistanceTo(eyePosition);
                if (distance > propReach || (b.Reach == Reach.Near && distance > nearReach) || (b.Reach == Reach.Far && distance <= nearReach)) continue;
            }
            DrawMesh(b.Mesh, b.Texture, Colour.White, b.Lit, PlainUv, Matrix4x4.Identity);
        }
    }

    // Where each moving renderer stands this frame, found once for all the frame's pictures: a pose is a walk up its object's parents.
    Matrix4x4[] worlds = [];
    Bounds[] boxes = [];
    long posedFrame = -1;
    int posedVersion = -1;

    void Pose(long frame)
    {
        if (frame == posedFrame && posedVersion == movingVersion) return;
        posedFrame = frame;
        posedVersion = movingVersion;
        if (worlds.Length < moving.Count)
        {
            // Grown to the busiest scene seen, then kept.
            worlds = new Matrix4x4[moving.Count + moving.Count / 2];
            boxes = new Bounds[worlds.Length];
        }
        for (int i = 0; i < moving.Count; i++)
        {
            worlds[i] = moving[i].Model;
            boxes[i] = moving[i].LocalBounds.Transformed(worlds[i]);
        }
    }

    // Puts a moving renderer in view into the frame's batch; one too big for it is drawn on its own.
    void Gather(MeshRenderer r, in Matrix4x4 world, in Bounds bounds)
    {
        if (!frustum.Intersects(bounds)) return;
        // A street full of traffic reaches far past where a wheel or a lamp is a pixel or two: what moves is
        // copied vertex by vertex each frame, so what is too small to see at its distance is left out.
        float size = Vector3.Distance(bounds.Min, bounds.Max);
        if (size < smallest * bounds.DistanceTo(eyePosition)) return;
        var source = Source(r);
        if (source is null) return;
        var uv = new Vector4(r.TextureScale, r.TextureOffset.X, r.TextureOffset.Y);
        if (!batch.Add(source, world, r.Colour, uv, textures.Get(r.Texture), r.Lit, r.SeeThrough)) alone.Add(r);
    }

    void DrawRenderer(MeshRenderer r)
    {
        var world = r.Model;
        if (!frustum.Intersects(r.LocalBounds.Transformed(world))) return;
        var texture = textures.Get(r.Texture);
        var uv = new Vector4(r.TextureScale, r.TextureOffset.X, r.TextureOffset.Y);
        var model = Matrix4x4.Transpose(world);
        if (r.Shape != Shape.Mesh)
        {
            DrawMesh(unitMeshes[(int)r.Shape], texture, r.Colour, r.Lit, uv, model);
            return;
        }
        if (r.Mesh is null) return;
        var parts = MeshesOf(r.Mesh);
        for (int p = 0; p < parts.Length; p++) DrawMesh(parts[p], texture, r.Colour, r.Lit, uv, model);
    }

    void DrawMesh(Mesh mesh, Texture2D texture, Colour tint, bool lit, Vector4 uv, Matrix4x4 model)
    {
        DrawnLastFrame++;
        TrianglesLastFrame += mesh.TriangleCount;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(tint.R, tint.G, tint.B, tint.A);
        if (shader.Valid) material.Shader = shader.Surface(texture.Id != textures.White.Id, lit, uv);
        Raylib.DrawMesh(mesh, material, model);
    }

    // A game mesh drawn as it moves: uploaded once with its own vertex colours, tinted per draw.
    Mesh[] MeshesOf(MeshData data)
    {
        meshesUsed.Add(data);
        if (meshes.TryGetValue(data, out var parts)) return parts;
        builder.Add(data, Matrix4x4.Identity, Colour.White, Vector2.One, Vector2.Zero);
        parts = builder.Finish();
        meshes.Add(data, parts);
        return parts;
    }

    void SweepMeshes()
    {
        foreach (var data in meshes.Keys)
            if (!meshesUsed.Contains(data)) meshesStale.Add(data);
        foreach (var data in meshesStale)
        {
            foreach (var m in meshes[data]) Raylib.UnloadMesh(m);
            meshes.Remove(data);
        }
        meshesStale.Clear();
        meshesUsed.Clear();
    }

    public void Dispose()
    {
        foreach (var b in batches) Raylib.UnloadMesh(b.Mesh);
        batches.Clear();
        foreach (var b in nearBatches) Raylib.UnloadMesh(b.Mesh);
        nearBatches.Clear();
        foreach (var parts in meshes.Values)
            foreach (var m in parts) Raylib.UnloadMesh(m);
        meshes.Clear();
        foreach (var b in passes) b.Dispose();
        foreach (var m in unitMeshes) Raylib.UnloadMesh(m);
        // The material's shader is ours and its texture Raylib's default: free only the maps array, then the shader.
        Raylib.MemFree(material.Maps);
        shader.Dispose();
        sky.Dispose();
    }
}
