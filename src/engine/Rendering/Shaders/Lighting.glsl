// Physically based lighting for fragment shaders: GGX specular, Lambert diffuse, the studio
// environment, directional lights with soft shadow maps, point and spot lights, fog.
// The engine defines SHADOWS, POINT_LIGHTS and FOG for the draws that need them; without
// them that work is compiled out (software GL would run a skipped branch anyway).
#include "Tonemap.glsl"

uniform vec3 u_Ambient;
uniform float u_EnvIntensity;
uniform samplerCube u_EnvSpecular;
uniform vec3 u_EnvIrradiance[9];     // spherical harmonics of the studio's diffuse light
uniform float u_EnvMaxLod;

uniform int u_DirCount;
uniform vec3 u_DirDirection[2];
uniform vec3 u_DirColor[2];

uniform sampler2DShadow u_ShadowMap;
uniform mat4 u_ShadowMatrix;
// x strength (0 = no shadow), y filter radius in uv, z fade start, w fade end (view distance)
uniform vec4 u_Shadow;
uniform float u_ShadowNormalOffset;   // world size of a few shadow texels

uniform int u_PointCount;
uniform vec4 u_PointPosition[4];  // xyz, range
uniform vec4 u_PointColor[4];     // linear rgb * intensity
uniform vec4 u_PointSpot[4];      // direction, cos of half angle (-2 for point lights)

uniform vec4 u_Fog;               // start, end, on
uniform vec3 u_FogColor;

const float PI = 3.14159265;

struct Surface
{
    vec3 albedo;
    float alpha;
    float metallic;
    float roughness;   // perceptual, 1 - smoothness
    vec3 normal;
    float occlusion;
    vec3 emission;
    vec3 position;
};

// The key light's shadow in two steps. Its map is an orthographic view, so where a point,
// lifted a little towards the light off its face, falls in it (xyz) runs linearly over a
// triangle, and a vertex stage can work it out at the corners with its fade by distance (w);
// per pixel come only the filtered taps.
vec4 ShadowCoord(vec3 position, vec3 normal)
{
#ifdef SHADOWS
    float fade = 1.0 - smoothstep(u_Shadow.z, u_Shadow.w, length(position - u_CameraPos));
    vec4 sc = u_ShadowMatrix * vec4(position + normal * u_ShadowNormalOffset, 1.0);
    return vec4(sc.xyz / sc.w * 0.5 + 0.5, fade);
#else
    return vec4(0.0);
#endif
}

float ShadowAt(vec4 sc)
{
#ifndef SHADOWS
    return 1.0;
#else
    float ref = sc.z - 0.0015;
    // no caster in view this frame, faded out with distance, or off the map
    if (u_Shadow.x <= 0.0 || sc.w <= 0.0 || sc.x < 0.0 || sc.x > 1.0 || sc.y < 0.0 || sc.y > 1.0
        || ref > 1.0)
        return 1.0;
    // four filtered taps on a rotated grid: each compares four texels, so 16 in all
    vec2 r = vec2(u_Shadow.y);
    float sum = texture(u_ShadowMap, vec3(sc.xy + vec2(-0.4, -1.0) * r, ref))
        + texture(u_ShadowMap, vec3(sc.xy + vec2(1.0, -0.4) * r, ref))
        + texture(u_ShadowMap, vec3(sc.xy + vec2(0.4, 1.0) * r, ref))
        + texture(u_ShadowMap, vec3(sc.xy + vec2(-1.0, 0.4) * r, ref));
    return mix(1.0, sum * 0.25, u_Shadow.x * sc.w);
#endif
}

// The key light's shadow at a point, in one step.
float ShadowFactor(vec3 position, vec3 normal)
{
    return ShadowAt(ShadowCoord(position, normal));
}

float DistributionGgx(float nh, float a)
{
    float a2 = a * a;
    float d = nh * nh * (a2 - 1.0) + 1.0;
    return a2 / (PI * d * d);
}

float VisibilitySmith(float nv, float nl, float a)
{
    float k = a * 0.5;
    return 0.25 / ((nv * (1.0 - k) + k) * (nl * (1.0 - k) + k));
}

vec3 FresnelSchlick(float vh, vec3 f0)
{
    // the fifth power by multiplying: software GL's pow is an exp and a log
    float m = 1.0 - vh;
    float m2 = m * m;
    return f0 + (1.0 - f0) * (m2 * m2 * m);
}

// Split-sum environment term without a lookup table.
vec3 EnvironmentBrdf(vec3 f0, float roughness, float nv)
{
    const vec4 c0 = vec4(-1.0, -0.0275, -0.572, 0.022);
    const vec4 c1 = vec4(1.0, 0.0425, 1.04, -0.04);
    vec4 r = roughness * c0 + c1;
    float a004 = min(r.x * r.x, exp2(-9.28 * nv)) * r.x + r.y;
    vec2 ab = vec2(-1.04, 1.04) * a004 + r.zw;
    return f0 * ab.x + ab.y;
}

vec3 DirectLight(Surface s, vec3 v, vec3 l, vec3 radiance, vec3 f0, vec3 diffuse)
{
    float nl = max(dot(s.normal, l), 0.0);
    if (nl <= 0.0)
        return vec3(0.0);
    vec3 h = normalize(v + l);
    float nv = max(dot(s.normal, v), 1e-4);
    float nh = max(dot(s.normal, h), 0.0);
    float a = max(s.roughness * s.roughness, 0.002);
    vec3 f = FresnelSchlick(max(dot(v, h), 0.0), f0);
    vec3 spec = DistributionGgx(nh, a) * VisibilitySmith(nv, nl, a) * f;
    return (diffuse * (1.0 - f) / PI + spec) * radiance * nl;
}

// Diffuse light from the studio for a unit world normal.
vec3 StudioIrradiance(vec3 n)
{
    return u_EnvIrradiance[0] + u_EnvIrradiance[1] * n.y + u_EnvIrradiance[2] * n.z
        + u_EnvIrradiance[3] * n.x + u_EnvIrradiance[4] * (n.x * n.y)
        + u_EnvIrradiance[5] * (n.y * n.z) + u_EnvIrradiance[6] * (3.0 * n.z * n.z - 1.0)
        + u_EnvIrradiance[7] * (n.x * n.z) + u_EnvIrradiance[8] * (n.x * n.x - n.y * n.y);
}

// A rough dielectric's light towards the eye, where it changes only slowly across a surface
// and can be worked out at the vertices of a grid: a flat ground's, say. The diffuse light is
// for the normal given, to be multiplied by the albedo; a surface with relief takes the
// shares instead and works its diffuse light out per pixel.
struct RoughLight
{
    vec2 diffuseShare; // what the first two directional lights' Fresnel leaves to the diffuse
    float envShare;    // what the studio's reflection leaves to the diffuse
    vec3 keySheen;     // the key light's specular light, before its shadow
    vec3 sheen;        // the other directional light's and the studio's
    vec3 keyDiffuse;   // the key light's diffuse light, before its shadow
    vec3 diffuse;      // the other directional light's and the studio's
};

RoughLight RoughLightAt(vec3 position, vec3 n, float smoothness)
{
    RoughLight o;
    vec3 v = normalize(u_CameraPos - position);
    float nv = max(dot(n, v), 1e-4);
    float roughness = clamp(1.0 - smoothness, 0.03, 1.0);
    float a = max(roughness * roughness, 0.002);
    vec3 f0 = vec3(0.04);
    o.diffuseShare = vec2(1.0);
    o.keySheen = vec3(0.0);
    o.sheen = vec3(0.0);
    o.keyDiffuse = vec3(0.0);
    o.diffuse = vec3(0.0);
    for (int i = 0; i < u_DirCount && i < 2; i++)
    {
        vec3 l = -u_DirDirection[i];
        vec3 h = normalize(v + l);
        float f = FresnelSchlick(max(dot(v, h), 0.0), f0).x;
        o.diffuseShare[i] = 1.0 - f;
        float nl = max(dot(n, l), 0.0);
        float nh = max(dot(n, h), 0.0);
        vec3 spec = DistributionGgx(nh, a) * VisibilitySmith(nv, nl, a) * f * u_DirColor[i] * nl;
        vec3 diffuse = u_DirColor[i] * ((1.0 - f) * nl / PI);
        if (i == 0)
        {
            o.keySheen = spec;
            o.keyDiffuse = diffuse;
        }
        else
        {
            o.sheen += spec;
            o.diffuse += diffuse;
        }
    }
    vec3 r = reflect(-v, n);
    vec3 prefiltered = textureLod(u_EnvSpecular, r, roughness * u_EnvMaxLod).rgb * u_EnvIntensity
        + u_Ambient;
    vec3 envSpec = EnvironmentBrdf(f0, roughness, nv);
    o.envShare = 1.0 - envSpec.x;
    o.sheen += prefiltered * envSpec;
    o.diffuse += (max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient) * o.envShare;
    return o;
}

// The key light's radiance leaving the surface towards the camera, before its shadow.
vec3 ShadeKey(Surface s)
{
    if (u_DirCount == 0)
        return vec3(0.0);
    vec3 v = normalize(u_CameraPos - s.position);
    vec3 f0 = mix(vec3(0.04), s.albedo, s.metallic);
    return DirectLight(s, v, -u_DirDirection[0], u_DirColor[0], f0, s.albedo * (1.0 - s.metallic));
}

// Linear HDR radiance leaving the surface towards the camera from all but the key light.
vec3 ShadeBesidesKey(Surface s)
{
    vec3 v = normalize(u_CameraPos - s.position);
    vec3 n = s.normal;
    float nv = max(dot(n, v), 1e-4);
    vec3 f0 = mix(vec3(0.04), s.albedo, s.metallic);
    vec3 diffuse = s.albedo * (1.0 - s.metallic);
    vec3 colour = vec3(0.0);
    for (int i = 1; i < u_DirCount; i++)
        colour += DirectLight(s, v, -u_DirDirection[i], u_DirColor[i], f0, diffuse);
#ifdef POINT_LIGHTS
    for (int i = 0; i < u_PointCount; i++)
    {
        vec3 toLight = u_PointPosition[i].xyz - s.position;
        float d = length(toLight);
        vec3 l = toLight / max(d, 1e-4);
        float range = u_PointPosition[i].w;
        float fall = clamp(1.0 - pow(d / range, 4.0), 0.0, 1.0);
        float atten = fall * fall / (d * d + 1.0);
        if (u_PointSpot[i].w > -1.5)
            atten *= smoothstep(u_PointSpot[i].w, mix(u_PointSpot[i].w, 1.0, 0.2), dot(-l, u_PointSpot[i].xyz));
        colour += DirectLight(s, v, l, u_PointColor[i].rgb * atten, f0, diffuse);
    }
#endif

    vec3 r = reflect(-v, n);
    vec3 irradiance = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    vec3 prefiltered = textureLod(u_EnvSpecular, r, s.roughness * u_EnvMaxLod).rgb * u_EnvIntensity
        + u_Ambient;
    vec3 envSpec = EnvironmentBrdf(f0, s.roughness, nv);
    // specular occlusion follows the ambient occlusion, a little less strongly
    float specOcclusion = mix(1.0, s.occlusion, 0.7);
    colour += (diffuse * irradiance * (1.0 - envSpec)) * s.occlusion + prefiltered * envSpec * specOcclusion;
    return colour + s.emission;
}

// A thin two-faced blade's diffuse share of the sun (x front face, y back face) and of the
// second light (z, w), light through the blade from behind counting for its translucency's
// share of the front's; to be multiplied by the light's colour. Worked out at a vertex.
vec4 ThinBladeLight(vec3 n, float translucency)
{
    vec4 light = vec4(0.0);
    for (int i = 0; i < u_DirCount && i < 2; i++)
    {
        float nl = dot(n, -u_DirDirection[i]);
        vec2 faces = vec2(max(nl, 0.0) + max(-nl, 0.0) * translucency,
            max(-nl, 0.0) + max(nl, 0.0) * translucency) / PI;
        if (i == 0)
            light.xy = faces;
        else
            light.zw = faces;
    }
    return light;
}

// The point and spot lights' diffuse light on a rough surface, to be multiplied by its albedo:
// the share a rough surface leaves to the diffuse at most angles.
vec3 PointLightsDiffuse(vec3 position, vec3 n)
{
    vec3 light = vec3(0.0);
#ifdef POINT_LIGHTS
    for (int i = 0; i < u_PointCount; i++)
    {
        vec3 toLight = u_PointPosition[i].xyz - position;
        float d = length(toLight);
        float fall = clamp(1.0 - pow(d / u_PointPosition[i].w, 4.0), 0.0, 1.0);
        float atten = fall * fall / (d * d + 1.0);
        if (u_PointSpot[i].w > -1.5)
            atten *= smoothstep(u_PointSpot[i].w, mix(u_PointSpot[i].w, 1.0, 0.2),
                dot(-toLight / max(d, 1e-4), u_PointSpot[i].xyz));
        light += u_PointColor[i].rgb * (0.96 / PI * atten * max(dot(n, toLight / max(d, 1e-4)), 0.0));
    }
#endif
    return light;
}

// Linear HDR radiance leaving the surface towards the camera.
vec3 ShadeSurface(Surface s)
{
    // only the first light casts shadows; its map is read once, not per light
    return ShadeKey(s) * ShadowFactor(s.position, s.normal) + ShadeBesidesKey(s);
}

vec3 ApplyFog(vec3 colour, vec3 position)
{
#ifdef FOG
    float d = length(position - u_CameraPos);
    float f = clamp((d - u_Fog.x) / max(u_Fog.y - u_Fog.x, 1e-4), 0.0, 1.0);
    return mix(colour, u_FogColor, f);
#else
    return colour;
#endif
}

// Tone mapping then fog: the finished linear colour for the framebuffer.
vec3 FinishColor(vec3 hdr, vec3 position)
{
    return ApplyFog(Tonemap(hdr), position);
}
