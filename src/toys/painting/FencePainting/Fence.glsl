// The garden fence: weathered boards, silver-grey where the sun bleached them and brown in
// the grain, with the paint the canvas laid ("_Splatmap", uv0 spans the canvas) over them.
// The paint keeps the grain: it lies thinner on the raised fibres and the bumps still show
// through it, and it is glossy where the wood is dull. A stroke's rim is dragged ragged by
// the bristles. "_Dipinta" 1 shows the fence wholly painted, with no canvas.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.55, 0.5, 0.44, 1.0);
uniform vec4 _ColoreGrana = vec4(0.33, 0.26, 0.2, 1.0);
uniform vec4 _ColoreVernice = vec4(0.95, 0.95, 0.92, 1.0);
uniform sampler2D _Splatmap;
uniform float _Dipinta = 0.0;
uniform float _Seme = 0.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec3 v_Local;
out vec2 v_UV;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Local = a_Position;
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec3 v_Local;
in vec2 v_UV;
out vec4 o_Color;

#include "Noise.glsl"

// Grain running up the boards: fine lines drifting sideways, and knots here and there.
float Grain(vec2 p)
{
    float board = floor(p.x * 1.85 + 0.5);
    float wobble = Noise(vec2(board * 7.1 + _Seme, p.y * 1.3)) * 0.5 + Noise(vec2(board, p.y * 4.0)) * 0.12;
    float lines = sin((p.x + wobble * 0.5) * 140.0 + board * 3.0) * 0.5 + 0.5;
    lines = pow(lines, 4.0);
    float streak = Noise(vec2(p.x * 30.0, p.y * 1.5 + board * 5.0));
    return clamp(lines * 0.45 + streak * 0.55, 0.0, 1.0);
}

void main()
{
    vec2 p = v_Local.xy;
    float g = Grain(p);
    // sun-bleached grey on top, brown down in the grain, a little moss-dark near the ground
    vec3 wood = mix(_Color.rgb, _ColoreGrana.rgb, g * 0.8);
    wood *= 0.8 + 0.25 * Noise(p * vec2(3.0, 0.7) + _Seme);
    wood *= mix(0.72, 1.0, smoothstep(0.0, 0.55, p.y));

    float cover = _Dipinta;
    if (_Dipinta < 0.5)
    {
        float laid = texture(_Splatmap, v_UV).a;
        // bristles drag the rim into streaks along the stroke's way
        float streaks = Noise(p * vec2(38.0, 38.0)) * 0.6 + Noise(p * 9.0) * 0.4;
        cover = smoothstep(0.25, 0.6, laid + (streaks - 0.5) * 0.5 * (1.0 - laid));
    }
    // the paint thins over the raised fibres, so the grain reads through it
    vec3 paint = _ColoreVernice.rgb * (0.92 - 0.22 * g);

    Surface s;
    s.albedo = mix(wood, paint, cover);
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = mix(0.85, 0.28, cover);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    // grain as a bump along the board, flatter under paint
    // the grain's slope across the board, from the neighbouring pixel rather than a second lookup
    float gx = dFdx(g) / max(length(dFdx(p)), 1e-4) * 0.004;
    vec3 tangent = normalize(cross(n, vec3(0.0, 1.0, 0.0)) + vec3(1e-5));
    s.normal = normalize(n - tangent * gx * mix(1.6, 0.9, cover));
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), 1.0);
}
