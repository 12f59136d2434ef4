namespace Paintleap.Desktop.Backends;

/// <summary>
/// The names of the per-frame uniforms of the desktop's shaders (lit.vert, fog.glsl, paint.frag): the light,
/// the fog and the camera, set once a frame from the world's render settings, not from a material. Written
/// here once for the drawing backend and the render benchmark's raylib-only floor.
/// </summary>
public static class FrameUniforms
{
    public const string LightDirection = "_LightDir";
    public const string LightColor = "_LightColor";
    public const string Ambient = "_AmbientColor";
    public const string FogMode = "_FogMode";
    public const string FogColor = "_FogColor";
    public const string FogStart = "_FogStart";
    public const string FogEnd = "_FogEnd";
    public const string FogDensity = "_FogDensity";
    public const string ViewPosition = "_ViewPos";
}
