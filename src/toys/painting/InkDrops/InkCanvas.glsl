// The primed face of the ink canvas with its ink ("_Splatmap", premultiplied as the canvas
// paints it). Gesso fills most of the linen's weave, so the ground is a bright white where the
// threads only just show. The ink is still wet: a thin run lets the weave through, pigment
// gathers a little darker along its rims, and where it stands thick its edge toward the light
// catches a glint. Thickness is read from how much ink lies a few texels round a point, so the
// painting needs nothing more than its colour and cover.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _Splatmap;
// how much of the weave's shade the priming leaves
uniform float _WeaveShows = 0.12;
uniform float _InkSmoothness = 0.75;
uniform float _Glint = 0.6;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec2 v_InkUV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_InkUV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
// (the standard surface's grain settings and its tangent frame)
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec2 v_InkUV;
out vec4 o_Color;

// the light comes from the top left of the canvas, in its uv
const vec2 TowardLight = vec2(-0.6, 0.8);

void main()
{
    float weave = 1.0;
#ifdef HAS_MainTex
    weave = mix(1.0, texture(_MainTex, v_UV).r, _WeaveShows);
#endif
    vec3 ground = _Color.rgb * weave;

    vec4 paint = texture(_Splatmap, v_InkUV);
    float a = paint.a;
    // the ink round a point, near (just past the soft rim) and far (a thin run's width)
    vec2 texel = 1.0 / vec2(textureSize(_Splatmap, 0));
    vec2 near = texel * 1.5, far = texel * 4.0;
    float nearInk = (
        texture(_Splatmap, v_InkUV + vec2(near.x, 0.0)).a
        + texture(_Splatmap, v_InkUV - vec2(near.x, 0.0)).a
        + texture(_Splatmap, v_InkUV + vec2(0.0, near.y)).a
        + texture(_Splatmap, v_InkUV - vec2(0.0, near.y)).a) * 0.25;
    float east = texture(_Splatmap, v_InkUV + vec2(far.x, 0.0)).a;
    float west = texture(_Splatmap, v_InkUV - vec2(far.x, 0.0)).a;
    float north = texture(_Splatmap, v_InkUV + vec2(0.0, far.y)).a;
    float south = texture(_Splatmap, v_InkUV - vec2(0.0, far.y)).a;
    float farInk = (east + west + north + south) * 0.25;
    // 1 inside a broad pool and at its edges (three of four taps in), 0 along a thin run
    float thick = smoothstep(0.45, 0.72, farInk);
    // toward the thicker ink: the bead's slope, which the light catches on one side
    vec2 rise = vec2(east - west, north - south);

    vec3 pigment = a > 0.002 ? paint.rgb / a : vec3(0.0);
    // pigment gathers in a fine dark line where the ink meets the dry canvas
    // (of a pool: a thin run is all rim, and would read as a hollow tube)
    float rim = clamp(a * (1.0 - nearInk) * 2.5, 0.0, 1.0) * thick;
    pigment *= 1.0 - 0.3 * rim;
    // a thin film of ink is stained by the threads under it and lets a little ground through
    pigment *= mix(weave, 1.0, thick);
    float cover = a * mix(0.94, 1.0, thick);

    // the wet bead's edge toward the light: a sharp line just inside the dark rim; it is
    // lit as the canvas is, so it holds under any exposure
    float facing = max(dot(rise, -normalize(TowardLight)), 0.0);
    float glint = smoothstep(0.4, 0.8, facing) * smoothstep(0.92, 1.0, nearInk) * a;
    // a wet surface is never quite level, so the line swells and fades along its way
    float ripple = 0.65 + 0.35 * sin(dot(v_InkUV, vec2(61.0, 83.0)));
    glint *= _Glint * thick * ripple;

    Surface s;
    s.albedo = mix(mix(ground, pigment, cover), vec3(0.92), glint);
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = clamp(1.0 - mix(_Smoothness, _InkSmoothness, a), 0.03, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
#ifdef HAS_BumpMap
    // the weave's relief, filled level where the ink stands thick
    vec3 tn = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy *= _BumpScale * (1.0 - 0.8 * a * thick);
    s.normal = PerturbNormal(v_Position, v_UV, n, normalize(tn));
#endif
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
