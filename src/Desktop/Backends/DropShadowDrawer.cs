using System.Numerics;
using Paintleap.Engine;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// Draws the world's drop shadows (<see cref="DropShadows"/>) inside the 3D pass, after the opaque renderers:
/// one textured quad per shadow in raylib's batch, black with the shadow's opacity through a soft mask (a round
/// blob or a soft-edged square), depth-tested but not written so that shadows never hide one another.
/// </summary>
public sealed class DropShadowDrawer : IDisposable
{
    private const int MaskSize = 64;

    private readonly DropShadows _shadows = new();
    private readonly Texture2D _round;
    private readonly Texture2D _square;

    public DropShadowDrawer()
    {
        _round = LoadMask(round: true);
        _square = LoadMask(round: false);
    }

    /// <summary>The shadows worked out for the last frame drawn (for tests and benchmarks).</summary>
    public DropShadows Shadows => _shadows;

    /// <summary>Works out and draws a world's shadows; the camera's matrices must be set. Returns the quads drawn.</summary>
    public int Draw(World world, Vector3 eye)
    {
        _shadows.Update(world, eye);
        return DrawQuads(_shadows.Shadows, _round, _square);
    }

    /// <summary>Draws a round and a square shadow in front of the camera (see <see cref="RaylibFrameDrawer"/>'s warm-up).</summary>
    internal void WarmUp()
    {
        ReadOnlySpan<DropShadow> shadows =
        [
            new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f, Round: true),
            new(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 0.5f, Round: false),
        ];
        DrawQuads(shadows, _round, _square);
    }

    /// <summary>The drawing itself, shared with the render benchmark's raylib-only floor.</summary>
    public static int DrawQuads(ReadOnlySpan<DropShadow> shadows, Texture2D round, Texture2D square)
    {
        if (shadows.IsEmpty)
        {
            return 0;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var drawn = Batch(shadows, round, wantRound: true) + Batch(shadows, square, wantRound: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        return drawn;
    }

    /// <summary>The soft mask: white, its alpha falling off towards the edge smoothly.</summary>
    public static unsafe Texture2D LoadMask(bool round)
    {
        var image = GenImageColor(MaskSize, MaskSize, new Raylib_cs.Color(255, 255, 255, 0));
        var pixels = (Raylib_cs.Color*)image.Data;
        for (var y = 0; y < MaskSize; y++)
        {
            for (var x = 0; x < MaskSize; x++)
            {
                var u = (((x + 0.5f) / MaskSize) * 2f) - 1f;
                var v = (((y + 0.5f) / MaskSize) * 2f) - 1f;
                var edge = round ? MathF.Sqrt((u * u) + (v * v)) : MathF.Max(MathF.Abs(u), MathF.Abs(v));
                var inner = round ? 0.25f : 0.7f;
                var t = Math.Clamp((1f - edge) / (1f - inner), 0f, 1f);
                pixels[(y * MaskSize) + x] = new Raylib_cs.Color(255, 255, 255, (int)(255f * t * t * (3f - (2f * t))));
            }
        }

        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        UnloadTexture(_round);
        UnloadTexture(_square);
    }

    private static int Batch(ReadOnlySpan<DropShadow> shadows, Texture2D mask, bool wantRound)
    {
        var drawn = 0;
        Rlgl.SetTexture(mask.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(mask.Id);
        foreach (var shadow in shadows)
        {
            if (shadow.Round != wantRound)
            {
                continue;
            }

            var alpha = (byte)Math.Clamp(shadow.Opacity * 255f, 0f, 255f);
            var c = shadow.Centre;
            var s = shadow.HalfSide;
            var f = shadow.HalfFront;
            Corner(c - s - f, 0f, 0f, alpha);
            Corner(c - s + f, 0f, 1f, alpha);
            Corner(c + s + f, 1f, 1f, alpha);
            Corner(c + s - f, 1f, 0f, alpha);
            drawn++;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return drawn;
    }

    private static void Corner(Vector3 p, float u, float v, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
