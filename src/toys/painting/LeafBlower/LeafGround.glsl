// The ground under the leaves: the standard lit surface, darkened softly where the leaf
// canvas shows leaves lying close above it, so each leaf sits in its own contact shadow.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Metallic = 0.0;
uniform float _Smoothness = 0.5;
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;
uniform sampler2D _OcclusionMap;
uniform float _OcclusionStrength = 1.0;
uniform vec4 _EmissionColor = vec4(0.0);
uniform sampler2D _EmissionMap;
uniform float _Cutoff = 0.0;
// The leaf canvas (white where the ground is clear) and the map from world x, z to its uv.
uniform sampler2D _RenderTextureCamera;
uniform vec4 _CanvasMap = vec4(0.0);
uniform float _CanvasTexel = 0.004;
uniform float _ContactShadow = 0.5;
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
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

#ifdef HAS_BumpMap
// Tangent frame from screen derivatives, so normal maps need no stored tangents.
vec3 PerturbNormal(vec3 n, vec3 tangentNormal)
{
    vec3 dp1 = dFdx(v_Position), dp2 = dFdy(v_Position);
    vec2 duv1 = dFdx(v_UV), duv2 = dFdy(v_UV);
    vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
    vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
    vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
    float scale = inversesqrt(max(dot(t, t), dot(b, b)) + 1e-20);
    // left-handed world: the bitangent sign flips against the usual frame
    return normalize(mat3(t * scale, -b * scale, n) * tangentNormal);
}
#endif

void main()
{
    vec4 base = _Color * v_Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    if (base.a < _Cutoff)
        discard;
    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a;
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
#ifdef HAS_BumpMap
    vec3 tn = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale;
    s.normal = PerturbNormal(n, normalize(tn));
#endif
    s.occlusion = 1.0;
#ifdef HAS_RenderTextureCamera
    vec2 cuv = vec2(v_Position.x * _CanvasMap.x + _CanvasMap.y, v_Position.z * _CanvasMap.z + _CanvasMap.w);
    if (cuv.x > 0.0 && cuv.x < 1.0 && cuv.y > 0.0 && cuv.y < 1.0)
    {
        // A small blur: the darkening spreads a little beyond each leaf's edge.
        vec2 d = vec2(_CanvasTexel, _CanvasTexel * 0.5625);
        float clear = texture(_RenderTextureCamera, cuv).r * 0.4
            + texture(_RenderTextureCamera, cuv + vec2(d.x, d.y)).r * 0.15
            + texture(_RenderTextureCamera, cuv + vec2(-d.x, d.y)).r * 0.15
            + texture(_RenderTextureCamera, cuv + vec2(d.x, -d.y)).r * 0.15
            + texture(_RenderTextureCamera, cuv + vec2(-d.x, -d.y)).r * 0.15;
        float contact = mix(1.0, clear, _ContactShadow);
        s.albedo *= contact;
        s.occlusion = contact;
    }
#endif
#ifdef HAS_OcclusionMap
    s.occlusion = mix(1.0, texture(_OcclusionMap, v_UV).r, _OcclusionStrength);
#endif
    s.emission = _EmissionColor.rgb;
#ifdef HAS_EmissionMap
    s.emission *= texture(_EmissionMap, v_UV).rgb;
#endif
    s.position = v_Position;
    vec3 c = FinishColor(ShadeSurface(s), v_Position);
    o_Color = vec4(c, s.alpha);
}
