// The still discs of the spinner's blur: a smooth surface of one material, its vertex alpha
// the share of a turn the material covers. The discs, the camera and the lights never move,
// and a disc is all but flat, so its diffuse light, the studio's and the second light's, and
// the share of light each term takes change only slowly across it: those are worked out per
// vertex. The key light's highlight and the studio's reflection, the sharp things on it, are
// worked out per pixel. No shadows (nothing stands between the light and the discs) and no
// point lights.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform float _Metallic = 0.0;
uniform float _Smoothness = 0.5;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec3 v_Diffuse;    // light scattered towards the eye, linear
out vec3 v_F0;         // reflectance straight on
out vec3 v_EnvSpec;    // what the studio's reflection keeps
out float v_Alpha;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Alpha = _Color.a * VertexColor().a;

    vec3 n = v_Normal;
    vec3 v = normalize(u_CameraPos - v_Position);
    float nv = max(dot(n, v), 1e-4);
    float roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    float a = max(roughness * roughness, 0.002);
    float metallic = clamp(_Metallic, 0.0, 1.0);
    vec3 albedo = _Color.rgb;
    vec3 f0 = mix(vec3(0.04), albedo, metallic);
    vec3 diffuse = albedo * (1.0 - metallic);
    vec3 colour = vec3(0.0);
    for (int i = 0; i < u_DirCount; i++)
    {
        vec3 l = -u_DirDirection[i];
        float nl = max(dot(n, l), 0.0);
        vec3 h = normalize(v + l);
        vec3 f = FresnelSchlick(max(dot(v, h), 0.0), f0);
        colour += diffuse * (1.0 - f) / PI * u_DirColor[i] * nl;
        // the second light's highlight is broad on so flat a disc
        if (i > 0)
        {
            float nh = max(dot(n, h), 0.0);
            colour += DistributionGgx(nh, a) * VisibilitySmith(nv, nl, a) * f * u_DirColor[i] * nl;
        }
    }
    vec3 envSpec = EnvironmentBrdf(f0, roughness, nv);
    vec3 irradiance = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    v_Diffuse = colour + diffuse * irradiance * (1.0 - envSpec);
    v_F0 = f0;
    v_EnvSpec = envSpec;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec3 v_Diffuse;
in vec3 v_F0;
in vec3 v_EnvSpec;
in float v_Alpha;
out vec4 o_Color;

void main()
{
    vec3 n = normalize(v_Normal);
    vec3 v = normalize(u_CameraPos - v_Position);
    float nv = max(dot(n, v), 1e-4);
    float roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    vec3 colour = v_Diffuse;
    if (u_DirCount > 0)
    {
        vec3 l = -u_DirDirection[0];
        float nl = max(dot(n, l), 0.0);
        vec3 h = normalize(v + l);
        float a = max(roughness * roughness, 0.002);
        vec3 f = FresnelSchlick(max(dot(v, h), 0.0), v_F0);
        colour += DistributionGgx(max(dot(n, h), 0.0), a) * VisibilitySmith(nv, nl, a) * f
            * u_DirColor[0] * nl;
    }
    vec3 r = reflect(-v, n);
    vec3 prefiltered = textureLod(u_EnvSpecular, r, roughness * u_EnvMaxLod).rgb * u_EnvIntensity
        + u_Ambient;
    colour += prefiltered * v_EnvSpec;
    o_Color = vec4(FinishColor(colour, v_Position), v_Alpha);
}
