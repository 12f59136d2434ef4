using System.Globalization;
using System.Numerics;
using Nimbo.Core;
using Nimbo.UI;
using Paintleap.Engine;

namespace Paintleap.Gameplay.Demo;

/// <summary>
/// Drives the widget gallery scene: fills, slants, widths and bars swing back and forth on tweens, a radial fill
/// counts down the seconds in a ring, and a focus overlay keeps its hole around a button. Everything runs on game
/// time, so a run with fixed frame times (a screenshot) shows the same picture at the same frame every time.
/// </summary>
public sealed class WidgetGallery : Behaviour
{
    /// <summary>Images whose fill amount swings between 0 and 1.</summary>
    public List<Image_SlantedFill> fills = new();

    /// <summary>Images whose slant swings between 0 and <see cref="maxSlant"/>.</summary>
    public List<Image_SlantedFill> slants = new();

    public float maxSlant = 0.4f;

    /// <summary>Rectangles whose width swings between their authored width and <see cref="stretch"/> times it.</summary>
    public List<UIRect> stretched = new();

    public float stretch = 2f;

    /// <summary>Bars whose fill swings between 0 and 1.</summary>
    public List<EndCappedBar> bars = new();

    /// <summary>Seconds of one swing there or back.</summary>
    public float swingTime = 2.5f;

    /// <summary>The countdown: a ring emptied by a radial fill, the seconds left written inside it.</summary>
    public Image_SlantedFill? countdownRing;

    public UIText? countdownText;

    public float countdownSeconds = 5f;

    /// <summary>The overlay and the button it leaves a hole around.</summary>
    public UIFocus? focus;

    public UIRect? focusTarget;

    public Vector2 focusPadding = new(40f, 40f);

    private int shownSeconds = -1;

    protected override void OnStart()
    {
        for (var i = 0; i < fills.Count; i++)
        {
            var image = fills[i];
            Swing(0f, 1f, i, v => image.fillAmount = v);
        }

        foreach (var image in slants)
        {
            Swing(0f, maxSlant, 0, v => image.slantAmount = v);
        }

        foreach (var rect in stretched)
        {
            var width = rect.SizeDelta.X;
            Swing(width, width * stretch, 0, v => rect.SizeDelta = rect.SizeDelta with { X = v });
        }

        for (var i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            Swing(0f, 1f, i, v => bar.fillAmount = v);
        }

        if (countdownRing is not null && countdownSeconds > 0f)
        {
            new Tween(1f, 0f, countdownSeconds).Linear().Restart().OnUpdate(ShowCountdown).Start(this);
        }
    }

    // Every frame, so that the hole follows the button when the window changes size; it rebuilds only on a change.
    protected override void OnLateFrame()
    {
        if (focus.IsAlive() && focusTarget.IsAlive())
        {
            focus.FocusOn(focusTarget, focusPadding, Vector2.Zero);
        }
    }

    /// <summary>A ping-pong tween; later ones in a row swing a little slower, so that the row does not move as one.</summary>
    private void Swing(float from, float to, int index, Action<float> write) =>
        new Tween(from, to, swingTime * (1f + (0.15f * index))).SineInOut().PingPong().OnUpdate(write).Start(this);

    private void ShowCountdown(float left)
    {
        countdownRing!.fillAmount = left;
        var seconds = (int)MathF.Ceiling(left * countdownSeconds);
        if (seconds != shownSeconds && countdownText is not null)
        {
            shownSeconds = seconds;
            countdownText.Text = seconds.ToString(CultureInfo.InvariantCulture);
        }
    }
}
