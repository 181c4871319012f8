/*
 * Turns the scene state of a GameEngine into one drawn frame. Draw collects a SceneSnapshot and
 * builds View first, because the private drawing steps read both. It then paints the sky, enters
 * 3D mode with its own matrices, draws opaque meshes, see-through meshes and ropes, and follows
 * with shadows, trails and particles while depth writes are off. Labels come last, in screen
 * space, after 3D mode has ended. The render state is global, so each step that changes culling or
 * depth writes is paired with one that puts it back.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Desktop.Rendering;

/// <summary>
/// Draws the 3D scene of one frame: sky, lit meshes, ropes, blob shadows, trails, particles, then the
/// world-space labels. Reads the scene only; the frame has already run when this is called.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    /// <summary>Spheres smaller than this (metres across) are drawn with the low-polygon sphere.</summary>
    public const float SmallSphereSize = 0.15f;

    readonly SceneSnapshot snapshot = new();
    readonly BlobShadows shadowFinder = new();
    readonly List<BlobShadow> shadows = new(64);
    readonly List<MeshRenderer> seeThrough = new(32);
    readonly FarthestFirst farthestFirst = new();
    readonly LabelDeclutter declutter = new();
    /// <summary>
    /// Parallel to labelPlaces, by label index: the slot given by the declutter, or -1 for a label
    /// that is not on screen.
    /// </summary>
    int[] labelSlots = new int[32];
    /// <summary>
    /// X and Y are the top-left corner in pixels, Z is the font size.
    /// </summary>
    Vector3[] labelPlaces = new Vector3[32];
    readonly PrimitiveMeshes meshes;
    readonly RopeMeshes ropes = new();
    readonly ShadowDecals decals = new();
    readonly LitShader lit;
    readonly Texture2D glow;
    /// <summary>
    /// Shared by meshes and ropes; the albedo colour is overwritten before the draws that use it.
    /// </summary>
    Raylib_cs.Material material;

    public SceneRenderer()
    {
        meshes = new PrimitiveMeshes();
        lit = new LitShader();
        material = LoadMaterialDefault();
        material.Shader = lit.Shader;
        // White in the centre fading to fully transparent, so the vertex colour alone tints a
        // particle.
        var img = GenImageGradientRadial(64, 64, 0f, RColor.White, new RColor(255, 255, 255, 0));
        glow = LoadTextureFromImage(img);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        UnloadImage(img);
        SetTextureFilter(glow, TextureFilter.Bilinear);
    }

    public bool ShaderIsLit => lit.IsLit;

    /// <summary>The view of the last frame drawn (for labels and tests).</summary>
    public CameraView View { get; private set; }

    public SceneSnapshot Snapshot => snapshot;

    /// <summary>Meshes sent to the GL in the last frame (the rest were wholly outside the view).</summary>
    public int MeshesDrawn { get; private set; }

    /// <summary>Leave out meshes wholly outside the view (on by default; off, every mesh is sent, for
    /// measuring).</summary>
    public bool SkipOutOfView { get; set; } = true;

    /// <summary>Gathers the scene and draws the 3D part plus world labels into the current frame.</summary>
    public void Draw(GameEngine engine, Vector2 screen, FontSet fonts, float uiScale)
    {
        snapshot.Collect(engine);
        var settings = snapshot.Settings ?? RenderSettings.Defaults;
        var cam = snapshot.Camera;
        var background = cam?.Background ?? new EColor(0.55f, 0.78f, 0.95f);
        // Without a fog colour the background is used, and DrawSky gets the same colour for the
        // horizon, so distant meshes fade into the sky behind them.
        var fog = settings.FogColor ?? background;
        // The floor of 1 keeps a window of zero height from dividing by zero.
        float aspect = screen.X / MathF.Max(1f, screen.Y);
        View = cam != null
            ? new CameraView(cam.Transform.Position, cam.Transform.Rotation, cam.FieldOfView, aspect, cam.NearClip, cam.FarClip)
            : new CameraView(new Vector3(0, 3, -10), Quaternion.Identity, 60f, aspect, 0.1f, 300f);

        DrawSky(screen, settings.SkyTop, fog);

        // BeginMode3D is wanted for its depth test and matrix stack set-up; the view of this
        // camera is replaced by the two matrices set right after it, so its values do not matter.
        var dummy = new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);
        BeginMode3D(dummy);
        // System.Numerics uses row vectors while the library expects column vectors, hence the
        // transpose here and in DrawOne.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(View.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(View.View));
        // The view mirrors the library's handedness, so outward faces now wind the other way.
        Rlgl.SetCullFace(CullFront);

        // A zero direction cannot be normalised, so the light then points straight down.
        var ld = settings.LightDirection.LengthSquared() > 1e-9f ? Vector3.Normalize(settings.LightDirection) : -Vector3.UnitY;
        // Fog is complete at the far plane at the latest: a FogEnd of 500 with Far at 300 becomes
        // 300, so meshes do not get cut off while still visible through the fog.
        lit.SetFrame(View.Position, ld, settings.LightColor.Rgb(), settings.Ambient.Rgb(), settings.GroundAmbient.Rgb(),
            fog.Rgb(), settings.FogStart, MathF.Min(settings.FogEnd, View.Far));

        DrawMeshes();
        DrawChains();

        // Batched vertices are drawn with the state in force when the batch is flushed, so what is
        // pending must go out before culling and depth writes change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Blended shapes are still tested against the depth of the meshes but leave none of their
        // own, so they do not cut holes in one another.
        Rlgl.DisableDepthMask();
        DrawShadows(settings.ShadowStrength);
        DrawTrails(engine.Time.ScaledTime);
        DrawParticles();
        // Shadows, trails and particles may still be waiting in the batch; they have to be flushed
        // while depth writes are off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        EndMode3D();

        DrawLabels(screen, fonts, uiScale);
    }

    void DrawSky(Vector2 screen, EColor top, EColor horizon)
    {
        // The horizon sits where a far point straight ahead, level with the camera, lands on screen.
        var flat = new Vector3(View.Forward.X, 0, View.Forward.Z);
        // Used when the camera looks straight up or down, where no level direction exists.
        float horizonY = screen.Y * 0.5f;
        // Nine tenths of the far distance keeps the probe point inside the far plane.
        if (flat.LengthSquared() > 1e-6f && View.WorldToScreen(View.Position + Vector3.Normalize(flat) * (View.Far * 0.9f), screen, out var h))
            horizonY = h.Y;
        // With the horizon above the window this is 0 and the clear colour fills it all; with it
        // below, the gradient covers the full height.
        int hy = (int)Math.Clamp(horizonY, 0f, screen.Y);
        ClearBackground(horizon.ToRaylib());
        if (hy > 0) DrawRectangleGradientV(0, 0, (int)screen.X, hy, top.ToRaylib(), horizon.ToRaylib());
    }

    // Opaque meshes first; see-through ones after, farthest first and without writing depth, so they blend
    // over what is behind them. Meshes wholly outside the view are not sent at all.
    void DrawMeshes()
    {
        var list = snapshot.Meshes;
        var frustum = new ViewFrustum(View.ViewProjection);
        seeThrough.Clear();
        MeshesDrawn = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var m = list[i];
            var world = RenderMath.MeshToWorld(m);
            if (SkipOutOfView && !frustum.MayShow(world, RenderMath.HalfExtents(m.Shape))) continue;
            MeshesDrawn++;
            // A mesh without a material counts as opaque, matching the white that DrawOne gives
            // it.
            if ((m.Material?.Color.A ?? 1f) < 0.999f) seeThrough.Add(m);
            else DrawOne(m, world);
        }
        if (seeThrough.Count == 0) return;
        farthestFirst.Eye = View.Position;
        // Ordered by the position of the transform; the mesh's own Offset is not part of the
        // distance.
        seeThrough.Sort(farthestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        // The world matrix is worked out again because the list holds only the renderers.
        for (int i = 0; i < seeThrough.Count; i++) DrawOne(seeThrough[i], RenderMath.MeshToWorld(seeThrough[i]));
        Rlgl.EnableDepthMask();
    }

    sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        /// <summary>
        /// Must be set before each sort, since the order depends on where the camera is.
        /// </summary>
        public Vector3 Eye;

        /// <summary>
        /// Comparing b with a reverses the usual order: squared distances of 25 for a and 4 for b
        /// give a negative result, which puts a first. Squares sort the same as distances and save
        /// the root.
        /// </summary>
        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    void DrawOne(MeshRenderer m, in Matrix4x4 world)
    {
        var mat = m.Material;
        var color = mat?.Color ?? EColor.White;
        // Full size in world units, from the mesh's own size and the scale inherited from its
        // parents; it sets the pattern scale input and picks the sphere detail.
        var scale = m.Size * m.Transform.LossyScale;
        // Surface values and albedo colour stay in force until replaced, so both are set before
        // the draw. A mirrored object has a negative scale, and Abs passes on its plain size.
        lit.SetSurface(mat == null ? 0 : (int)mat.Pattern, (mat?.PatternColor ?? EColor.White).ToVector4(),
            mat?.PatternScale ?? 1f, mat?.Emission ?? 0f, Abs(scale));
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        // Small balls (eyes, pupils, knots) are a few pixels across: a low-polygon sphere looks the same.
        var mesh = m.Shape == PrimitiveShape.Sphere && MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))) < SmallSphereSize
            ? meshes.SmallSphere
            : meshes[m.Shape];
        DrawMesh(mesh, material, Matrix4x4.Transpose(world));
    }

    static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    // Ropes: one tube mesh each, drawn both sides so its winding does not matter.
    void DrawChains()
    {
        if (snapshot.Chains.Count == 0) return;
        lit.SetSurface(0, Vector4.One, 1f, 0f, Vector3.One);
        // White leaves the vertex colours of the ropes unchanged when the two are multiplied.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        ropes.Draw(snapshot.Chains, material);
        Rlgl.EnableBackfaceCulling();
    }

    void DrawShadows(float strength)
    {
        // Takes the whole mesh list and not just what passed the view test, since a mesh outside
        // the view can still shade ground inside it.
        shadowFinder.Compute(snapshot.Meshes, strength, shadows);
        decals.Draw(shadows);
    }

    void DrawTrails(float now)
    {
        var trails = snapshot.Trails;
        for (int t = 0; t < trails.Count; t++)
        {
            var trail = trails[t];
            var pts = trail.Points;
            var head = trail.Transform.Position + trail.Offset;
            int count = pts.Count;
            // Has to come before Begin, as it may flush the batch. Each point starts one quad of 6
            // vertices, so 10 points need at most 60 and 66 are reserved.
            Rlgl.CheckRenderBatchLimit(count * 6 + 6);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 0; i < count; i++)
            {
                var a = pts[i];
                // The last recorded point is joined to where the object is now, so the ribbon
                // reaches it without a gap.
                var bPos = i + 1 < count ? pts[i + 1].Position : head;
                float fa = trail.AgeFraction(a, now);
                // The head counts as age 0, which gives it the full Width and the starting Color.
                float fb = i + 1 < count ? trail.AgeFraction(pts[i + 1], now) : 0f;
                var seg = bPos - a.Position;
                if (seg.LengthSquared() < 1e-8f) continue;
                var mid = (a.Position + bPos) * 0.5f;
                // At right angles to both the segment and the line to the camera, so the ribbon
                // turns its flat side to the viewer.
                var side = Vector3.Cross(seg, View.Position - mid);
                // Looking straight along the segment leaves no sideways direction, and normalising
                // it would give NaN.
                if (side.LengthSquared() < 1e-10f) continue;
                side = Vector3.Normalize(side);
                // Half the width goes to each side: Width 0.4, EndWidth 0 and an age of 0.5 give
                // 0.2 across, 0.1 each way.
                var sa = side * (0.5f * Lerp(trail.Width, trail.EndWidth, fa));
                var sb = side * (0.5f * Lerp(trail.Width, trail.EndWidth, fb));
                var ca = EColor.Lerp(trail.Color, trail.EndColor, fa).ToRaylib();
                var cb = EColor.Lerp(trail.Color, trail.EndColor, fb).ToRaylib();
                Vertex(a.Position - sa, ca); Vertex(a.Position + sa, ca); Vertex(bPos + sb, cb);
                Vertex(a.Position - sa, ca); Vertex(bPos + sb, cb); Vertex(bPos - sb, cb);
            }
            Rlgl.End();
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    static void Vertex(Vector3 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawParticles()
    {
        var right = View.Right;
        var up = View.Up;
        var emitters = snapshot.Emitters;
        Rlgl.SetTexture(glow.Id);
        for (int e = 0; e < emitters.Count; e++)
        {
            var em = emitters[e];
            var ps = em.Particles;
            // Reserves four vertices per particle before Begin, so that one emitter's quads are
            // not split.
            Rlgl.CheckRenderBatchLimit(ps.Length * 4);
            Rlgl.Begin(DrawMode.Quads);
            for (int i = 0; i < ps.Length; i++)
            {
                ref readonly var p = ref ps[i];
                float half = em.SizeAt(p) * 0.5f;
                var c = em.ColorAt(p).ToRaylib();
                // Offsets along the camera's right and up axes keep the quad facing the screen
                // whichever way the camera turns.
                var r = right * half;
                var u = up * half;
                // The colour holds for the four vertices that follow.
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(0, 0); Quad(p.Position - r + u);
                Rlgl.TexCoord2f(0, 1); Quad(p.Position - r - u);
                Rlgl.TexCoord2f(1, 1); Quad(p.Position + r - u);
                Rlgl.TexCoord2f(1, 0); Quad(p.Position + r + u);
            }
            Rlgl.End();
        }
        // Back to the default texture, so later untextured shapes do not pick up the glow.
        Rlgl.SetTexture(0);
    }

    static void Quad(Vector3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);

    /// <summary>Leaves out, in the next frame drawn, every label that overlaps this box (window pixels).</summary>
    public void HideLabelsUnder(Vector2 topLeft, Vector2 size) => declutter.Block(topLeft, size);

    void DrawLabels(Vector2 screen, FontSet fonts, float uiScale)
    {
        var labels = snapshot.Labels;
        // First where each label would go, then draw only those that no nearer label covers.
        declutter.Clear();
        // Both arrays grow together and to twice the need, so a slowly rising label count seldom
        // reallocates: 40 labels give 80 entries.
        if (labelSlots.Length < labels.Count)
        {
            Array.Resize(ref labelSlots, labels.Count * 2);
            Array.Resize(ref labelPlaces, labels.Count * 2);
        }
        for (int i = 0; i < labels.Count; i++)
        {
            var l = labels[i];
            var world = l.WorldPosition;
            float distance = Vector3.Distance(world, View.Position);
            // Beyond the far distance or not projectable: the -1 makes the second loop skip it,
            // and it takes no room from other labels.
            if (distance > View.Far || !View.WorldToScreen(world, screen, out var at)) { labelSlots[i] = -1; continue; }
            float size = MathF.Max(8f, l.FontSize * uiScale);
            var extent = fonts.Measure(l.Text, size);
            // Centred on the projected point, then rounded to whole pixels so the text stays
            // sharp.
            var topLeft = new Vector2(MathF.Round(at.X - extent.X / 2f), MathF.Round(at.Y - extent.Y / 2f));
            labelSlots[i] = declutter.Add(topLeft, extent, distance);
            labelPlaces[i] = new Vector3(topLeft, size);
        }
        // Needs all labels added first; Shown is asked only afterwards.
        declutter.Resolve();
        for (int i = 0; i < labels.Count; i++)
        {
            if (labelSlots[i] < 0 || !declutter.Shown(labelSlots[i])) continue;
            var l = labels[i];
            var topLeft = new Vector2(labelPlaces[i].X, labelPlaces[i].Y);
            float size = labelPlaces[i].Z;
            if (l.Outline)
            {
                var shadow = new RColor(0, 0, 0, (int)(170 * l.Color.A));
                // The outline is the text drawn four times, shifted by a sixteenth of its size but
                // at least one pixel: size 32 shifts by 2, size 12 by 1.
                float o = MathF.Max(1f, size / 16f);
                fonts.Draw(l.Text, topLeft + new Vector2(-o, 0), size, shadow);
                fonts.Draw(l.Text, topLeft + new Vector2(o, 0), size, shadow);
                fonts.Draw(l.Text, topLeft + new Vector2(0, -o), size, shadow);
                fonts.Draw(l.Text, topLeft + new Vector2(0, o), size, shadow);
            }
            fonts.Draw(l.Text, topLeft, size, l.Color.ToRaylib());
        }
        // Blocked boxes last for one frame, so a caller must register them again before each Draw.
        declutter.ClearBlocks();
    }

    /// <summary>
    /// Releases the GPU resources, so it must run while the window and its GL context still exist.
    /// </summary>
    public void Dispose()
    {
        UnloadTexture(glow);
        lit.Dispose();
        meshes.Dispose();
        ropes.Dispose();
        decals.Dispose();
    }
}
