using static Raylib_cs.Raylib;

namespace Paintleap.Tools.RenderBench;

internal static class Capture
{
    /// <summary>Draws one frame and saves it as a PNG, to look at what was measured.</summary>
    public static void Save(Action draw, string path)
    {
        BeginDrawing();
        draw();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
    }
}
