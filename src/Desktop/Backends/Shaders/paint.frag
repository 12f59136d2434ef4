// The game's surface: painted from the bottom up to a world height, pale above it, lit by one
// directional light and the ambient light, then fogged.
in vec3 worldPos;
in vec3 worldNormal;
uniform vec4 _BaseColor;
uniform vec4 _UnpaintedColor;
uniform float _CutoffHeight;
uniform vec3 _LightDir;
uniform vec3 _LightColor;
uniform vec3 _AmbientColor;
out vec4 finalColor;

void main()
{
    vec4 albedo = worldPos.y <= _CutoffHeight ? _BaseColor : _UnpaintedColor;
    float facing = max(dot(normalize(worldNormal), -normalize(_LightDir)), 0.0);
    vec3 lit = albedo.rgb * (_AmbientColor + _LightColor * facing);
    finalColor = vec4(applyFog(lit, worldPos), albedo.a);
}
