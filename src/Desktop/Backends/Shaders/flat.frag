// One colour times an optional texture, unlit, fogged: unlit materials and outline hulls.
in vec3 worldPos;
in vec2 uv;
uniform sampler2D texture0;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    vec4 color = _Color * texture(texture0, uv);
    finalColor = vec4(applyFog(color.rgb, worldPos), color.a);
}
