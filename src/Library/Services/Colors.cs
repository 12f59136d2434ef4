using Paintleap.Engine;

namespace Nimbo.Core;

/// <summary>
/// Colour palettes for a scene's look: several palettes of named colours and the index of the one in use.
/// <see cref="NamedColor"/> components name the colour they want and register here; changing the palette
/// (<see cref="Index"/>, <see cref="Cycle"/>) re-applies every one of them and sets the fog colour and the main
/// camera's background from the palette's entries "fog" and "camera".
/// <para>The palette in use is entry <see cref="Index"/> mod the number of palettes, so cycling past the last
/// comes back to the first. A scene that carries its own <c>Colors</c> brings its own palettes: when it is
/// replaced, its <c>Colors</c> goes with it and the next scene's takes the registry's place.</para>
/// </summary>
public sealed partial class Colors : Singleton
{
    public const string FogName = "fog";
    public const string CameraName = "camera";

    /// <summary>The palettes (set in content).</summary>
    public List<ColorList> colors = new();

    private int index;

    private readonly List<NamedColor> objects = new();

    /// <summary>The current palette index; setting it applies that palette.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = value;
            Refresh();
        }
    }

    /// <summary>The palette in use, or null when there is none.</summary>
    public ColorList? Current => colors.Count == 0 ? null : colors[PaletteIndex(index, colors.Count)];

    /// <summary>The components registered for refreshes, in registration order.</summary>
    public IReadOnlyList<NamedColor> Objects => objects;

    /// <summary>The colour of the first entry named exactly <paramref name="s"/> in the palette in use; null when there is none.</summary>
    public Color? Get(string s)
    {
        if (Current?.colors is not { } pairs)
        {
            return null;
        }

        foreach (var pair in pairs)
        {
            if (pair is not null && string.Equals(pair.name, s, StringComparison.Ordinal))
            {
                return pair.color;
            }
        }

        return null;
    }

    /// <summary>Applies the palette in use: fog, camera background, then every registered component in turn.</summary>
    public void Refresh()
    {
        if (colors.Count == 0)
        {
            return;
        }

        if (World is { } world)
        {
            ApplyToScene(world);
        }

        // By index: a component's refresh may not add or remove others, but a copy would cost a list per refresh.
        for (var i = 0; i < objects.Count; i++)
        {
            objects[i].Refresh();
        }
    }

    public void Add(NamedColor c) => objects.Add(c);

    public void Remove(NamedColor c) => objects.Remove(c);

    /// <summary>Moves to the next palette and applies it.</summary>
    public void Cycle()
    {
        index = unchecked(index + 1);
        Refresh();
    }

    protected override void OnStart() => Refresh();

    /// <summary>
    /// The palette for an index: the remainder, kept non-negative so that an index written below zero (or one
    /// that wrapped round after very many cycles) still picks a palette.
    /// </summary>
    private static int PaletteIndex(int index, int count)
    {
        var remainder = index % count;
        return remainder < 0 ? remainder + count : remainder;
    }

    private void ApplyToScene(World world)
    {
        if (Get(FogName) is { } fog)
        {
            world.Rendering.Settings.FogColor = fog;
        }

        // A scene without a camera has no background to colour.
        if (Get(CameraName) is { } background && world.Rendering.Registry.MainCamera is { } camera)
        {
            camera.BackgroundColor = background;
        }
    }
}
