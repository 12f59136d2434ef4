using System.Numerics;
using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// A row of stars, each an image (its outline and shade) with a "Face" child (the shine). Earned stars take the
/// filled colour and show their face; the others take the empty colour and hide it. On the victory screen the
/// earned ones fill in one by one, each face popping up from nothing, on real time so a slowed game does not
/// hold them back.
/// </summary>
public sealed class StarRow : Behaviour
{
    public const string FaceChild = "Face";

    /// <summary>The stars in the order they fill.</summary>
    [Authored]
    private List<SceneObject> stars = new();

    [Authored]
    private Color filledColor = new(0xD9 / 255f, 0x90 / 255f, 0x1E / 255f);

    [Authored]
    private Color emptyColor = new(0x1C / 255f, 0x22 / 255f, 0x33 / 255f, 0.45f);

    /// <summary>Seconds of real time before the first star fills.</summary>
    [Authored]
    private float firstDelay = 0.25f;

    /// <summary>Seconds of real time between one star's start and the next one's.</summary>
    [Authored]
    private float interval = 0.4f;

    /// <summary>Seconds a face takes to pop up to its size.</summary>
    [Authored]
    private float popTime = 0.35f;

    private Tween? filling;
    private int earned;

    /// <summary>The stars earned in the last <see cref="Show"/>.</summary>
    public int Earned => earned;

    /// <summary>Real seconds from <see cref="Show"/> until the last earned star has filled.</summary>
    public float FillTime => earned == 0 ? 0f : firstDelay + ((earned - 1) * interval) + popTime;

    /// <summary>Shows <paramref name="count"/> stars earned; one by one when asked, else at once.</summary>
    public void Show(int count, bool oneByOne)
    {
        filling?.Stop();
        filling = null;
        earned = Math.Clamp(count, 0, stars.Count);
        for (var i = 0; i < stars.Count; i++)
        {
            SetStar(i, i < earned && !oneByOne ? 1f : 0f);
        }

        if (oneByOne && earned > 0 && SceneObject.ActiveInHierarchy)
        {
            var total = FillTime;
            filling = new Tween(0f, total, total).Linear().Unscaled().OnUpdate(FillTo);
            filling.Start(this);
        }
        else if (oneByOne)
        {
            // Not on show yet: nothing can run, so the stars stand filled rather than never filling.
            for (var i = 0; i < earned; i++)
            {
                SetStar(i, 1f);
            }
        }
    }

    /// <summary>Whether star <paramref name="index"/> shows its face at full size.</summary>
    public bool IsFilled(int index) => index < stars.Count && Face(stars[index]) is { } face && face.ActiveSelf && face.Transform.LocalScale.X >= 0.999f;

    private void FillTo(float elapsed)
    {
        for (var i = 0; i < earned; i++)
        {
            var t = Math.Clamp((elapsed - firstDelay - (i * interval)) / popTime, 0f, 1f);
            SetStar(i, t);
        }
    }

    /// <summary>Star i at a stage of its fill: 0 empty, 1 filled; in between its face overshoots a little and settles.</summary>
    private void SetStar(int i, float t)
    {
        var star = stars[i];
        if (!star.IsAlive())
        {
            return;
        }

        if (star.Get<UIImage>() is { } image)
        {
            image.Color = t > 0f ? filledColor : emptyColor;
        }

        if (Face(star) is { } face)
        {
            face.SetActive(t > 0f);
            var scale = t >= 1f ? 1f : Tween.Back.Out(t, 0f, 1f, 1f);
            face.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private static SceneObject? Face(SceneObject star) => star.Transform.Find(FaceChild)?.SceneObject;
}
