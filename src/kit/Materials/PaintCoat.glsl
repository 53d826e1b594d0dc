// Paint over a ground (concrete, wood, plaster): "_Splatmap" red says how thickly each place
// of the surface is covered (uv0 spans the surface once), "_Color" is the paint. A thin cover
// breaks up along the nap's clouds into a ragged, speckled fringe; a full one is a solid coat
// with the nap's fine stipple in its sheen and relief, glossier than the ground while wet.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform vec4 _GroundColor = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform sampler2D _Splatmap;
uniform sampler2D _NapTex;
uniform sampler2D _NapBump;
uniform vec4 _NapScale = vec4(14.0, 8.0, 0.0, 0.0);
uniform float _PaintSmoothness = 0.5;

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
// the standard surface's settings, and its tangent frame for the bumps
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec2 v_CanvasUV;
out vec4 o_Color;

void main()
{
    vec3 ground = _GroundColor.rgb;
#ifdef HAS_MainTex
    ground *= texture(_MainTex, v_UV).rgb;
#endif
    float cover = 1.0;
#ifdef HAS_Splatmap
    cover = texture(_Splatmap, v_CanvasUV).r;
#endif
    vec2 napUV = v_CanvasUV * _NapScale.xy;
    vec4 nap = texture(_NapTex, napUV);
    // a thin coat holds first on the nap's high beads and in its thicker clouds
    float holds = nap.g * 0.55 + nap.r * 0.45;
    float coat = smoothstep(holds * 0.8 + 0.1, holds * 0.8 + 0.22, cover);

    Surface s;
    vec3 paint = _Color.rgb * (0.9 + 0.16 * nap.r);
    s.albedo = mix(ground, paint, coat);
    // pigment gathers along the coat's ragged rim
    s.albedo *= 1.0 - 0.22 * coat * (1.0 - coat) * 4.0;
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = clamp(1.0 - mix(_Smoothness, _PaintSmoothness * (0.75 + 0.3 * nap.r), coat), 0.05, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
#ifdef HAS_BumpMap
    // paint fills the ground's pores, so its grain fades under a coat and the nap's stands
    vec3 tn = vec3(0.0, 0.0, 1.0);
    vec3 g = texture(_BumpMap, v_UV).xyz * 2.0 - 1.0;
    tn.xy += g.xy * _BumpScale * (1.0 - 0.75 * coat);
    vec3 st = texture(_NapBump, napUV).xyz * 2.0 - 1.0;
    tn.xy += st.xy * 0.8 * coat;
    s.normal = PerturbNormal(v_Position, v_CanvasUV, n, normalize(tn));
#endif
    s.occlusion = 1.0 - 0.25 * (1.0 - nap.r) * coat;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), s.alpha);
}
