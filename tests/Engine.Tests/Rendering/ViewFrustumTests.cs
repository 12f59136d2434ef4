using System.Numerics;
using Paintleap.Engine;

namespace Paintleap.Engine.Tests.Rendering;

/// <summary>A camera at the origin looking along +z, 60° high, twice as wide as high, seeing from 0.3 to 100 units.</summary>
public sealed class ViewFrustumTests
{
    private static readonly ViewFrustum s_view = ViewFrustum.FromViewProjection(
        Projection.View(Vector3.Zero, Quaternion.Identity) * Projection.Perspective(60f, 2f, 0.3f, 100f));

    private static readonly BoundingBox s_unitBox = new(new Vector3(-0.5f), new Vector3(0.5f));

    public static TheoryData<string, Vector3, bool> Placements => new()
    {
        { "straight ahead", new Vector3(0f, 0f, 10f), true },
        { "behind the camera", new Vector3(0f, 0f, -10f), false },
        { "beyond the far plane", new Vector3(0f, 0f, 101f), false },
        { "just short of the far plane, reaching into it", new Vector3(0f, 0f, 100.4f), true },
        { "far to the right", new Vector3(60f, 0f, 10f), false },
        { "far to the left", new Vector3(-60f, 0f, 10f), false },
        { "high above", new Vector3(0f, 30f, 10f), false },
        { "far below", new Vector3(0f, -30f, 10f), false },
        // tan 30° × 10 = 5.77 up, and twice that sideways: boxes that overlap the edge stay in.
        { "straddling the top edge", new Vector3(0f, 6f, 10f), true },
        { "straddling the right edge", new Vector3(11.9f, 0f, 10f), true },
        { "ten level lengths off to the side", new Vector3(500f, 0f, 40f), false },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_box_is_kept_when_any_of_it_may_be_seen(string where, Vector3 position, bool kept) =>
        Assert.True(s_view.MayContain(s_unitBox, Matrix4x4.CreateTranslation(position)) == kept, where);

    [Fact]
    public void Rotation_and_scale_of_the_placement_count()
    {
        // A long thin box beside the view: in while it reaches across into the view, out when turned upright.
        var thin = new BoundingBox(new Vector3(-10f, -0.1f, -0.1f), new Vector3(10f, 0.1f, 0.1f));
        var beside = Matrix4x4.CreateTranslation(20f, 0f, 10f);
        var turned = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * beside;
        Assert.True(s_view.MayContain(thin, beside));
        Assert.False(s_view.MayContain(thin, turned));
        Assert.True(s_view.MayContain(s_unitBox, Matrix4x4.CreateScale(20f) * Matrix4x4.CreateTranslation(20f, 0f, 10f)));
        Assert.False(s_view.MayContain(s_unitBox, Matrix4x4.CreateTranslation(20f, 0f, 10f)));
    }
}
