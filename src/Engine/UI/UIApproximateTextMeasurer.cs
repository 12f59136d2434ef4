namespace Paintleap.Engine;

/// <summary>Fixed proportions of the font size: 0.28 for a space, 1 for wide (CJK) characters, 0.55 for the rest.</summary>
public sealed class UIApproximateTextMeasurer : IUITextMeasurer
{
    public static UIApproximateTextMeasurer Instance { get; } = new();

    public float Advance(int codepoint, float fontSize) =>
        fontSize * (codepoint == ' ' ? 0.28f : UITextLayout.IsWide(codepoint) ? 1f : 0.55f);
}
