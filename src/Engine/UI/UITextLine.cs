using System.Numerics;

namespace Paintleap.Engine;

/// <summary>
/// One laid-out line of a UI text: its characters, the upper-left corner of its box in the text's local units
/// (y up, so the box reaches down from there by the line height), and its width without trailing spaces.
/// </summary>
public readonly record struct UITextLine(string Text, Vector2 TopLeft, float Width);
