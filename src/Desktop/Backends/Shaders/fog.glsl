// Fog as the engine's render settings compute it: 0 off, 1 linear, 2 exponential, 3 exponential squared.
uniform int _FogMode;
uniform vec4 _FogColor;
uniform float _FogStart;
uniform float _FogEnd;
uniform float _FogDensity;
uniform vec3 _ViewPos;

vec3 applyFog(vec3 color, vec3 worldPos)
{
    float d = length(_ViewPos - worldPos);
    float f = 0.0;
    if (_FogMode == 1) f = _FogEnd > _FogStart ? (d - _FogStart) / (_FogEnd - _FogStart) : step(_FogEnd, d);
    else if (_FogMode == 2) f = 1.0 - exp(-_FogDensity * d);
    else if (_FogMode == 3) f = 1.0 - exp(-(_FogDensity * d) * (_FogDensity * d));
    return mix(color, _FogColor.rgb, clamp(f, 0.0, 1.0));
}
