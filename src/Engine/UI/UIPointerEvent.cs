using System.Numerics;

namespace Paintleap.Engine;

/// <summary>What a UI pointer callback is told. Positions are window pixels with the origin at the top left.</summary>
public sealed class UIPointerEvent
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last drag call (window pixels, y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The topmost graphic under the pointer when it went down.</summary>
    public UIGraphic? PressedGraphic { get; internal set; }

    /// <summary>The window size in pixels, for conversions.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>The movement since the last drag call in UI world space (y up).</summary>
    public Vector2 WorldDelta => new(Delta.X, -Delta.Y);
}
