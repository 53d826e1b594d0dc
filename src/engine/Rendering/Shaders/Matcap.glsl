// A lit-sphere picture looked up by the view-space normal, tinted, optionally turned.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _Matcap;
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _MatcapRotation = 0.0;

#pragma vertex
out vec3 v_ViewNormal;
out vec2 v_UV;
out vec4 v_Color;

void main()
{
    vec3 n = WorldNormal(a_Normal);
    v_ViewNormal = mat3(u_View) * n;
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec3 v_ViewNormal;
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec3 n = normalize(v_ViewNormal);
    float a = radians(_MatcapRotation);
    vec2 p = mat2(cos(a), sin(a), -sin(a), cos(a)) * n.xy;
    vec4 m = texture(_Matcap, p * 0.49 + 0.5);
    o_Color = vec4(m.rgb, 1.0) * _Color * texture(_MainTex, v_UV) * v_Color;
}
