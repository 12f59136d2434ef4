using System.Numerics;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Paintleap.Engine.Material;
using EngineMesh = Paintleap.Engine.Mesh;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// Draws a world's render model with raylib, through its main camera: the screen is cleared to the camera's
/// background, every active renderer is drawn with its materials (the paint shader, or the flat one for
/// unlit materials), lit by the world's light and fogged, then every active outline as an inverted hull. What lies
/// wholly outside the camera's view (its mesh's bounding box against the view frustum) is not drawn.
/// Must be created, used and disposed on the thread that opened the window.
/// </summary>
public sealed class RaylibFrameDrawer : IFrameDrawer, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly ShaderProgram _paint;
    private readonly ShaderProgram _flat;
    private readonly PaintUniforms _paintAt;
    private readonly FogUniforms _paintFogAt;
    private readonly FogUniforms _flatFogAt;
    private readonly int _flatColorAt;
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures = new();
    private readonly DropShadowDrawer _shadows = new();
    private readonly HashSet<string> _unknownShaders = new(StringComparer.Ordinal);
    private readonly HashSet<EngineMesh> _meshesInUse = new(ReferenceEqualityComparer.Instance);
    /// <summary>The frame without a camera (the boot's splash) on which the 3D programs are first used, after the heavy first frames.</summary>
    private const int WarmUpFrame = 6;

    private Scene? _lastScene;
    private bool _warmedUp;
    private ViewFrustum _frustum;

    public RaylibFrameDrawer()
    {
        _paint = ShaderProgram.Load("paint.frag");
        _flat = ShaderProgram.Load("flat.frag");
        _paintAt = new PaintUniforms(_paint);
        _paintFogAt = new FogUniforms(_paint);
        _flatFogAt = new FogUniforms(_flat);
        _flatColorAt = _flat.Location(ShaderCatalog.FlatColor);
    }

    /// <summary>Renderers and outline hulls drawn in the last frame, those left out of view not counted (for reports and benchmarks).</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Uploads a mesh now, so that the frame that first draws it does not wait for the upload.</summary>
    public void Preload(EngineMesh mesh) => _meshes.Get(mesh);

    /// <summary>Drop shadows drawn in the last frame.</summary>
    public int LastShadowCount { get; private set; }

    /// <summary>Draws the shadows of moving things (on by default; benchmarks switch them off to compare).</summary>
    public bool DrawShadows { get; set; } = true;

    public void Draw(World world)
    {
        var registry = world.Rendering.Registry;
        var camera = registry.MainCamera;
        if (camera is null)
        {
            ClearBackground(new Raylib_cs.Color(24, 24, 28, 255));
            LastDrawCount = 0;
            if (!_warmedUp && world.Time.FrameCount >= WarmUpFrame)
            {
                WarmUp(world.Rendering.Settings);
            }

            return;
        }

        ForgetUnusedMeshesAfterSceneChange(world, registry);
        ClearBackground(RaylibConvert.ToRaylib(camera.BackgroundColor));
        var aspect = GetScreenHeight() > 0 ? GetScreenWidth() / (float)GetScreenHeight() : 1f;
        BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        var projection = camera.ProjectionMatrixFor(aspect);
        var view = ShakenView(world, camera);
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(view));
        _frustum = ViewFrustum.FromViewProjection(view * projection);
        SetFrameUniforms(world.Rendering.Settings, camera.Transform.Position);
        FrameMarks.Mark("3D set-up");

        // Indexed loops: a foreach over an IReadOnlyList boxes its enumerator, and a frame must allocate nothing.
        var draws = 0;
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            draws += DrawRenderer(renderers[i]);
        }

        FrameMarks.Mark("renderers");
        LastShadowCount = DrawShadows ? _shadows.Draw(world, camera.Transform.Position) : 0;
        FrameMarks.Mark("shadows");
        draws += DrawOutlines(registry.Outlines);
        Rlgl.DrawRenderBatchActive();
        FrameMarks.Mark("outlines");
        draws += ParticleDrawer.Draw(registry);
        FrameMarks.Mark("particles");
        EndMode3D();
        LastDrawCount = draws;
    }

    /// <summary>
    /// Draws a box with the paint program, its hull with the flat one and a drop shadow into a single pixel under the splash: a
    /// software renderer compiles a program's code for the pipeline's state on its first draw, which would
    /// otherwise fall on the first frame of the first level.
    /// </summary>
    private void WarmUp(RenderSettings settings)
    {
        _warmedUp = true;
        var box = _meshes.Get(EngineMesh.Create(PrimitiveShape.Box));
        if (box.Length == 0)
        {
            return;
        }

        BeginScissorMode(0, 0, 1, 1);
        BeginMode3D(new Camera3D(new Vector3(0f, 0f, -3f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective));
        SetFrameUniforms(settings, new Vector3(0f, 0f, -3f));
        var white = RaylibConvert.ToVector4(Paintleap.Engine.Color.White);
        _paint.Set(_paintAt.BaseColor, white);
        _paint.Set(_paintAt.UnpaintedColor, white);
        _paint.Set(_paintAt.CutoffHeight, 0f);
        DrawMesh(box[0], _paint.Material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        _flat.BindNoTexture();
        _flat.Set(_flatColorAt, white);
        DrawMesh(box[0], _flat.Material, Matrix4x4.Identity);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        _shadows.WarmUp();
        EndMode3D();
        EndScissorMode();
    }

    /// <summary>
    /// The camera's view, moved by the haptic shake in the camera's own right and up axes: on the desktop a
    /// haptic is felt as a short shake of the picture.
    /// </summary>
    private static Matrix4x4 ShakenView(World world, Camera camera)
    {
        var shake = world.Services.Get<HapticsService>()?.Shake;
        if (shake is null || !shake.IsShaking)
        {
            return camera.ViewMatrix;
        }

        var offset = shake.CurrentOffset;
        return camera.ViewMatrix * Matrix4x4.CreateTranslation(-offset.X, -offset.Y, 0f);
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _textures.Dispose();
        _shadows.Dispose();
        _paint.Dispose();
        _flat.Dispose();
    }

    private void SetFrameUniforms(RenderSettings settings, Vector3 viewPosition)
    {
        _paintFogAt.Set(settings, viewPosition);
        _flatFogAt.Set(settings, viewPosition);
        _paint.Set(_paintAt.LightDirection, settings.LightDirection);
        _paint.Set(_paintAt.LightColor, RaylibConvert.ToVector3(settings.LightColor));
        _paint.Set(_paintAt.Ambient, RaylibConvert.ToVector3(settings.AmbientColor));
    }

    private int DrawRenderer(MeshRenderer renderer)
    {
        if (renderer.Mesh is not { } mesh || renderer.MaterialCount == 0)
        {
            return 0;
        }

        var parts = _meshes.Get(mesh);
        if (parts.Length == 0)
        {
            return 0;
        }

        var localToWorld = renderer.Transform.LocalToWorld;
        if (!_frustum.MayContain(mesh.Bounds, localToWorld))
        {
            return 0;
        }

        var placement = RaylibConvert.ToRaylib(localToWorld);
        var draws = 0;
        for (var i = 0; i < renderer.MaterialCount; i++)
        {
            if (renderer.GetSharedMaterial(i) is not { } material)
            {
                continue;
            }

            var program = Prepare(material);
            DrawMesh(parts[Math.Min(i, parts.Length - 1)], program.Material, placement);
            draws++;
        }

        return draws;
    }

    /// <summary>Sets a material's properties on the program that draws it.</summary>
    private ShaderProgram Prepare(EngineMaterial material)
    {
        if (material.Shader == ShaderCatalog.Unlit)
        {
            _flat.Set(_flatColorAt, RaylibConvert.ToVector4(material.GetColor(ShaderCatalog.FlatColor)));
            if (material.GetTexture(ShaderCatalog.MainTexture) is { } texture)
            {
                _flat.BindTexture(_textures.Get(texture));
            }
            else
            {
                _flat.BindNoTexture();
            }

            return _flat;
        }

        if (material.Shader != PaintShader.Name && _unknownShaders.Add(material.Shader))
        {
            Log.Warning($"No drawing backend knows the shader \"{material.Shader}\" of \"{material.Name}\"; it is drawn fully painted in its colour");
        }

        var painted = material.TryGetColor(PaintShader.Albedo, out var albedo) ? albedo
            : material.TryGetColor(PaintShader.BaseColor, out var baseColor) ? baseColor
            : material.GetColor(ShaderCatalog.FlatColor);
        var cutoff = material.TryGetFloat(PaintShader.CutoffHeight, out var height) ? height : float.MaxValue;
        var unpainted = material.TryGetColor(PaintShader.UnpaintedColor, out var pale) ? pale : painted;
        _paint.Set(_paintAt.BaseColor, RaylibConvert.ToVector4(painted));
        _paint.Set(_paintAt.UnpaintedColor, RaylibConvert.ToVector4(unpainted));
        _paint.Set(_paintAt.CutoffHeight, cutoff);
        return _paint;
    }

    private int DrawOutlines(IReadOnlyList<OutlineEffect> outlines)
    {
        if (outlines.Count == 0)
        {
            return 0;
        }

        // The hull shows its inside faces only: the grown copy's front faces would hide the object.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullFront);
        _flat.BindNoTexture();
        var draws = 0;
        for (var o = 0; o < outlines.Count; o++)
        {
            var outline = outlines[o];
            outline.Refresh();
            _flat.Set(_flatColorAt, RaylibConvert.ToVector4(outline.DrawnColor));
            var targets = outline.Targets;
            for (var t = 0; t < targets.Count; t++)
            {
                var target = targets[t];
                if (!target.IsActiveAndEnabled || target.Mesh is not { } mesh)
                {
                    continue;
                }

                var hullMatrix = outline.HullMatrix(target);
                if (!_frustum.MayContain(mesh.Bounds, hullMatrix))
                {
                    continue;
                }

                var hull = RaylibConvert.ToRaylib(hullMatrix);
                foreach (var part in _meshes.Get(mesh))
                {
                    DrawMesh(part, _flat.Material, hull);
                    draws++;
                }
            }
        }

        Rlgl.SetCullFace(CullBack);
        return draws;
    }

    private void ForgetUnusedMeshesAfterSceneChange(World world, RenderRegistry registry)
    {
        if (ReferenceEquals(_lastScene, world.ActiveScene))
        {
            return;
        }

        _lastScene = world.ActiveScene;
        _meshesInUse.Clear();
        foreach (var renderer in registry.Renderers)
        {
            if (renderer.Mesh is { } mesh)
            {
                _meshesInUse.Add(mesh);
            }
        }

        _meshes.Retain(_meshesInUse);
    }

    private sealed class PaintUniforms(ShaderProgram program)
    {
        public int BaseColor { get; } = program.Location(PaintShader.BaseColor);

        public int UnpaintedColor { get; } = program.Location(PaintShader.UnpaintedColor);

        public int CutoffHeight { get; } = program.Location(PaintShader.CutoffHeight);

        public int LightDirection { get; } = program.Location(FrameUniforms.LightDirection);

        public int LightColor { get; } = program.Location(FrameUniforms.LightColor);

        public int Ambient { get; } = program.Location(FrameUniforms.Ambient);
    }

    /// <summary>The fog and camera uniforms that both programs share (see fog.glsl).</summary>
    private sealed class FogUniforms(ShaderProgram program)
    {
        private readonly int _mode = program.Location(FrameUniforms.FogMode);
        private readonly int _color = program.Location(FrameUniforms.FogColor);
        private readonly int _start = program.Location(FrameUniforms.FogStart);
        private readonly int _end = program.Location(FrameUniforms.FogEnd);
        private readonly int _density = program.Location(FrameUniforms.FogDensity);
        private readonly int _viewPosition = program.Location(FrameUniforms.ViewPosition);

        public void Set(RenderSettings settings, Vector3 viewPosition)
        {
            program.Set(_mode, settings.FogEnabled ? (int)settings.FogMode + 1 : 0);
            program.Set(_color, RaylibConvert.ToVector4(settings.FogColor));
            program.Set(_start, settings.FogStart);
            program.Set(_end, settings.FogEnd);
            program.Set(_density, settings.FogDensity);
            program.Set(_viewPosition, viewPosition);
        }
    }
}
