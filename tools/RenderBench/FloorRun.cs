/*
 * Times the bench scene drawn by direct raylib calls, as the baseline that the engine's frame rate
 * is divided by. Measure loads shaders, meshes and masks, works out matrices and shadows, then
 * hands its local Draw function to FrameClock, which calls it for warm-up, screenshot and timed
 * frames. Draw captures those prepared locals, so they are released only after the clock returns.
 * An open raylib window is needed throughout. Fog, light and caster numbers repeat those of
 * BenchScene.BuildWorld and have to change with them.
 */
using System.Numerics;
using System.Reflection;
using Paintleap.Desktop.Backends;
using Paintleap.Engine;
using Paintleap.Gameplay;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Tools.RenderBench;

/// <summary>
/// The floor: the same picture drawn with raylib alone — the same meshes, the same GLSL, the same uniforms,
/// one draw per object and one per outline hull — with every matrix worked out once before the clock starts.
/// </summary>
internal static class FloorRun
{
    public static unsafe FrameClock.Result Measure(int count, int width, int height, double seconds, string? screenshot)
    {
        var paint = Load("paint.frag");
        var flat = Load("flat.frag");
        var paintMaterial = LoadMaterialDefault();
        paintMaterial.Shader = paint;
        var flatMaterial = LoadMaterialDefault();
        flatMaterial.Shader = flat;
        int baseAt = GetShaderLocation(paint, PaintShader.BaseColor), paleAt = GetShaderLocation(paint, PaintShader.UnpaintedColor), cutAt = GetShaderLocation(paint, PaintShader.CutoffHeight);
        var flatColorAt = GetShaderLocation(flat, ShaderCatalog.FlatColor);
        // Uniform values stay in a shader program between draws, so what is constant for the run
        // is set once here and not in Draw.
        SetFrameUniforms(paint, flat);

        var boxShape = PrimitiveMeshes.Box();
        var cylinderShape = PrimitiveMeshes.Cylinder();
        var box = Upload(boxShape);
        var cylinder = Upload(cylinderShape);
        // Only what the camera sees is drawn, as the engine's culling does; the test itself is done once, here.
        var inView = BenchScene.View(width / (float)height);
        var all = BenchScene.Items(count);
        var items = all.Where(i => inView.MayContain((i.Cylinder ? cylinderShape : boxShape).Bounds, BenchScene.Placement(i))).ToArray();
        // From here count means the objects in view, not the grid size asked for; the arrays and
        // both object loops in Draw rely on that.
        count = items.Length;
        var placements = new Matrix4x4[count];
        var hulls = new Matrix4x4[count];
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            var bounds = (item.Cylinder ? cylinderShape : boxShape).Bounds;
            var world = BenchScene.Placement(item);
            var size = bounds.Size * item.Scale;
            // Scale that widens the object by OutlineWidth on each side in world units, whatever
            // its size: at 0.9 wide, 1 + 0.08 / 0.9 = 1.089, giving 0.98. Needs a non-zero extent
            // on each axis.
            var grow = new Vector3(1f + (2f * BenchScene.OutlineWidth / size.X), 1f + (2f * BenchScene.OutlineWidth / size.Y), 1f + (2f * BenchScene.OutlineWidth / size.Z));
            // System.Numerics keeps translation in the fourth row, raylib in the fourth column,
            // hence the transpose here and on the camera matrices below.
            placements[i] = Matrix4x4.Transpose(world);
            hulls[i] = Matrix4x4.Transpose(Matrix4x4.CreateScale(grow) * world);
        }

        // Taken from the full grid, since Casters picks every tenth index and the culled list
        // would put them over other objects.
        var casters = BenchScene.Casters(all);
        var casterPlacements = casters.Where(c => inView.MayContain(boxShape.Bounds, BenchScene.Placement(c)))
            .Select(c => Matrix4x4.Transpose(BenchScene.Placement(c))).ToArray();
        // Not culled, unlike the caster meshes: EngineRun likewise expects one shadow per caster.
        var shadows = casters.Select(Shadow).ToArray();
        var round = DropShadowDrawer.LoadMask(round: true);
        var square = DropShadowDrawer.LoadMask(round: false);
        var casterPaint = new Vector4(BenchScene.CasterPaint.R, BenchScene.CasterPaint.G, BenchScene.CasterPaint.B, 1f);

        var aspect = width / (float)height;
        var projection = Matrix4x4.Transpose(Projection.Perspective(BenchScene.FieldOfView, aspect, 0.3f, 1000f));
        var view = Matrix4x4.Transpose(Projection.View(BenchScene.CameraPosition, BenchScene.CameraRotation));
        var outlineColor = new Vector4(0.12f, 0.12f, 0.16f, 1f);
        var pale = new Vector4(0.93f, 0.93f, 0.91f, 1f);
        var background = new Raylib_cs.Color(158, 199, 234, 255);

        void Draw()
        {
            ClearBackground(background);
            // This camera only serves to enter 3D mode with depth testing; the next two calls
            // replace its matrices with the engine's projection and view.
            BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
            for (var i = 0; i < count; i++)
            {
                var p = items[i].Paint;
                SetShaderValue(paint, baseAt, new Vector4(p.R, p.G, p.B, p.A), ShaderUniformDataType.Vec4);
                SetShaderValue(paint, paleAt, pale, ShaderUniformDataType.Vec4);
                SetShaderValue(paint, cutAt, items[i].Cutoff, ShaderUniformDataType.Float);
                DrawMesh(items[i].Cylinder ? cylinder : box, paintMaterial, placements[i]);
            }

            SetShaderValue(paint, baseAt, casterPaint, ShaderUniformDataType.Vec4);
            SetShaderValue(paint, paleAt, pale, ShaderUniformDataType.Vec4);
            SetShaderValue(paint, cutAt, 1000f, ShaderUniformDataType.Float);
            for (var i = 0; i < casterPlacements.Length; i++)
            {
                DrawMesh(box, paintMaterial, casterPlacements[i]);
            }

            DropShadowDrawer.DrawQuads(shadows, round, square);
            // Flushes what is still queued in the batch, which would otherwise be drawn later
            // under the culling set for the hulls.
            Rlgl.DrawRenderBatchActive();
            // Culls front faces, so only the far sides of the enlarged hulls are drawn and the
            // depth test leaves them showing as a rim around each object.
            Rlgl.SetCullFace(0);
            SetShaderValue(flat, flatColorAt, outlineColor, ShaderUniformDataType.Vec4);
            for (var i = 0; i < count; i++)
            {
                DrawMesh(items[i].Cylinder ? cylinder : box, flatMaterial, hulls[i]);
            }

            // Back to culling back faces; without it the next frame's solid objects would show
            // their insides.
            Rlgl.SetCullFace(1);
            EndMode3D();
        }

        var rate = FrameClock.Measure(Draw, seconds, screenshot);
        UnloadTexture(round);
        UnloadTexture(square);
        UnloadMesh(box);
        UnloadMesh(cylinder);
        // UnloadMaterial also frees the material's custom shader, so paint and flat need no
        // unloading of their own.
        UnloadMaterial(paintMaterial);
        UnloadMaterial(flatMaterial);
        return rate;
    }

    /// <summary>The shadow of a caster worked out by hand: straight down on the box below, as dark and wide as its height makes it.</summary>
    private static DropShadow Shadow(BenchScene.Caster caster)
    {
        // Gap between the caster's underside and the surface. The lowest casters have 1 - 0.25 =
        // 0.75, which gives spread 1.075, half width 0.269 and, before fog, opacity 0.42 * 0.893 =
        // 0.375.
        var height = caster.Position.Y - (caster.Scale.Y / 2f) - caster.SurfaceY;
        var spread = 1f + (0.1f * height);
        var centre = new Vector3(caster.Position.X, caster.SurfaceY + DropShadows.Lift, caster.Position.Z);
        // Fades the shadow over the same 20 to 60 range as the scene's fog: at distance 40 half of
        // the opacity is left.
        var fog = Math.Clamp((Vector3.Distance(BenchScene.CameraPosition, centre) - 20f) / 40f, 0f, 1f);
        var opacity = 0.42f * Math.Clamp(1f - (height / 7f), 0.3f, 1f) * (1f - fog);
        var half = caster.Scale.X / 2f * spread;
        var side = Vector3.Transform(Vector3.UnitX, caster.Rotation) * half;
        var front = Vector3.Transform(Vector3.UnitZ, caster.Rotation) * half;
        return new DropShadow(centre, Vector3.UnitY, side, front, opacity, Round: false);
    }

    private static void SetFrameUniforms(Shader paint, Shader flat)
    {
        // Same angles as the Sun object in BuildWorld; the light points along its rotated Z axis.
        var sun = Vector3.Transform(Vector3.UnitZ, Rotations.FromEulerDegrees(50f, -30f, 0f));
        foreach (var shader in new[] { paint, flat })
        {
            SetShaderValue(shader, GetShaderLocation(shader, FrameUniforms.FogMode), 1, ShaderUniformDataType.Int);
            SetShaderValue(shader, GetShaderLocation(shader, FrameUniforms.FogColor), new Vector4(0.75f, 0.82f, 0.9f, 1f), ShaderUniformDataType.Vec4);
            SetShaderValue(shader, GetShaderLocation(shader, FrameUniforms.FogStart), 20f, ShaderUniformDataType.Float);
            SetShaderValue(shader, GetShaderLocation(shader, FrameUniforms.FogEnd), 60f, ShaderUniformDataType.Float);
            SetShaderValue(shader, GetShaderLocation(shader, FrameUniforms.ViewPosition), BenchScene.CameraPosition, ShaderUniformDataType.Vec3);
        }

        SetShaderValue(paint, GetShaderLocation(paint, FrameUniforms.LightDirection), sun, ShaderUniformDataType.Vec3);
        SetShaderValue(paint, GetShaderLocation(paint, FrameUniforms.LightColor), new Vector3(0.6f, 0.59f, 0.56f), ShaderUniformDataType.Vec3);
        SetShaderValue(paint, GetShaderLocation(paint, FrameUniforms.Ambient), new Vector3(0.45f, 0.45f, 0.5f), ShaderUniformDataType.Vec3);
    }

    /// <summary>The game's own shader files, read from the game's executable, compiled the same way.</summary>
    private static Shader Load(string fragment)
    {
        var game = typeof(RaylibFrameDrawer).Assembly;
        var vertex = Read(game, "lit.vert");
        // GLSL wants the version line ahead of other code and has no include, so the shared fog
        // source is pasted between it and the fragment.
        var shader = LoadShaderFromMemory(vertex, "#version 330\n" + Read(game, "fog.glsl") + "\n" + Read(game, fragment));
        return IsShaderValid(shader) ? shader : throw new InvalidOperationException($"{fragment} does not compile");
    }

    private static string Read(Assembly assembly, string file)
    {
        // An unknown resource name yields a null stream, on which the StreamReader constructor
        // throws.
        using var stream = assembly.GetManifestResourceStream("Shaders/" + file)!;
        return new StreamReader(stream).ReadToEnd();
    }

    private static Raylib_cs.Mesh Upload(Paintleap.Engine.Mesh source)
    {
        // Triangles holds three indices per triangle, so 36 entries make 12. The counts set here
        // size the buffers allocated next, which must exist before the copies.
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.Triangles.Length; i++)
        {
            // raylib's mesh indices are 16-bit, so a source mesh may have at most 65,536 vertices.
            indices[i] = (ushort)source.Triangles[i];
        }

        // Writes the GPU buffer ids into the struct, so the copy returned must be taken
        // afterwards; false asks for static buffers.
        UploadMesh(ref mesh, false);
        return mesh;
    }
}
