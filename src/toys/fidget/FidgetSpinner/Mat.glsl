// The mat behind the spinner: the standard surface, but nothing is ever cut out of it. With
// no discard the depth test runs before the shading, so the mat is shaded only where the
// spinner leaves it in view; it fills the screen, so that is most of a frame's shading.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec4 v_Color;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    o_Color = ShadeStandard(base, v_Position, v_Normal, v_UV);
}
