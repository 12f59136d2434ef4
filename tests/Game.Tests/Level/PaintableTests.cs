/*
 * Checks how painting an object drives its material's cutoff height, which colour the object
 * reports as its main one, which material slots are swapped and which outline goes away. Each test
 * builds a small scene from entries, calls Paint directly instead of letting a character land, and
 * steps the host so that the timed rise can run. Results are read from the renderer's shared
 * materials, and captured logs show whether wrong settings were reported.
 */
using Paintleap.Engine;
using Paintleap.Gameplay.Tests.Fixtures;
using static Paintleap.Gameplay.Tests.Fixtures.Entry;
using static Paintleap.Gameplay.Tests.Fixtures.LevelPieces;

namespace Paintleap.Gameplay.Tests.Level;

public sealed class PaintableTests
{
    private const float Frame = GameRun.FrameTime;

    [Fact]
    public void A_two_paint_object_rises_to_the_partial_height_then_to_the_full_one_in_the_remaining_time()
    {
        using var run = new SceneRun([Paintable("Box", V(0f, 0.5f, 0f), paintable:
            [("twoPaintsRequired", true), ("finalHPartial", 0.5f), ("finalH", 1f), ("paintDurationPartial", 0.4f), ("paintDuration", 1f)])]);
        var box = run.Get<Paintable>("Box");
        var material = run.Get<MeshRenderer>("Box").GetSharedMaterial(0)!;
        // Reads the material anew on each call, so the waits below see the height of the current
        // frame.
        float Height() => material.GetFloat(PaintShader.CutoffHeight);

        box.Paint();
        Assert.Equal(0.4f, run.SecondsUntil(() => Height() >= 0.5f), 1.5f * Frame);
        // Ten more frames show that the height rests at the partial value until the second paint.
        run.Host.Step(10);
        Assert.Equal(0.5f, Height());
        Assert.False(box.Painted);

        box.Paint();
        Assert.True(box.Painted);
        // The second paint gets only what the first left of the total: 1 - 0.4 = 0.6 s for the way
        // from 0.5 to 1.
        Assert.Equal(0.6f, run.SecondsUntil(() => Height() >= 1f), 1.5f * Frame);
        Assert.Equal(1f, Height());

        // The height is lowered by hand because a finished object already stands at 1, where a
        // third paint that ran the rise again could go unnoticed.
        material.SetFloat(PaintShader.CutoffHeight, 0.3f);
        box.Paint();
        run.Host.Step(30);
        Assert.Equal(0.3f, Height());
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_main_index_outside_the_materials_is_reported_and_gives_red(int index, bool wrong)
    {
        using var log = Log.Capture();
        using var run = new SceneRun([Paintable("Box", V(0f, 0.5f, 0f), paintable: [("mainMaterialIndex", index)])]);

        Assert.Equal(wrong, log.Contains(LogLevel.Error, "Wrong material index for Box"));
        // A wrong index must give opaque red; a right one gives the base colour of the first
        // material.
        var expected = wrong ? new Color(1f, 0f, 0f, 1f) : run.Get<MeshRenderer>("Box").GetSharedMaterial(0)!.GetColor("_BaseColor");
        Assert.Equal(expected, run.Get<Paintable>("Box").GetMainColor());
    }

    [Fact]
    public void The_main_colour_prefers_albedo_and_empty_material_slots_keep_their_places()
    {
        // The null entry leaves slot 0 empty while the main index points at slot 1. If empty slots
        // were dropped on loading, the material would move to slot 0 and index 1 would be out of
        // range.
        var box = Object("Box", V(0f, 0.5f, 0f), components:
        [
            Component("MeshRenderer", ("mesh", Resource("meshes/box")), ("materials", new[] { null, Resource("materials/albedo") })),
            Component("Paintable", ("mainMaterialIndex", 1), ("finalH", 2f), ("paintDuration", 0.1f)),
        ]);
        using var log = Log.Capture();
        using var run = new SceneRun([box], content => content.AddResource("materials/albedo", Json(new
        {
            kind = "material",
            shader = "Paint",
            properties = new Dictionary<string, object> { ["_BaseColor"] = "#3D7BE0", ["_Albedo"] = "#FF6F3C", ["_CutoffHeight"] = 0f },
        })));
        var paintable = run.Get<Paintable>("Box");
        var renderer = run.Get<MeshRenderer>("Box");

        var albedo = renderer.GetSharedMaterial(1)!;
        // The two colours have to differ, or the next check could not tell which of them was
        // taken.
        Assert.NotEqual(albedo.GetColor("_BaseColor"), albedo.GetColor("_Albedo"));
        Assert.Equal(albedo.GetColor("_Albedo"), paintable.GetMainColor());
        paintable.Paint();
        run.Host.Step(10);

        Assert.False(log.Contains(LogLevel.Error, "Wrong material index"));
        Assert.Equal(2, renderer.MaterialCount);
        Assert.Null(renderer.GetSharedMaterial(0));
        Assert.Equal(2f, renderer.GetSharedMaterial(1)!.GetFloat(PaintShader.CutoffHeight));
    }

    [Fact]
    public void Painting_swaps_the_listed_slots_skipping_bad_indexes_and_survives_lists_of_different_lengths()
    {
        var twoSlots = new[] { Resource(FixtureContent.PaintMaterial), Resource(FixtureContent.PaintMaterial) };
        var painted = Resource("materials/painted");
        using var log = Log.Capture();
        // The renderers have two slots each. For Swapped, of the indexes -1, 1 and 7 only 1
        // exists, so one replacement takes effect. Mismatched lists two indexes but one material,
        // so only its first pair can be carried out.
        using var run = new SceneRun(
            [
                Object("Swapped", V(0f, 0.5f, 0f), components:
                [
                    Component("MeshRenderer", ("mesh", Resource("meshes/box")), ("materials", twoSlots)),
                    Component("Paintable", ("materialIndexesToChange", new[] { -1, 1, 7 }), ("materialsToChange", new[] { painted, painted, painted }),
                        ("finalH", 1f), ("paintDuration", 0.1f)),
                ]),
                Object("Mismatched", V(3f, 0.5f, 0f), components:
                [
                    Component("MeshRenderer", ("mesh", Resource("meshes/box")), ("materials", twoSlots)),
                    Component("Paintable", ("materialIndexesToChange", new[] { 0, 1 }), ("materialsToChange", new[] { Resource("materials/painted-too") })),
                ]),
            ],
            content =>
            {
                // Each object gets its own replacement: a shared one would take the heights of both.
                foreach (var name in new[] { "materials/painted", "materials/painted-too" })
                {
                    content.AddResource(name, Json(new
                    {
                        kind = "material",
                        shader = "Paint",
                        properties = new Dictionary<string, object> { ["_BaseColor"] = "#E8453C", ["_CutoffHeight"] = 0f },
                    }));
                }
            });
        Assert.True(log.Contains(LogLevel.Error, "Different number of material indexes and materials to change for Mismatched"));
        Assert.False(log.Contains(LogLevel.Error, "Swapped"));

        run.Get<Paintable>("Swapped").Paint();
        run.Get<Paintable>("Mismatched").Paint();
        run.Host.Step(10);

        var swapped = run.Get<MeshRenderer>("Swapped");
        // The suffix marks a slot that still holds the object's own instance of its first
        // material. A swapped slot carries the plain name of the replacement.
        Assert.Equal(FixtureContent.PaintMaterial + " (Instance)", swapped.GetSharedMaterial(0)!.Name);
        Assert.Equal("materials/painted", swapped.GetSharedMaterial(1)!.Name);
        // The rise must act on the material that was swapped in, not on the one it replaced: 0.1 s
        // is over well within the ten frames.
        Assert.Equal(1f, swapped.GetSharedMaterial(1)!.GetFloat(PaintShader.CutoffHeight));
        var mismatched = run.Get<MeshRenderer>("Mismatched");
        Assert.Equal("materials/painted-too", mismatched.GetSharedMaterial(0)!.Name);
        Assert.Equal(FixtureContent.PaintMaterial + " (Instance)", mismatched.GetSharedMaterial(1)!.Name);
        // The single error is the one for the unequal lists, so indexes outside the slots are
        // passed over without an error.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_loose_object_drops_its_outline_child_and_a_piece_leaves_it_to_its_group()
    {
        // The piece and its group each have an outline. Painting the piece must switch off the
        // group's and leave the piece's own one on.
        var group = Object("Group", V(0f, 0.5f, 5f), components: [Component("ComplexObject")], children:
        [
            Paintable("Piece", V(0f, 0f, 0f), children: [Object("Outline")]),
            Outline("GroupOutline"),
        ]);
        var flagged = Paintable("Flagged", V(3f, 0.5f, 0f), extraComponents: [Component("OutlineEffect", ("enabled", false))]);
        using var run = new SceneRun([Paintable("Loose", V(0f, 0.5f, 0f), children: [Outline()]), group, flagged]);

        // The effect is disabled in its entry, so finding it enabled before any paint shows that
        // setting up the scene turned it on.
        Assert.True(run.Get<OutlineEffect>("Flagged").Enabled);
        run.Get<Paintable>("Loose").Paint();
        run.Get<Paintable>("Group/Piece").Paint();

        Assert.False(run.Object("Loose/Outline").ActiveSelf);
        Assert.True(run.Object("Group/Piece/Outline").ActiveSelf);
        Assert.False(run.Object("Group/GroupOutline").ActiveSelf);
    }
}
