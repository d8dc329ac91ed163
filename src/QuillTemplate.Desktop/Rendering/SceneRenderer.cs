using System.Numerics;
using QuillTemplate.Platform.Physics;
using QuillTemplate.Platform.Rendering;
using Raylib_cs;
using Camera = QuillTemplate.Platform.Rendering.Camera;
using Transform = QuillTemplate.Platform.Core.Transform;

namespace QuillTemplate.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene through the main camera: every mesh renderer lit, opaque ones first, then a
/// soft blob shadow under each shadow caster on the highest static surface below it, then the
/// translucent ones, the scene's particles, and on request the collider overlay. A blob is the
/// ellipse that the ellipsoid in the shape's box (a model's bounding box) would cast straight down,
/// so a long arm casts a long, thin shadow and an upright body a round one; it fades and shrinks as
/// the body rises. The static surfaces are the renderers that cast no shadow, receive shadows and
/// do not ride on a body the physics moves (a character's or an enemy's parts); kinematic bodies,
/// moved by code like a lift, carry surfaces.
/// <para>
/// The parts riding on a body the physics moves are culled together first, as a <see cref="Figure"/>
/// bounded without placing them; then each part in sight, and every other renderer, gets its world
/// matrix once (shared ancestors once per frame), is left out if the camera cannot see it, has its
/// round shapes' level of detail picked by their size on screen, and is sorted with the shadows
/// into one instanced batch per mesh: a crowd of figures costs a draw call per part kind, not per
/// part, and the figures out of sight cost a test each. Models and translucent shapes are drawn
/// one call each, translucent ones in the order they were enabled.
/// </para>
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Vector3 DiscHalfExtents = PrimitiveMeshes.HalfExtents(PrimitiveShape.Disc);

    /// <summary>The state of a renderer that rides on no body the physics moves, drawn on its own.</summary>
    private static readonly object Alone = new();

    private static readonly Comparer<(MeshRenderer, Matrix4x4, int, int Order)> EnablingOrder = Comparer<(MeshRenderer, Matrix4x4, int, int Order)>.Create((a, b) => a.Order.CompareTo(b.Order));

    private readonly PrimitiveMeshes meshes = new();
    private readonly LitShader lit = new();
    private readonly InstancedShader instanced = new();
    private readonly ModelCache models = new();
    private readonly FrameTransforms transforms = new();
    private readonly InstanceBatch[] batches;
    private readonly InstanceBatch[] shadowBatches;
    private readonly List<Bounds> grounds = [];
    private readonly List<ShadowCaster> casters = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 ShapeToWorld, int Detail)> singles = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 ShapeToWorld, int Detail, int Order)> translucent = [];
    private readonly List<Figure> figures = [];
    private readonly Dictionary<Transform, Figure> newFigures = new(ReferenceEqualityComparer.Instance);
    private readonly List<Figure> lastFigures = [];
    private readonly List<(MeshRenderer Renderer, int Order)> ownRenderers = [];
    private readonly List<(Mesh Mesh, Matrix4x4 Model, Color Color)> opaqueCalls = [];
    private readonly List<(Mesh Mesh, Matrix4x4 Model, Color Color)> shadowCalls = [];
    private readonly ColliderOverlay colliders = new();
    private readonly SceneryDrawer scenery = new();
    private Material shadowMaterial = Raylib.LoadMaterialDefault();
    private Frustum frustum;
    private Vector3 eye;
    private float pixelsPerUnit;
    private bool particlesReady;
    private int frameNumber;
    private int passNumber;
    private IReadOnlyList<MeshRenderer>? lastDrawn;
    private int lastDrawnChanges;
    private bool settled;
    private int figuresMade;

    public SceneRenderer()
    {
        batches = [.. meshes.Meshes.Select(m => new InstanceBatch(m))];
        shadowBatches = [.. meshes.Meshes.Select(m => new InstanceBatch(m))];
    }

    /// <summary>
    /// True (the default) to leave out what the camera cannot see and to draw the opaque primitives
    /// and the shadows in instanced batches. False draws every renderer and shadow with calls of its
    /// own, seen or not, the same meshes in the same places: the picture the batches must match.
    /// </summary>
    public bool Batched { get; init; } = true;

    /// <summary>What <see cref="Draw"/> shows while no camera draws the scene: the default background.</summary>
    public static void ClearWithoutCamera() => Raylib.ClearBackground(GlSpace.Color(Camera.DefaultBackgroundColor));

    /// <summary>
    /// Draws the scene through the main camera, or through <paramref name="view"/> when one is given
    /// (a tool's own camera; the main camera gives the background); <paramref name="over"/> then
    /// draws in the same 3D space, last.
    /// </summary>
    public void Draw(bool showColliders, SceneView? view = null, Action? over = null)
    {
        var camera = Camera.Main;
        var background = camera?.BackgroundColor ?? Camera.DefaultBackgroundColor;
        Raylib.ClearBackground(GlSpace.Color(background));
        if (view is null && camera is null)
        {
            return;
        }

        var t = camera?.Transform;
        var sight = view ?? new SceneView(t!.Position, t.Forward, t.Up, camera!.FieldOfView, camera.NearClip, camera.FarClip);
        var position = sight.Position;
        var forward = sight.Forward;
        var up = sight.Up;
        var camera3D = new Camera3D(GlSpace.Point(position), GlSpace.Point(position + forward), GlSpace.Point(up), sight.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(sight.NearClip, sight.FarClip);
        Raylib.BeginMode3D(camera3D);
        // What the camera draws into, as raylib's projection takes it: the whole window, at the
        // vertical field of view fitted to the play area.
        var width = Math.Max(1, Rlgl.GetFramebufferWidth());
        var height = Math.Max(1, Rlgl.GetFramebufferHeight());
        frustum = new Frustum(position, forward, up, sight.FieldOfView, width / (float)height, sight.NearClip, sight.FarClip);
        eye = position;
        pixelsPerUnit = height / (2 * MathF.Tan(sight.FieldOfView * MathF.PI / 360));
        Gather();
        DrawOpaque();

        // After the scene's opaque shapes, whose depth hides most of the world far below them.
        scenery.Draw(position, sight.FarClip, background);
        DrawShadows();
        foreach (var (renderer, shapeToWorld, detail, _) in translucent)
        {
            DrawLit(renderer, shapeToWorld, detail);
        }

        if (!particlesReady)
        {
            SceneParticles.Prepare();
            particlesReady = true;
        }

        SceneParticles.Draw(Vector3.Normalize(Vector3.Cross(up, forward)), up);
        if (showColliders)
        {
            colliders.Draw();
        }

        over?.Invoke();
        Raylib.EndMode3D();
    }

    public void Dispose()
    {
        foreach (var batch in batches.Concat(shadowBatches))
        {
            batch.Dispose();
        }

        instanced.Dispose();
        scenery.Dispose();
        lit.Dispose();
        meshes.Dispose();
        models.Dispose();
    }

    /// <summary>
    /// The pass over the renderers: those on their own placed at once (the grounds among them), the
    /// figures bounded; then the parts of the figures in sight placed, and the casters' shadows.
    /// While no renderer has been enabled or disabled and every renderer is classed as it was, the
    /// last pass's figures and renderers on their own are taken again, so a figure out of sight
    /// that is not measured costs its test and nothing per part.
    /// </summary>
    private void Gather()
    {
        transforms.Clear();
        grounds.Clear();
        casters.Clear();
        singles.Clear();
        translucent.Clear();
        opaqueCalls.Clear();
        shadowCalls.Clear();
        figures.Clear();
        newFigures.Clear();
        frameNumber++;
        foreach (var batch in batches)
        {
            batch.Clear();
        }

        foreach (var batch in shadowBatches)
        {
            batch.Clear();
        }

        if (!Batched || !Reuse())
        {
            PassOverEveryRenderer();
        }

        if (figures.Count > 0)
        {
            CullFigures();
            foreach (var figure in figures)
            {
                if (figure.IsValid && figure.Visible)
                {
                    foreach (var (renderer, order) in figure.Parts)
                    {
                        Place(renderer, order);
                    }
                }
            }

            translucent.Sort(EnablingOrder);
        }

        foreach (var caster in casters)
        {
            AddShadow(caster);
        }
    }

    private void PassOverEveryRenderer()
    {
        passNumber++;
        settled = true;
        ownRenderers.Clear();
        var drawn = MeshRenderer.Drawn;
        for (var i = 0; i < drawn.Count; i++)
        {
            if (!Batched || !InFigure(drawn[i], i))
            {
                ownRenderers.Add((drawn[i], i));
                Place(drawn[i], i);
            }
        }

        lastDrawn = drawn;
        lastDrawnChanges = MeshRenderer.DrawnChanges;
        lastFigures.Clear();
        lastFigures.AddRange(figures);
    }

    /// <summary>
    /// Takes the last pass's classing again, as a pass over every renderer would find it, when
    /// nothing has changed it: the same renderers enabled, none classed again since, each figure
    /// last visited here, its body still moved by physics and, if measured, every part still below
    /// it. False, with nothing placed, when something has.
    /// </summary>
    private bool Reuse()
    {
        if (!settled || !ReferenceEquals(lastDrawn, MeshRenderer.Drawn) || lastDrawnChanges != MeshRenderer.DrawnChanges)
        {
            return false;
        }

        foreach (var (renderer, _) in ownRenderers)
        {
            if (renderer.HostState != Alone)
            {
                return false;
            }
        }

        passNumber++;
        foreach (var figure in lastFigures)
        {
            if (!figure.LastGatheredBy(this) || !figure.Begin(this, passNumber, frameNumber) || !figure.IsValid)
            {
                return false;
            }

            if (figure.IsMeasuring)
            {
                foreach (var (renderer, _) in figure.Parts)
                {
                    if (!figure.Include(renderer, ShapeCorner(renderer)))
                    {
                        return false;
                    }
                }
            }
        }

        figures.AddRange(lastFigures);
        foreach (var (renderer, order) in ownRenderers)
        {
            Place(renderer, order);
        }

        return true;
    }

    /// <summary>
    /// Whether <paramref name="renderer"/> is a part of a figure, which then takes it into its
    /// bounds; a renderer seen for the first time, or moved away from its figure's body, is
    /// classed again.
    /// </summary>
    private bool InFigure(MeshRenderer renderer, int order)
    {
        var figure = renderer.HostState is null ? Classify(renderer) : renderer.HostState as Figure;
        if (figure is null)
        {
            return false;
        }

        if (figure.Begin(this, passNumber, frameNumber))
        {
            figure.Parts.Clear();
            figures.Add(figure);
        }

        if (figure.IsValid && (!figure.IsMeasuring || figure.Include(renderer, ShapeCorner(renderer))))
        {
            figure.Parts.Add((renderer, order));
            return true;
        }

        Unclass(renderer);
        return false;
    }

    /// <summary>Has the renderer classed again at the next pass, which then goes over every renderer.</summary>
    private void Unclass(MeshRenderer renderer)
    {
        renderer.HostState = null;
        settled = false;
    }

    /// <summary>The figure of the nearest body the physics moves at or above the renderer, or null (drawn on its own).</summary>
    private Figure? Classify(MeshRenderer renderer)
    {

        for (var t = renderer.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false } body)
            {
                if (!newFigures.TryGetValue(t, out var figure))
                {
                    figure = new Figure(t, body, figuresMade++);
                    newFigures[t] = figure;
                }

                renderer.HostState = figure;
                return figure;
            }
        }

        renderer.HostState = Alone;
        return null;
    }

    /// <summary>
    /// Tests each figure's box against the view, widened to take in its shadows: a little wider
    /// than the parts that cast them, and down to the lowest ground they may fall on.
    /// </summary>
    private void CullFigures()
    {
        var lowest = float.PositiveInfinity;
        foreach (var ground in grounds)
        {
            lowest = MathF.Min(lowest, ground.Max.Y);
        }

        foreach (var figure in figures)
        {
            if (!figure.IsValid)
            {
                continue;
            }

            var box = figure.Bounds(transforms.World(figure.Root, out _));
            var min = box.Min;
            var max = box.Max;
            min.Y = MathF.Min(min.Y, lowest);
            var half = (max - min) / 2;
            half.X *= ShadowCaster.Growth;
            half.Z *= ShadowCaster.Growth;
            figure.Visible = frustum.MayContain(new Bounds((min + max) / 2, half));
        }
    }

    /// <summary>The furthest corner of the renderer's unit shape, or of its model's box, from its origin.</summary>
    private Vector3 ShapeCorner(MeshRenderer renderer) =>
        Loaded(renderer) is { } model ? Vector3.Abs(model.Centre) + model.HalfExtents : PrimitiveMeshes.HalfExtents(renderer.Primitive);

    /// <summary>Places one renderer: a ground or a caster, then, if in sight, into a batch or a single call.</summary>
    private void Place(MeshRenderer renderer, int order)
    {
        var shapeToWorld = FrameTransforms.Scaled(transforms.World(renderer.Transform, out var onMovingBody), renderer.Size);
        if (onMovingBody && renderer.HostState == Alone)
        {
            // Now below a body the physics moves: a part of its figure from the next frame on.
            Unclass(renderer);
        }

        var model = Loaded(renderer);
        var (centre, half) = model is not null ? (model.Centre, model.HalfExtents) : (Vector3.Zero, PrimitiveMeshes.HalfExtents(renderer.Primitive));
        var boxToWorld = model is not null ? Matrix4x4.CreateTranslation(centre) * shapeToWorld : shapeToWorld;
        var bounds = Bounds.Of(boxToWorld, half);
        var color = renderer.Color;
        if (!renderer.CastShadow)
        {
            if (!onMovingBody && renderer.ReceiveShadows)
            {
                grounds.Add(bounds);
            }
        }
        else if (color.A > 0)
        {
            casters.Add(new ShadowCaster(bounds, boxToWorld, half, color.A));
        }

        if (Batched && !frustum.MayContain(bounds))
        {
            return;
        }

        var detail = DetailOf(bounds);
        if (color.A < 1)
        {
            translucent.Add((renderer, shapeToWorld, detail, order));
        }
        else if (model is not null)
        {
            singles.Add((renderer, shapeToWorld, detail));
        }
        else
        {
            AddOpaque(renderer.Primitive, shapeToWorld, detail, GlSpace.Color(color));
        }
    }

    private void AddOpaque(PrimitiveShape shape, Matrix4x4 shapeToWorld, int detail, Color color)
    {
        foreach (var part in meshes.Parts(shape, detail))
        {
            var partToWorld = part.PartToShape * shapeToWorld;
            if (Batched)
            {
                batches[part.Id].Add(GlSpace.Mirrored(partToWorld), color);
            }
            else
            {
                opaqueCalls.Add((part.Mesh, GlSpace.Model(partToWorld), color));
            }
        }
    }

    private void DrawOpaque()
    {
        // Whatever raylib has queued goes first: the batches bypass its queue.
        Rlgl.DrawRenderBatchActive();
        if (Batched)
        {
            DrawBatches(batches, lighting: true);
        }
        else
        {
            foreach (var (mesh, model, color) in opaqueCalls)
            {
                lit.SetColor(color);
                Raylib.DrawMesh(mesh, lit.Material, model);
            }
        }

        foreach (var (renderer, shapeToWorld, detail) in singles)
        {
            DrawLit(renderer, shapeToWorld, detail);
        }
    }

    private void DrawBatches(InstanceBatch[] set, bool lighting)
    {
        instanced.Begin(lighting);
        foreach (var batch in set)
        {
            batch.Draw();
        }

        InstancedShader.End();
    }

    private void DrawLit(MeshRenderer renderer, Matrix4x4 shapeToWorld, int detail)
    {
        lit.SetColor(GlSpace.Color(renderer.Color));
        if (Loaded(renderer) is { } model)
        {
            model.Draw(lit.Material, shapeToWorld);
            return;
        }

        foreach (var part in meshes.Parts(renderer.Primitive, detail))
        {
            Raylib.DrawMesh(part.Mesh, lit.Material, GlSpace.Model(part.PartToShape * shapeToWorld));
        }
    }

    private void AddShadow(ShadowCaster caster)
    {
        if (caster.GroundUnder(grounds) is not { } top)
        {
            return;
        }

        var (footprint, opacity) = caster.ShadowOn(top);
        var bounds = Bounds.Of(footprint, DiscHalfExtents);
        if (Batched && !frustum.MayContain(bounds))
        {
            return;
        }

        var part = meshes.Parts(PrimitiveShape.Disc, DetailOf(bounds))[0];
        var color = new Color(0, 0, 0, (int)(255 * opacity));
        if (Batched)
        {
            shadowBatches[part.Id].Add(GlSpace.Mirrored(footprint), color);
        }
        else
        {
            shadowCalls.Add((part.Mesh, GlSpace.Model(footprint), color));
        }
    }

    private unsafe void DrawShadows()
    {
        // Shadows overlap each other and the ground they lie on: test depth, but do not write it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        if (Batched)
        {
            DrawBatches(shadowBatches, lighting: false);
        }
        else
        {
            foreach (var (mesh, model, color) in shadowCalls)
            {
                shadowMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = color;
                Raylib.DrawMesh(mesh, shadowMaterial, model);
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The level of detail for a box of <paramref name="bounds"/> at its distance from the camera.</summary>
    private int DetailOf(Bounds bounds)
    {
        var size = 2 * MathF.Max(bounds.HalfSize.X, MathF.Max(bounds.HalfSize.Y, bounds.HalfSize.Z));
        var distance = MathF.Max(Vector3.Distance(eye, bounds.Centre), 1e-3f);
        return PrimitiveMeshes.DetailFor(size * pixelsPerUnit / distance);
    }

    private LoadedModel? Loaded(MeshRenderer renderer) => renderer.Model is { } model ? models.Get(model) : null;
}
