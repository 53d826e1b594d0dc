// A pencil's line on the page, multiplied over what is under it: graphite greys the paper
// rather than covering it, so where the line crosses itself it lays a second layer and reads
// darker. It catches the paper's tooth (a grain fixed to the page, so a line drawn again fills
// the same specks) and thins to a soft edge.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.3, 0.31, 0.35, 1.0);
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
    float cover = 1.0 - smoothstep(0.35, 1.0, across);
    // the tooth: fibres run a little more one way than the other
    float tooth = Noise(v_Page * vec2(_Grain, _Grain * 0.7)) * 0.6
        + Noise(v_Page * _Grain * 2.3 + 7.0) * 0.4;
    float deposit = cover * mix(0.55, 1.0, smoothstep(0.25, 0.7, tooth));
    o_Color = vec4(mix(vec3(1.0), _Color.rgb, deposit), 1.0);
}
