using Nimbo.Core;
using Paintleap.Engine;

namespace Paintleap.Gameplay;

/// <summary>
/// Ties a level's materials to its palette (the <see cref="Colors"/> next to it, from the resource
/// "palettes/SCENE" that the game places in the level as it sets it up): each binding names a material
/// resource, one of its colour properties and the palette colour that goes there. At start every renderer of
/// the level that uses a bound material gets a <see cref="NamedColor"/> for it, so the palette in use (and
/// every <see cref="Colors.Cycle"/>) colours the level; the "camera" colour goes to every camera of the level,
/// not only the main one, so the victory camera shows the same sky when it takes over.
/// <para>The bindings stand in for <see cref="NamedColor"/> components authored in the level scenes: once a
/// scene carries its own, its bindings go and nothing else changes.</para>
/// </summary>
public sealed class LevelPalette : Behaviour
{
    /// <summary>Where a level's palette lies among the resources: this folder and the level's scene name.</summary>
    public const string ResourceFolder = "palettes/";

    private const string InstanceSuffix = " (Instance)";

    /// <summary>Which palette colour goes into which colour property of which material (set in content).</summary>
    public List<Binding> bindings = new();

    private readonly List<Camera> _cameras = new();
    private Color? _cameraColor;

    /// <summary>The renderers' palette components this palette added, for the tests and the docs' figures.</summary>
    public int BoundComponents { get; private set; }

    public static string ResourceFor(string scene) => ResourceFolder + scene;

    protected override void OnStart()
    {
        var roots = SceneObject.Scene?.Roots ?? [];
        foreach (var root in roots)
        {
            if (root == SceneObject)
            {
                continue;
            }

            foreach (var renderer in root.GetAllInChildren<MeshRenderer>(includeInactive: true))
            {
                Bind(renderer);
            }

            root.GetAllInChildren(_cameras, includeInactive: true);
        }

        ColourCameras();
    }

    protected override void OnLateFrame() => ColourCameras();

    private void Bind(MeshRenderer renderer)
    {
        for (var i = 0; i < renderer.MaterialCount; i++)
        {
            if (renderer.GetSharedMaterial(i) is not { } material)
            {
                continue;
            }

            // A renderer whose material was copied for it (a paintable's) carries the copy's name.
            var name = material.Name.EndsWith(InstanceSuffix, StringComparison.Ordinal) ? material.Name[..^InstanceSuffix.Length] : material.Name;
            foreach (var binding in bindings)
            {
                if (binding is not null && binding.material == name && !HasNamedColor(renderer.SceneObject, binding))
                {
                    var named = renderer.SceneObject.Add<NamedColor>();
                    named.color = binding.color;
                    named.materialName = binding.material;
                    named.materialColorName = binding.property;
                    BoundComponents++;
                }
            }
        }
    }

    private static bool HasNamedColor(SceneObject target, Binding binding)
    {
        foreach (var named in target.GetAll<NamedColor>())
        {
            if (named.color == binding.color && named.materialName == binding.material && named.materialColorName == binding.property)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Only on a change (a new palette): the lookup is a short walk of the palette, the colouring a walk of the cameras.</summary>
    private void ColourCameras()
    {
        if (Singleton.Get<Colors>()?.Get(Colors.CameraName) is not { } color || color == _cameraColor)
        {
            return;
        }

        _cameraColor = color;
        foreach (var camera in _cameras)
        {
            if (camera.IsAlive())
            {
                camera.BackgroundColor = color;
            }
        }
    }

    /// <summary>One binding: the material resource, its colour property and the palette colour's name.</summary>
    public sealed class Binding
    {
        public string material = "";

        public string property = PaintShader.BaseColor;

        public string color = "";
    }
}
