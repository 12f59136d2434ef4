using System.Numerics;
using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Makes its object throb gently in scale, on real time, from the moment it is created: up from the object's
/// scale to <see cref="MaxScale"/> times it and back, smoothly. <see cref="Remove"/> settles it back to its
/// scale over <see cref="FadeOutTime"/>, then the behaviour removes itself (the object stays).
/// </summary>
public sealed class UIPulse : Behaviour
{
    private const float HalfPi = 1.5707964f;

    /// <summary>Scale factor at the top of a throb.</summary>
    public float MaxScale = 1.05f;

    /// <summary>Angular speed of the throb, radians per second of real time.</summary>
    public float PulseSpeed = 7f;

    /// <summary>Seconds of real time to settle back after <see cref="Remove"/>.</summary>
    public float FadeOutTime = 0.1f;

    private float timeCounter;

    /// <summary>Whether <see cref="Remove"/> was called.</summary>
    public bool ToBeRemoved { get; private set; }

    /// <summary>How far the settling has come: 0 to above 1.</summary>
    public float FadeOut { get; private set; }

    /// <summary>The object's local scale when the behaviour was created: where each throb starts and ends.</summary>
    public Vector3 DefaultScale { get; private set; }

    /// <summary>Starts settling back to <see cref="DefaultScale"/>; the behaviour removes itself when done.</summary>
    public void Remove() => ToBeRemoved = true;

    protected override void OnCreated()
    {
        DefaultScale = Transform.LocalScale;
        ToBeRemoved = false;
        timeCounter = 0f;
    }

    protected override void OnLateFrame()
    {
        var dt = World!.Time.UnscaledDeltaTime;
        timeCounter += dt;
        var a = MathF.Sin((timeCounter * PulseSpeed) - HalfPi);
        var scale = Vector3.Lerp(DefaultScale, DefaultScale * MaxScale, (a * 0.5f) + 0.5f);
        Transform.LocalScale = scale;
        if (!ToBeRemoved)
        {
            return;
        }

        FadeOut += dt / FadeOutTime;
        if (FadeOut > 1f)
        {
            Transform.LocalScale = DefaultScale;
            Destroy();
        }
        else
        {
            Transform.LocalScale = Vector3.Lerp(scale, DefaultScale, FadeOut);
        }
    }

    protected override void OnDisabled() => Transform.LocalScale = DefaultScale;
}
