// A lit surface that dissolves inside a sphere: gone within "_RaggioSfera" - "_Falloff" of
// "_PosizioneSfera", whole beyond "_RaggioSfera", with a ragged, softly glowing rim between.
// Draw it blended (it fades), colour under "_Color".
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Metallic = 0.0;
uniform float _Smoothness = 0.5;
uniform vec4 _PosizioneSfera = vec4(0.0);
uniform float _RaggioSfera = 1.0;
uniform float _Falloff = 1.0;
uniform vec4 _EdgeColor = vec4(1.0, 0.78, 0.45, 1.0);
uniform float _EdgeGlow = 4.0;
uniform float _Ragged = 0.3;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
out vec4 o_Color;

float Hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

// value noise, so the rim is ragged like burnt paper rather than a perfect circle
float Noise(vec3 x)
{
    vec3 i = floor(x), f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(
        mix(mix(Hash(i), Hash(i + vec3(1, 0, 0)), f.x),
            mix(Hash(i + vec3(0, 1, 0)), Hash(i + vec3(1, 1, 0)), f.x), f.y),
        mix(mix(Hash(i + vec3(0, 0, 1)), Hash(i + vec3(1, 0, 1)), f.x),
            mix(Hash(i + vec3(0, 1, 1)), Hash(i + vec3(1, 1, 1)), f.x), f.y),
        f.z);
}

void main()
{
    float falloff = max(_Falloff, 1e-4);
    float d = distance(v_Position, _PosizioneSfera.xyz);
    d += (Noise(v_Position * 9.0) - 0.5) * _Ragged * falloff * 2.0;
    float shown = smoothstep(_RaggioSfera - falloff, _RaggioSfera, d);
    if (shown <= 0.002)
        discard;
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    Surface s;
    s.albedo = base.rgb;
    s.alpha = base.a * smoothstep(0.0, 0.35, shown);
    s.metallic = clamp(_Metallic, 0.0, 1.0);
    s.roughness = clamp(1.0 - _Smoothness, 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
    s.occlusion = 1.0;
    // a thin hot line at the very edge, a warm scorch just behind it
    float line = 1.0 - smoothstep(0.0, 0.25, shown);
    float scorch = 1.0 - smoothstep(0.2, 0.7, shown);
    s.albedo *= 1.0 - 0.45 * scorch;
    s.emission = _EdgeColor.rgb * _EdgeGlow * line * line;
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
