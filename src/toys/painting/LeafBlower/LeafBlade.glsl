// The leaves: thousands of thin, matte blades piled a few deep over the whole screen, so each
// pixel is shaded several times. Diffuse sun with its shadow, the studio's soft light and a
// faint sheen; the standard surface's full specular work would be lost on dry leaves. A blade
// is a few dozen pixels across and its normal turns only gently over it, so the light is
// worked out at its corners, for both faces (either may show as it tumbles); per pixel come
// only its picture, the sun's shadow and the finish.
#include "Common.glsl"
#include "Lighting.glsl"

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
// The sun's light on the front and the back face, before its shadow.
out vec3 v_SunFront;
out vec3 v_SunBack;
// Every other light on the front and the back face, and the sheen the colour adds to.
out vec3 v_RestFront;
out vec3 v_RestBack;
out vec3 v_SheenFront;
out vec3 v_SheenBack;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    vec3 n = v_Normal;
    v_SunFront = vec3(0.0);
    v_SunBack = vec3(0.0);
    v_RestFront = vec3(0.0);
    v_RestBack = vec3(0.0);
    for (int i = 0; i < u_DirCount; i++)
    {
        float nl = dot(n, -u_DirDirection[i]);
        vec3 front = u_DirColor[i] * (max(nl, 0.0) + max(-nl, 0.0) * _Translucency) / PI;
        vec3 back = u_DirColor[i] * (max(-nl, 0.0) + max(nl, 0.0) * _Translucency) / PI;
        if (i == 0)
        {
            v_SunFront = front;
            v_SunBack = back;
        }
        else
        {
            v_RestFront += front;
            v_RestBack += back;
        }
    }
    vec3 ambientFront = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    vec3 ambientBack = max(StudioIrradiance(-n), 0.0) * u_EnvIntensity + u_Ambient;
    v_RestFront += ambientFront;
    v_RestBack += ambientBack;
    v_SheenFront = ambientFront * _Sheen;
    v_SheenBack = ambientBack * _Sheen;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
in vec3 v_SunFront;
in vec3 v_SunBack;
in vec3 v_RestFront;
in vec3 v_RestBack;
in vec3 v_SheenFront;
in vec3 v_SheenBack;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color * texture(_MainTex, v_UV);
    if (base.a < _Cutoff)
        discard;
    bool front = gl_FrontFacing;
    vec3 n = front ? v_Normal : -v_Normal;
    vec3 sun = front ? v_SunFront : v_SunBack;
    vec3 rest = front ? v_RestFront : v_RestBack;
    vec3 sheen = front ? v_SheenFront : v_SheenBack;
    vec3 c = base.rgb * (sun * ShadowFactor(v_Position, n) + rest) * (1.0 - _Sheen) + sheen;
    o_Color = vec4(FinishColor(c, v_Position), 1.0);
}
