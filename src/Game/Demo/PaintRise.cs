using Paintleap.Engine;

namespace Paintleap.Gameplay.Demo;

/// <summary>
/// Raises the paint on its object's own material copy from one world height to another, over and over,
/// pausing at the top: the demo's look at painting, without the game's tweens.
/// </summary>
public sealed class PaintRise : Behaviour
{
    public float from;
    public float to = 1f;
    public float duration = 2f;
    public float pause = 1f;

    private Material? material;
    private float elapsed;

    protected override void OnStart()
    {
        material = Get<MeshRenderer>()?.Material;
        material?.SetFloat(PaintShader.CutoffHeight, from);
    }

    protected override void OnFrame()
    {
        if (material is null || duration <= 0f)
        {
            return;
        }

        elapsed = (elapsed + World!.Time.DeltaTime) % (duration + pause);
        var t = MathF.Min(elapsed / duration, 1f);
        material.SetFloat(PaintShader.CutoffHeight, from + ((to - from) * (1f - ((1f - t) * (1f - t)))));
    }
}
