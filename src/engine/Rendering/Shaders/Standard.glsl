// Physically based surface: base colour and texture, metallic, smoothness, normal map,
// occlusion, emission and vertex colours, lit by the studio and the scene's lights.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Cutoff = 0.0;
// The engine defines HAS_<texture> for a draw whose material has that texture: an unused
// map then costs nothing, where a run-time test would still sample it on software GL.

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
#ifdef CUTOUT
    if (base.a < _Cutoff)
        discard;
#endif
    o_Color = ShadeStandard(base, v_Position, v_Normal, v_UV);
}
