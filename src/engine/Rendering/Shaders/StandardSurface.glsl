// The standard surface for fragment stages: metallic, smoothness, normal map, occlusion and
// emission over a base colour the including shader works out, lit by Lighting.glsl and
// finished. A shader that only changes the base colour includes this and calls
// ShadeStandard; its material takes the standard shader's settings.
#include "Lighting.glsl"
#include "ContactShadow.glsl"

uniform float _Metallic = 0.0;
uniform float _Smoothness = 0.5;
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;
uniform sampler2D _OcclusionMap;
uniform float _OcclusionStrength = 1.0;
uniform vec4 _EmissionColor = vec4(0.0);
uniform sampler2D _EmissionMap;

#ifdef HAS_BumpMap
// Tangent frame from screen derivatives, so normal maps need no stored tangents.
vec3 PerturbNormal(vec3 position, vec2 uv, vec3 n, vec3 tangentNormal)
{
    vec3 dp1 = dFdx(position), dp2 = dFdy(position);
    vec2 duv1 = dFdx(uv), duv2 = dFdy(uv);
    vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
    vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
    vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
    float scale = inversesqrt(max(dot(t, t), dot(b, b)) + 1e-20);
    // left-handed world: the bitangent sign flips against the usual frame
    return normalize(mat3(t * scale, -b * scale, n) * tangentNormal);
}
#endif

// The finished colour of a base colour at a world point, with the interpolated normal and uv;
// occlusion is the including shader's own, which an occlusion map replaces.
vec4 ShadeStandard(vec4 base, vec3 position, vec3 normal, vec2 uv, float occlusion)
{
    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a;
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    vec3 n = normalize(normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
#ifdef HAS_BumpMap
    vec3 tn = texture(_BumpMap, uv).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale;
    s.normal = PerturbNormal(position, uv, n, normalize(tn));
#endif
    s.occlusion = occlusion;
#ifdef HAS_OcclusionMap
    s.occlusion = mix(1.0, texture(_OcclusionMap, uv).r, _OcclusionStrength);
#endif
    s.emission = _EmissionColor.rgb;
#ifdef HAS_EmissionMap
    s.emission *= texture(_EmissionMap, uv).rgb;
#endif
    s.position = position;
    vec3 c = FinishColor(ShadeSurface(s) * ContactShadow(position), position);
    return vec4(c, s.alpha);
}

vec4 ShadeStandard(vec4 base, vec3 position, vec3 normal, vec2 uv)
{
    return ShadeStandard(base, position, normal, uv, 1.0);
}
