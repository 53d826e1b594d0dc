// What a brush's or a pen's trail lays on a canvas, as its camera films it: a band of
// "_Color" (premultiplied) with soft rims. With "_Nib" above 0 the band is a broad nib's
// mark: the nib's edge stands at "_NibAngle" degrees, so a stroke across the edge lays the
// whole width and one along it only the hairline "_Nib" (a share of the width).
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform float _Rim = 0.2;
uniform float _Nib = 0.0;
uniform float _NibAngle = 40.0;

#pragma vertex
out vec2 v_UV;

void main()
{
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    float across = abs(v_UV.y * 2.0 - 1.0);
    float half_ = 1.0;
    if (_Nib > 0.0)
    {
        // the across direction on the canvas, from how the across coordinate changes
        vec2 g = vec2(dFdx(v_UV.y), dFdy(v_UV.y));
        float len = length(g);
        vec2 a = len > 1e-8 ? g / len : vec2(0.0, 1.0);
        float t = radians(_NibAngle);
        half_ = max(_Nib, abs(dot(a, vec2(cos(t), sin(t)))));
    }
    float rim = max(_Rim * half_, 0.02);
    float cover = 1.0 - smoothstep(half_ - rim, half_, across);
    o_Color = vec4(_Color.rgb * _Color.a * cover, _Color.a * cover);
}
