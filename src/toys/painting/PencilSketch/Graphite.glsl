// A pencil's line on the page, multiplied over what is under it: graphite greys the paper
// rather than covering it, so where the line crosses itself it lays a second layer and reads
// darker. It catches the paper's tooth (a grain fixed to the page, so a line drawn again fills
// the same specks), thins to a soft edge, and where it lies densest it keeps graphite's
// cool, faintly silver sheen.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.29, 0.3, 0.34, 1.0);
uniform vec3 _Sheen = vec3(0.44, 0.46, 0.52);
uniform float _Grain = 46.0;   // tooth per world unit

#pragma vertex
out vec2 v_UV;
out vec2 v_Page;

void main()
{
    vec3 p = WorldPosition();
    v_UV = a_UV0;
    v_Page = p.xz;
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec2 v_Page;
out vec4 o_Color;

#include "Noise.glsl"

void main()
{
    float across = abs(v_UV.y * 2.0 - 1.0);
    // a soft lead lays a broad core and a feathered edge
    float cover = 1.0 - smoothstep(0.2, 1.0, across);
    // the tooth: fibres run a little more one way than the other; the hollows between them
    // stay pale, more so toward the edge where the lead barely touches
    float tooth = Noise(v_Page * vec2(_Grain, _Grain * 0.7)) * 0.55
        + Noise(v_Page * _Grain * 2.3 + 7.0) * 0.3
        + Noise(v_Page * _Grain * 5.1 + 3.0) * 0.15;
    float bite = smoothstep(0.2 + 0.25 * across, 0.68, tooth);
    float deposit = cover * mix(0.3, 1.0, bite);
    // the burnished tops of the fibres, where the lead lies thick, catch a cool sheen
    float sheen = smoothstep(0.7, 0.95, tooth) * (1.0 - smoothstep(0.0, 0.5, across)) * 0.5;
    vec3 lead = mix(_Color.rgb, _Sheen, sheen);
    o_Color = vec4(mix(vec3(1.0), lead, deposit), 1.0);
}
