namespace Paintleap.Engine;

/// <summary>
/// Glyph widths for laying out UI text. The drawing backend puts one with its real fonts into the world's services;
/// without one, <see cref="UIApproximateTextMeasurer"/> stands in (headless runs), so layouts stay close.
/// </summary>
public interface IUITextMeasurer
{
    /// <summary>How far a character advances the pen at a font size (both in canvas units).</summary>
    float Advance(int codepoint, float fontSize);
}
