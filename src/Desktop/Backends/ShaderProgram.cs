using System.Numerics;
using System.Reflection;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Paintleap.Desktop.Backends;

/// <summary>
/// A compiled GLSL program from the shader files embedded in this assembly, with its uniform locations.
/// raylib binds its usual attribute and matrix names ("vertexPosition", "mvp", "matModel", "matNormal",
/// "texture0"), which <see cref="DrawMesh"/> fills on its own.
/// </summary>
internal sealed class ShaderProgram : IDisposable
{
    private readonly Material _material;

    private ShaderProgram(Shader shader)
    {
        Shader = shader;
        _material = LoadMaterialDefault();
        _material.Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>A raylib material that draws with this program (its albedo map holds the bound texture).</summary>
    public Material Material => _material;

    /// <summary>Compiles "lit.vert" with the given fragment file, which gets the shared fog code in front.</summary>
    public static ShaderProgram Load(string fragmentFile)
    {
        var vertex = Read("lit.vert");
        var fragment = "#version 330\n" + Read("fog.glsl") + "\n" + Read(fragmentFile);
        var shader = LoadShaderFromMemory(vertex, fragment);
        if (!IsShaderValid(shader))
        {
            throw new InvalidOperationException($"the shader {fragmentFile} does not compile on this GL (see the log above)");
        }

        return new ShaderProgram(shader);
    }

    public int Location(string uniform) => GetShaderLocation(Shader, uniform);

    public void Set(int location, float value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);

    public void Set(int location, int value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Int);

    public void Set(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public void Set(int location, Vector4 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec4);

    public unsafe void BindTexture(Texture2D texture) => _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;

    /// <summary>Binds raylib's white texture, which leaves the colour as it is.</summary>
    public void BindNoTexture() => BindTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1 });

    public void Dispose()
    {
        // Textures belong to the texture cache: unbind them so that unloading the material frees only
        // its own map list and the shader.
        BindNoTexture();
        UnloadMaterial(_material);
    }

    private static string Read(string file)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + file)
                           ?? throw new InvalidOperationException($"the shader file {file} is not embedded in the program");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
