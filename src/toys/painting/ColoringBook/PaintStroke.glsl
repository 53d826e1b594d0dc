// What the brush lays, as the colouring canvas films it: thick paint, opaque to a combed rim,
// in fine bristle streaks along the stroke (a shade lighter or darker each, so laying the same
// stroke again keeps them). The rim is hard-edged hairs that run out at different widths, and
// the canvas under it breaks the dry edge; both are fixed to the canvas, so the stroke filmed
// again frame after frame keeps its gaps instead of filling them. The eraser's colour is
// clear: it lays cover without colour, which the painting pass turns back into bare canvas.
#include "Common.glsl"

uniform vec4 _ColoreAttivo = vec4(1.0);
uniform float _Round = 0.0;      // 1 for the tip's dab, 0 along a stroke
uniform float _Bristles = 11.0;  // bands of loading across a stroke; single hairs are finer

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

float Streaks(float across, float count)
{
    float x = across * count;
    float i = floor(x), f = fract(x);
    float a = Hash(i), b = Hash(i + 1.0);
    return mix(a, b, f * f * (3.0 - 2.0 * f));
}

// Value noise over the canvas: where the weave's high points catch a dry brush.
float Tooth(vec2 q)
{
    vec2 i = floor(q), f = fract(q);
    f = f * f * (3.0 - 2.0 * f);
    float a = Hash(i.x + i.y * 57.0), b = Hash(i.x + 1.0 + i.y * 57.0);
    float c = Hash(i.x + (i.y + 1.0) * 57.0), d = Hash(i.x + 1.0 + (i.y + 1.0) * 57.0);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
}

void main()
{
    float across = abs(v_UV.y * 2.0 - 1.0);
    vec2 d = v_UV * 2.0 - 1.0;
    float radial = length(d);
    float edge = mix(across, radial, _Round);
    float u = mix(v_UV.y, d.y * 0.5 + 0.5, _Round);
    float band = Streaks(u, _Bristles);
    float hair = Streaks(u + 0.37, _Bristles * 2.4);
    // where this hair's paint runs out, pulled in where the canvas's tooth breaks it
    float tooth = Tooth(v_Canvas * 34.0) * 0.6 + Tooth(v_Canvas * 90.0) * 0.4;
    float reach = 0.8 + 0.1 * band + 0.1 * hair - 0.16 * tooth * smoothstep(0.55, 0.95, hair + tooth * 0.5);
    float cover = 1.0 - smoothstep(reach - 0.05, reach, edge);
    if (cover <= 0.0)
        discard;
    float shade = 0.88 + 0.1 * band + 0.09 * hair;
    vec3 c = clamp(_ColoreAttivo.rgb * shade, 0.0, 1.0);
    o_Color = vec4(c * _ColoreAttivo.a * cover, cover);
}
