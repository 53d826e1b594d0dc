// The leaves: thousands of thin, matte blades piled a few deep over the whole screen, so each
// pixel is shaded several times. Diffuse sun with its shadow, the studio's soft light and a
// faint sheen; the standard surface's full specular work would be lost on dry leaves.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Cutoff = 0.5;
// The share of light a blade sends straight back as a dull sheen.
uniform float _Sheen = 0.05;
// Light that comes through a blade lit from behind, a share of the front's.
uniform float _Translucency = 0.25;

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
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color * texture(_MainTex, v_UV);
    if (base.a < _Cutoff)
        discard;
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    vec3 light = vec3(0.0);
    for (int i = 0; i < u_DirCount; i++)
    {
        float nl = dot(n, -u_DirDirection[i]);
        float through = max(-nl, 0.0) * _Translucency;
        float shadow = i == 0 ? ShadowFactor(v_Position, n) : 1.0;
        light += u_DirColor[i] * (max(nl, 0.0) + through) * shadow;
    }
    vec3 ambient = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    vec3 c = base.rgb * (light / PI + ambient) * (1.0 - _Sheen) + ambient * _Sheen;
    o_Color = vec4(FinishColor(c, v_Position), 1.0);
}
