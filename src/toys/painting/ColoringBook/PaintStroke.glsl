// What the brush lays, as the colouring canvas films it: thick paint, opaque but for a soft
// rim, combed into fine bristle streaks along the stroke (a shade lighter or darker each, so
// laying the same stroke again keeps them). The eraser's colour is clear: it lays cover
// without colour, which the painting pass turns back into bare canvas.
#include "Common.glsl"

uniform vec4 _ColoreAttivo = vec4(1.0);
uniform float _Round = 0.0;      // 1 for the tip's dab, 0 along a stroke
uniform float _Bristles = 11.0;  // streaks across a stroke

#pragma vertex
out vec2 v_UV;
out vec2 v_Canvas;

void main()
{
    vec3 p = WorldPosition();
    v_UV = a_UV0;
    v_Canvas = p.xy;
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec2 v_Canvas;
out vec4 o_Color;

float Hash(float x)
{
    return fract(sin(x * 127.1) * 43758.5453);
}

float Streaks(float across)
{
    float x = across * _Bristles;
    float i = floor(x), f = fract(x);
    float a = Hash(i), b = Hash(i + 1.0);
    return mix(a, b, f * f * (3.0 - 2.0 * f));
}

void main()
{
    float across = abs(v_UV.y * 2.0 - 1.0);
    vec2 d = v_UV * 2.0 - 1.0;
    float radial = length(d);
    float edge = mix(across, radial, _Round);
    // the rim is ragged where single bristles run out
    float streak = Streaks(mix(v_UV.y, d.y * 0.5 + 0.5, _Round));
    float cover = 1.0 - smoothstep(0.72 + 0.14 * streak, 1.0, edge);
    if (cover <= 0.0)
        discard;
    float shade = 0.8 + 0.3 * streak;
    vec3 c = clamp(_ColoreAttivo.rgb * shade, 0.0, 1.0);
    o_Color = vec4(c * _ColoreAttivo.a * cover, cover);
}
