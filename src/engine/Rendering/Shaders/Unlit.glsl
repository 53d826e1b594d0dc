// Colour times texture times vertex colour, no lighting. Alpha below _Cutoff is discarded.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Cutoff = 0.0;

#pragma vertex
out vec2 v_UV;
out vec4 v_Color;

void main()
{
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 c = _Color * texture(_MainTex, v_UV) * v_Color;
#ifdef CUTOUT
    if (c.a < _Cutoff)
        discard;
#endif
    o_Color = c;
}
