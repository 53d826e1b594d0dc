// Flat, unbumped wood and flour seen from afar: the normal is the same at every pixel, so all
// the light but the key's shadow is worked out per vertex of a grid, and each pixel only reads
// its texture and the shadow map. Directional lights and the studio; no point lights.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Smoothness = 0.5;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec3 v_Sheen;    // specular light towards the eye but the key's, linear
out vec3 v_Key;      // the key's diffuse light, before its shadow
out vec3 v_KeySheen; // the key's specular light, before its shadow
out vec3 v_Rest;  // the other lights' and the studio's diffuse light

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_Normal = n;
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;

    vec3 v = normalize(u_CameraPos - v_Position);
    float nv = max(dot(n, v), 1e-4);
    float roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    float a = max(roughness * roughness, 0.002);
    vec3 f0 = vec3(0.04);
    vec3 sheen = vec3(0.0);
    v_Key = vec3(0.0);
    v_KeySheen = vec3(0.0);
    v_Rest = vec3(0.0);
    for (int i = 0; i < u_DirCount; i++)
    {
        vec3 l = -u_DirDirection[i];
        vec3 h = normalize(v + l);
        float f = FresnelSchlick(max(dot(v, h), 0.0), f0).x;
        float nl = max(dot(n, l), 0.0);
        float nh = max(dot(n, h), 0.0);
        vec3 diffuse = u_DirColor[i] * (1.0 - f) * nl / PI;
        vec3 spec = DistributionGgx(nh, a) * VisibilitySmith(nv, nl, a) * f * u_DirColor[i] * nl;
        if (i == 0)
        {
            v_Key = diffuse;
            v_KeySheen = spec;
        }
        else
        {
            v_Rest += diffuse;
            sheen += spec;
        }
    }
    vec3 r = reflect(-v, n);
    vec3 prefiltered = textureLod(u_EnvSpecular, r, roughness * u_EnvMaxLod).rgb * u_EnvIntensity
        + u_Ambient;
    vec3 envSpec = EnvironmentBrdf(f0, roughness, nv);
    vec3 irradiance = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    v_Rest += irradiance * (1.0 - envSpec.x);
    v_Sheen = sheen + prefiltered * envSpec;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec3 v_Sheen;
in vec3 v_Key;
in vec3 v_KeySheen;
in vec3 v_Rest;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * texture(_MainTex, v_UV);
    float shadow = ShadowFactor(v_Position, v_Normal);
    vec3 colour = (base.rgb * v_Key + v_KeySheen) * shadow + base.rgb * v_Rest + v_Sheen;
    o_Color = vec4(FinishColor(colour, v_Position), base.a);
}
