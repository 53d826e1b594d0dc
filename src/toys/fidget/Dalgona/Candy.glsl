// Honeycomb toffee: an amber sugar glass, golden in the middle and caramelised darker towards
// the rim, its top pitted with tiny pores and glossy between them. Broken faces show the pale
// foam inside. The needle's scratches come from the canvas "_Splatmap" (uv is the place on the
// canvas): a pale, powdery, recessed line with a lit and a shaded lip.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.75, 0.42, 0.12, 1.0);
uniform vec4 _EdgeColor = vec4(0.52, 0.24, 0.06, 1.0);
uniform vec4 _FoamColor = vec4(0.93, 0.72, 0.36, 1.0);
uniform vec4 _ScratchColor = vec4(0.96, 0.86, 0.62, 1.0);
uniform sampler2D _Splatmap;
// Pores baked as a tileable mask: r how deep in a pore, 0 between them.
uniform sampler2D _Pores;
uniform float _CanvasSize = 6.6;
uniform float _Radius = 3.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out float v_Broken;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0;
    v_Broken = a_Color.r;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in float v_Broken;
out vec4 o_Color;

void main()
{
    vec2 local = (v_UV - 0.5) * _CanvasSize;
    float r = clamp(length(local) / _Radius, 0.0, 1.0);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    float broken = step(0.5, v_Broken);

    // The top: amber deepening to the rim, with pores; broken faces: pale foam, many pores.
    vec3 amber = mix(_Color.rgb, _EdgeColor.rgb, smoothstep(0.35, 1.0, r * r));
    // On broken faces the pores are read across the face, denser: the foam inside is coarse.
    vec2 across = vec2(v_Position.x + v_Position.z, v_Position.y * 2.0);
    float inPore = texture(_Pores, mix(v_UV * 2.5, across * 0.9, broken)).r;
    vec3 albedo = mix(amber, _FoamColor.rgb, broken);
    albedo *= 1.0 - inPore * mix(0.25, 0.3, broken);
    float roughness = mix(0.2, 0.75, broken);
    roughness = mix(roughness, 0.6, inPore);

    // The scratch, on the top only.
    float top = (1.0 - broken) * smoothstep(0.5, 0.8, n.y);
    float s = texture(_Splatmap, v_UV).a * top;
    const float e = 0.6 / 384.0;
    float sx = texture(_Splatmap, v_UV + vec2(e, 0.0)).a - texture(_Splatmap, v_UV - vec2(e, 0.0)).a;
    float sz = texture(_Splatmap, v_UV + vec2(0.0, e)).a - texture(_Splatmap, v_UV - vec2(0.0, e)).a;
    n = normalize(n + vec3(sx, 0.0, sz) * 1.6 * top);
    albedo = mix(albedo, _ScratchColor.rgb, smoothstep(0.1, 0.7, s) * 0.9);
    roughness = mix(roughness, 0.85, s);

    Surface surf;
    surf.albedo = albedo;
    surf.alpha = 1.0;
    surf.metallic = 0.0;
    surf.roughness = roughness;
    surf.normal = n;
    surf.occlusion = 1.0 - 0.35 * inPore - 0.25 * s;
    // Light that passes into the sugar glows back out amber.
    surf.emission = amber * 0.06 * (1.0 - broken);
    surf.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(surf), v_Position), 1.0);
}
