// A sheet of ruled writing paper under a fountain pen's ink. The paper is cream with a
// faint fibre and blue-grey rules under a red margin; the canvas ("_Splatmap", uv0 spans
// the sheet) holds where the nib went, and "_ColoreInchiostro" colours all of it, so a new
// ink recolours what is written. Ink bleeds a hair along the fibres at its rims and stands
// glossy on the sheet. The sheet and the ink are drawn as two layers, so the pale model
// letter printed between them never veils what is written.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.96, 0.93, 0.85, 1.0);
uniform vec4 _ColoreInchiostro = vec4(0.1, 0.15, 0.45, 1.0);
uniform vec4 _ColoreRighe = vec4(0.5, 0.64, 0.82, 1.0);
uniform vec4 _ColoreMargine = vec4(0.88, 0.4, 0.4, 1.0);
uniform sampler2D _Splatmap;
uniform vec4 _Splatmap_TexelSize = vec4(1.0 / 512.0, 1.0 / 512.0, 512.0, 512.0);
uniform vec4 _Size = vec4(3.6, 4.8, 0.0, 0.0);
uniform float _Rigatura = 0.42;
uniform float _Strato = 0.0;   // 0 the sheet, 1 the ink over it (blended, above the model letter)

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
out vec4 o_Color;

#include "Noise.glsl"

void main()
{
    // ink: the stroke itself, and a hair of bleed along the fibres round it
    float ink = texture(_Splatmap, v_UV).a;
    vec2 t = _Splatmap_TexelSize.xy * 1.8;
    float r = texture(_Splatmap, v_UV + vec2(t.x, 0.0)).a, l = texture(_Splatmap, v_UV - vec2(t.x, 0.0)).a;
    float u = texture(_Splatmap, v_UV + vec2(0.0, t.y)).a, d = texture(_Splatmap, v_UV - vec2(0.0, t.y)).a;
    float around = max(max(r, l), max(u, d));
    bool inkLayer = _Strato > 0.5;
    // the ink layer is over the whole sheet, and most of it bare: leave before the paper's work
    if (inkLayer && max(ink, around) < 0.004)
        discard;
    vec2 p = v_UV * _Size.xy;
    // fibres: fine, mostly along the sheet, with a few longer strands
    float fibre = Noise(p * vec2(60.0, 140.0)) * 0.6 + Noise(p * 22.0) * 0.4;
    float strand = smoothstep(0.78, 0.95, Noise(p * vec2(9.0, 190.0)));
    // a warm cream well above the desk's light, as paper reads brighter than wood
    vec3 paper = _Color.rgb * vec3(1.24, 1.15, 0.95) * (0.96 + 0.07 * fibre - 0.05 * strand);

    // rules every _Rigatura from a head space, and the margin at the left: crisp hairlines
    float px = fwidth(p.y) * 0.7;
    float fromTop = _Size.y - p.y;
    float m = mod(fromTop, _Rigatura);
    float dist = min(m, _Rigatura - m);
    float rule = fromTop > 0.5 ? 1.0 - smoothstep(0.005, 0.005 + px, dist) : 0.0;
    paper = mix(paper, _ColoreRighe.rgb, rule * 0.8);
    float margin = 1.0 - smoothstep(0.005, 0.005 + px, abs(p.x - 0.55));
    paper = mix(paper, _ColoreMargine.rgb, margin * 0.8);

    float bleed = around * smoothstep(0.4, 0.85, fibre) * 0.7;
    // the rim wanders with the coarser fibre only: the fine one would speckle it
    float coarse = Noise(p * 22.0);
    float cover = clamp(smoothstep(0.22, 0.6, ink + (coarse - 0.5) * 0.22) + bleed * (1.0 - ink), 0.0, 1.0);
    // pooled ink at a stroke's heart is darker than where it thins out
    vec3 inkColour = _ColoreInchiostro.rgb * mix(1.3, 0.85, ink);

    if (inkLayer && cover < 0.004)
        discard;
    Surface s;
    s.albedo = inkLayer ? inkColour : paper;
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = inkLayer ? mix(0.5, 0.12, smoothstep(0.5, 1.0, ink)) : 0.85;
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    // wet ink stands in a low bead: its rims slope, and the light glints along them
    if (inkLayer)
        n = normalize(n - vec3(r - l, u - d, 0.0) * 0.9);
    s.normal = n;
    s.occlusion = 1.0;
    // the sheet gives back a little of its own cream, so it reads as paper, not grey card
    // and the wet ink's upper-left rims catch the light in a thin glint
    float glint = clamp(dot(vec2(r - l, u - d), vec2(0.75, -0.65)), 0.0, 1.0) * smoothstep(0.2, 0.7, ink);
    s.emission = inkLayer ? vec3(0.46, 0.48, 0.56) * glint : paper * 0.32;
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), inkLayer ? cover : 1.0);
}
