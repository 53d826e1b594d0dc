// The easel's canvas: primed cotton ("_MainTex", "_BumpMap") under the painted layer
// ("_Splatmap", premultiplied), under the page's black lines ("_Lines", coverage in alpha).
// Paint stands up off the canvas: its bristle streaks and its edges catch the light from the
// layer's own slope, while the weave still shows through it, fainter.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;
uniform sampler2D _Splatmap;
uniform sampler2D _Lines;
uniform float _Smoothness = 0.08;
uniform float _PaintSmoothness = 0.5;
uniform float _Impasto = 7.0;
uniform vec4 _Ink = vec4(0.018, 0.016, 0.02, 1.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec2 v_CanvasUV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_CanvasUV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec2 v_CanvasUV;
out vec4 o_Color;

// Tangent frame from screen derivatives, as the standard surface does.
vec3 PerturbNormal(vec3 n, vec3 tangentNormal, vec2 uv)
{
    vec3 dp1 = dFdx(v_Position), dp2 = dFdy(v_Position);
    vec2 duv1 = dFdx(uv), duv2 = dFdy(uv);
    vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
    vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
    vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
    float scale = inversesqrt(max(dot(t, t), dot(b, b)) + 1e-20);
    return normalize(mat3(t * scale, -b * scale, n) * tangentNormal);
}

float Height(vec4 p)
{
    return p.a * 0.5 + dot(p.rgb, vec3(0.3, 0.5, 0.2));
}

void main()
{
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    vec2 texel = 1.0 / vec2(textureSize(_Splatmap, 0));
    vec4 paint = texture(_Splatmap, v_CanvasUV);
    vec4 px = texture(_Splatmap, v_CanvasUV + vec2(texel.x, 0.0));
    vec4 py = texture(_Splatmap, v_CanvasUV + vec2(0.0, texel.y));
    float h = Height(paint);
    vec2 slope = vec2(Height(px) - h, Height(py) - h) * _Impasto;
    float lines = texture(_Lines, v_CanvasUV).a;

    Surface s;
    s.albedo = paint.rgb + base.rgb * (1.0 - paint.a);
    float rim = paint.a * (1.0 - paint.a) * 4.0;
    s.albedo *= 1.0 - 0.15 * rim;
    s.albedo = mix(s.albedo, _Ink.rgb, lines);
    s.alpha = 1.0;
    s.metallic = 0.0;
    float gloss = mix(_Smoothness, _PaintSmoothness, paint.a);
    s.roughness = clamp(1.0 - mix(gloss, 0.05, lines), 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    vec3 tn = vec3(-slope * (1.0 - lines), 1.0);
#ifdef HAS_BumpMap
    // the weave shows through thin paint, fainter under thick
    vec3 weave = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy += weave.xy * _BumpScale * (1.0 - 0.55 * paint.a);
#endif
    s.normal = PerturbNormal(n, normalize(tn), v_CanvasUV);
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
