using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// White sprites drawn in code, so that screens look finished without art: tint them through the image's colour.
/// They are made once per process and never change. In content, a sprite resource names one with "builtin".
/// </summary>
public static class UIBuiltinSprites
{
    private const float RoundedRadius = 32f;

    private static readonly Lazy<UISprite> s_white = new(() => new UISprite(
        UIShapePainter.Paint(4, 4, "white", static (_, _) => 1f), name: "white"));

    private static readonly Lazy<UISprite> s_roundedRect = new(() => new UISprite(
        UIShapePainter.Paint(96, 96, "rounded-rect", static (x, y) => UIShapePainter.Edge(UIShapePainter.RoundedBox(x, y, 48f, 48f, 47.5f, 47.5f, RoundedRadius))),
        border: new Vector4(RoundedRadius),
        name: "rounded-rect"));

    private static readonly Lazy<UISprite> s_circle = new(() => new UISprite(
        UIShapePainter.Paint(128, 128, "circle", static (x, y) => UIShapePainter.Edge(Vector2.Distance(new(x, y), new(64f, 64f)) - 63.5f)),
        name: "circle"));

    private static readonly Lazy<UISprite> s_ring = new(() => new UISprite(UIShapePainter.Paint(128, 128, "ring", RingCoverage), name: "ring"));

    /// <summary>A plain white square.</summary>
    public static UISprite White => s_white.Value;

    /// <summary>A white rounded rectangle, 96 pixels square with 32-pixel corners kept as borders for sliced images.</summary>
    public static UISprite RoundedRect => s_roundedRect.Value;

    /// <summary>A white disc, 128 pixels across.</summary>
    public static UISprite Circle => s_circle.Value;

    /// <summary>
    /// A busy indicator: a 128-pixel ring, 14 pixels thick, drawn over 300 degrees from its head at the top, fading
    /// out clockwise behind the head, so that it reads right when turned counter-clockwise (positive angles).
    /// </summary>
    public static UISprite Ring => s_ring.Value;

    /// <summary>The built-in sprite of a content name: "white", "rounded-rect", "circle" or "ring"; null for others.</summary>
    public static UISprite? Find(string name) => name switch
    {
        "white" => White,
        "rounded-rect" => RoundedRect,
        "circle" => Circle,
        "ring" => Ring,
        _ => null,
    };

    public static IReadOnlyList<string> Names { get; } = ["white", "rounded-rect", "circle", "ring"];

    private static float RingCoverage(float x, float y)
    {
        const float outer = 63.5f;
        const float thickness = 14f;
        const float arc = 300f;
        var dx = x - 64f;
        var dy = y - 64f;
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        var band = MathF.Min(UIShapePainter.Edge(distance - outer), UIShapePainter.Edge((outer - thickness) - distance));

        // Degrees clockwise from the head at twelve o'clock.
        var behindHead = (90f - (MathF.Atan2(dy, dx) * 180f / MathF.PI) + 360f) % 360f;
        var fade = behindHead <= arc ? 1f - (behindHead / arc) : 0f;
        return band * fade;
    }
}
