// A lit surface showing a canvas: the painted layer "_Splatmap" (premultiplied, as the
// painting pass writes it) over the base colour and texture. Paint is a little glossier
// than the ground under it, so fresh strokes catch the light; a normal map gives the
// ground its grain. Thick paint ("_Impasto" above 0) also catches the light off its own
// slope, its streaks and edges; line art ("_Lines", coverage in alpha) prints over the paint.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _Splatmap;
uniform float _Smoothness = 0.2;
uniform float _PaintSmoothness = 0.55;
uniform sampler2D _BumpMap;
uniform float _BumpScale = 1.0;
uniform float _PaintFill = 0.7;  // how much of the ground's grain paint fills
uniform float _Impasto = 0.0;
uniform vec4 _Ink = vec4(0.018, 0.016, 0.02, 1.0);
#ifdef HAS_Lines
uniform sampler2D _Lines;
#endif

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
vec3 PerturbNormal(vec3 n, vec3 tangentNormal)
{
    vec3 dp1 = dFdx(v_Position), dp2 = dFdy(v_Position);
    vec2 duv1 = dFdx(v_UV), duv2 = dFdy(v_UV);
    vec3 dp2perp = cross(dp2, n), dp1perp = cross(n, dp1);
    vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
    vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
    float scale = inversesqrt(max(dot(t, t), dot(b, b)) + 1e-20);
    return normalize(mat3(t * scale, -b * scale, n) * tangentNormal);
}

// Thick paint is a low, flat layer with a short step at its edge ("Cover"), combed into
// bristle streaks, lighter and darker, that stand as fine ridges and furrows ("Streak": the
// paint's own shade, colour over cover, so a bright colour's edge is no taller than a dark one's).
float Cover(vec4 p)
{
    return smoothstep(0.0, 0.6, p.a) * 0.09;
}

float Streak(vec4 p)
{
    return 0.5 * log(dot(p.rgb, vec3(0.3, 0.5, 0.2)) / max(p.a, 0.02) + 0.05);
}

void main()
{
    vec4 base = _Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    vec4 paint = texture(_Splatmap, v_CanvasUV);
    float lines = 0.0;
#ifdef HAS_Lines
    lines = texture(_Lines, v_CanvasUV).a;
#endif
    Surface s;
    s.albedo = paint.rgb + base.rgb * (1.0 - paint.a);
    // pigment gathers where a stroke thins out, so its rim reads a little deeper
    float rim = paint.a * (1.0 - paint.a) * 4.0;
    s.albedo *= 1.0 - 0.18 * rim;
    s.albedo = mix(s.albedo, _Ink.rgb, lines);
    s.alpha = base.a;
    s.metallic = 0.0;
    float gloss = mix(_Smoothness, _PaintSmoothness, paint.a);
    s.roughness = clamp(1.0 - mix(gloss, 0.05, lines), 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    vec3 tn = vec3(0.0, 0.0, 1.0);
#ifdef HAS_BumpMap
    // paint fills the ground's grain, so the bump fades under it
    tn = normalize(texture(_BumpMap, v_UV).xyz * 2.0 - 1.0);
    tn.xy *= _BumpScale * (1.0 - _PaintFill * paint.a);
#endif
    if (_Impasto > 0.0)
    {
        vec2 texel = 1.0 / vec2(textureSize(_Splatmap, 0));
        vec4 px = texture(_Splatmap, v_CanvasUV + vec2(texel.x, 0.0));
        vec4 py = texture(_Splatmap, v_CanvasUV + vec2(0.0, texel.y));
        // streaks only where paint lies thick on both sides, so an edge is the cover's step
        float thick = smoothstep(0.5, 0.9, min(paint.a, min(px.a, py.a)));
        float h = Cover(paint), s0 = Streak(paint);
        vec2 slope = vec2(Cover(px) - h, Cover(py) - h)
            + thick * vec2(Streak(px) - s0, Streak(py) - s0);
        // printed lines lie flat on top
        tn.xy -= slope * _Impasto * (1.0 - lines);
    }
    // outside any branch: the frame is built from screen derivatives
    s.normal = PerturbNormal(n, normalize(tn));
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
