using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Confetti drawn by the canvas itself, so that it falls in front of whatever is drawn before it on the same
/// screen (the victory panel): when it is shown, two bursts shoot up from the lower corners and a shower keeps
/// falling from the top for a while; each piece tumbles and flutters as it falls. The pieces live in one array
/// made at creation, so a frame of confetti allocates nothing.
/// </summary>
public sealed class UIConfetti : UIGraphic
{
    private static readonly Color[] s_colours =
    [
        new(1f, 0.353f, 0.373f), new(1f, 0.788f, 0.235f), new(0.227f, 0.686f, 1f), new(0.239f, 0.863f, 0.592f), new(0.557f, 0.424f, 1f),
    ];

    /// <summary>Pieces in each corner burst.</summary>
    [Authored]
    private int burst = 45;

    /// <summary>Pieces of the shower from the top.</summary>
    [Authored]
    private int shower = 70;

    /// <summary>Seconds of real time over which the shower's pieces set off.</summary>
    [Authored]
    private float showerTime = 2.6f;

    /// <summary>Side of a piece, in canvas units.</summary>
    [Authored]
    private float pieceSize = 26f;

    private Piece[] pieces = [];
    private uint seed = 1;
    private float shownFor;

    public UIConfetti()
    {
        RaycastTarget = false;
    }

    /// <summary>Pieces on their way now (for tests).</summary>
    public int Flying { get; private set; }

    /// <summary>Seconds since it was shown.</summary>
    public float ShownFor => shownFor;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        var total = (2 * burst) + shower;
        if (pieces.Length != total)
        {
            pieces = new Piece[total];
        }

        seed = 1;
        shownFor = 0f;
        var rect = Rect.Rect;
        for (var i = 0; i < total; i++)
        {
            ref var p = ref pieces[i];
            var size = pieceSize * (0.7f + (0.6f * Next()));
            p.Size = new Vector2(size, size * (0.45f + (0.3f * Next())));
            p.Colour = Rgba32.From(s_colours[i % s_colours.Length]);
            p.Angle = Next() * MathF.Tau;
            p.Spin = (Next() - 0.5f) * 12f;
            p.Flutter = Next() * MathF.Tau;
            if (i < 2 * burst)
            {
                var left = i < burst;
                p.Start = 0f;
                p.Position = new Vector2(left ? rect.XMin : rect.XMax, rect.YMin + (rect.Height * 0.3f));
                var angle = (left ? 60f : 120f) + ((Next() - 0.5f) * 40f);
                var speed = rect.Height * (0.75f + (0.5f * Next()));
                p.Velocity = new Vector2(MathF.Cos(angle * MathF.PI / 180f), MathF.Sin(angle * MathF.PI / 180f)) * speed;
            }
            else
            {
                p.Start = Next() * showerTime;
                p.Position = new Vector2(rect.XMin + (Next() * rect.Width), rect.YMax + size);
                p.Velocity = new Vector2((Next() - 0.5f) * rect.Width * 0.2f, -rect.Height * (0.1f + (0.1f * Next())));
            }
        }

        Flying = total;
    }

    protected override void OnFrame()
    {
        if (World is not { } world || pieces.Length == 0)
        {
            return;
        }

        var dt = world.Time.UnscaledDeltaTime;
        shownFor += dt;
        var rect = Rect.Rect;
        var gravity = rect.Height * 1.1f;
        var flying = 0;
        for (var i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            if (p.Done || shownFor < p.Start)
            {
                flying += p.Done ? 0 : 1;
                continue;
            }

            // Paper: gravity against a strong drag, so a piece soon drifts down at its own slow speed.
            p.Velocity.Y -= gravity * dt;
            p.Velocity *= MathF.Exp(-2.2f * dt);
            p.Velocity.Y = MathF.Max(p.Velocity.Y, -rect.Height * 0.28f);
            p.Position += p.Velocity * dt;
            p.Position.X += MathF.Sin(p.Flutter) * 40f * dt;
            p.Angle += p.Spin * dt;
            p.Flutter += 7f * dt;
            p.Done = p.Position.Y < rect.YMin - pieceSize;
            flying += p.Done ? 0 : 1;
        }

        Flying = flying;
        SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UIVertexBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        buffer.Clear();
        for (var i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            if (p.Done || shownFor < p.Start)
            {
                continue;
            }

            // The flutter turns the piece about its long axis: its width narrows and widens, never to nothing.
            var half = new Vector2(p.Size.X * MathF.Max(0.15f, MathF.Abs(MathF.Cos(p.Flutter))), p.Size.Y) * 0.5f;
            var (sin, cos) = MathF.SinCos(p.Angle);
            var ax = new Vector2(cos, sin) * half.X;
            var ay = new Vector2(-sin, cos) * half.Y;
            var n = buffer.VertexCount;
            buffer.AddVertex(p.Position - ax - ay, p.Colour, Vector2.Zero);
            buffer.AddVertex(p.Position - ax + ay, p.Colour, Vector2.UnitY);
            buffer.AddVertex(p.Position + ax + ay, p.Colour, Vector2.One);
            buffer.AddVertex(p.Position + ax - ay, p.Colour, Vector2.UnitX);
            buffer.AddTriangle(n, n + 1, n + 2);
            buffer.AddTriangle(n + 2, n + 3, n);
        }
    }

    private float Next()
    {
        // A small fixed sequence: every victory throws the same confetti, so screenshots compare.
        seed = (seed * 1664525u) + 1013904223u;
        return (seed >> 8) / 16777216f;
    }

    private struct Piece
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Vector2 Size;
        public float Angle;
        public float Spin;
        public float Flutter;
        public float Start;
        public Rgba32 Colour;
        public bool Done;
    }
}
