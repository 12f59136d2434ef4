using Paintleap.Engine;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// The whole picture of a frame: the 3D scene (with particles and the haptic camera shake), then the UI
/// canvases over it. The canvases are drawn even when the scene has no camera, so the loader's overlay
/// covers the boot scene too. After each frame's drawing it uploads, a little at a time, the meshes and UI textures
/// that the world has read but not drawn yet (see <see cref="AheadUploads"/>). Made, it starts compiling the code of
/// the first frames ahead on a worker (see <see cref="CodeWarmUp"/>).
/// </summary>
public sealed class GameFrameDrawer : IFrameDrawer, IDisposable
{
    private readonly RaylibFrameDrawer _scene;
    private readonly Backends.UI.UIDrawer _ui;
    private readonly AheadUploads _uploads = new();

    /// <param name="fonts">The UI's fonts when the host made them already (see <see cref="Backends.UI.UIFontChain.RasteriseAhead"/>).</param>
    public GameFrameDrawer(string contentFolder, Backends.UI.UIFontChain? fonts = null)
        : this(contentFolder, fonts, decoded: null)
    {
    }

    /// <param name="decoded">UI images the host decoded already (see <see cref="Backends.UI.DecodedImages"/>).</param>
    internal GameFrameDrawer(string contentFolder, Backends.UI.UIFontChain? fonts, Backends.UI.DecodedImages? decoded)
    {
        _scene = new RaylibFrameDrawer();
        _ui = new Backends.UI.UIDrawer(contentFolder, fontFiles: null, fonts, decoded);
    }

    public RaylibFrameDrawer Scene => _scene;

    /// <summary>
    /// Runs ahead the collection code of the first frames (see <see cref="CodeWarmUp"/>), this backend's own
    /// collections included. The window host starts it first thing, so that it is done before the boot's first frame.
    /// </summary>
    public static void WarmUpCode() => CodeWarmUp.Run(static () =>
    {
        CodeWarmUp.Dictionary<object, Raylib_cs.Texture2D>(static i => i.ToString(System.Globalization.CultureInfo.InvariantCulture), default);
        CodeWarmUp.Dictionary<(int, int, int), Backends.UI.UIFontChain.Glyph>(static i => (i, i, i), default);
        CodeWarmUp.List<(object, int, int)>((string.Empty, 1, 1));
    });

    /// <summary>
    /// Becomes the world's drawing backend, and its fonts the world's text measurer, so texts are laid out as they
    /// are drawn; the fonts get the characters of every text of the string tables at once, so no new screen or
    /// language waits for an atlas to be made again.
    /// </summary>
    public void PlugInto(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _ui.Fonts.Remember(world.UI.Strings.AllTexts());
        world.UI.TextMeasurer = _ui.Fonts;
        world.Drawer = this;
    }

    public void Draw(World world)
    {
        _scene.Draw(world);
        FrameMarks.Mark("3D scene");
        _ui.Draw(world);
        FrameMarks.Mark("UI");
        _uploads.Run(world, _scene, _ui);
        FrameMarks.Mark("uploads ahead");
    }

    public void Dispose()
    {
        _ui.Dispose();
        _scene.Dispose();
    }
}
