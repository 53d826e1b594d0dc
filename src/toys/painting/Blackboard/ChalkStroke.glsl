// What a stick of chalk or the eraser leaves, as the board's canvas films it. Chalk catches
// only the raised grain of the slate, more thinly towards the edges of the stroke, so lines
// break up with dusty rims; the grain is fixed to the board, so going over a line again
// fills the same specks. The eraser ("_ColoreGesso" clear, "_ColoreComplementare" opaque)
// lays a soft band of black with cover, which the painting pass turns into bare slate.
#include "Common.glsl"

uniform vec4 _ColoreGesso = vec4(1.0);
uniform vec4 _ColoreComplementare = vec4(0.0);
uniform float _Round = 0.0;   // 1 for a tap's speck, 0 along a stroke
uniform float _Grain = 28.0;   // specks per world unit

#pragma vertex
out vec2 v_UV;
out vec2 v_Board;
out vec4 v_Color;

void main()
{
    vec3 p = WorldPosition();
    v_UV = a_UV0;
    v_Board = p.xy;
    v_Color = a_Color;
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec2 v_Board;
in vec4 v_Color;
out vec4 o_Color;

#include "Noise.glsl"

void main()
{
    // 1 in the middle of the stroke (or speck), falling to 0 at its rim
    float across = abs(v_UV.y * 2.0 - 1.0);
    float radial = length(v_UV * 2.0 - 1.0);
    float cover = 1.0 - smoothstep(0.55, 1.0, mix(across, radial, _Round));
    float eraser = _ColoreComplementare.a;
    float grain = Noise(v_Board * _Grain) * 0.65 + Noise(v_Board * _Grain * 2.7 + 5.0) * 0.35;
    // thin cover needs a high speck of grain to leave chalk
    float chalk = smoothstep(1.0 - cover * 0.7, 1.06 - cover * 0.7, grain);
    float dust = cover * 0.22 * Noise(v_Board * 9.0);
    float m = mix(clamp(chalk + dust, 0.0, 1.0), cover * 0.9, eraser) * v_Color.a;
    o_Color = vec4(_ColoreGesso.rgb * _ColoreGesso.a * m, m * max(_ColoreGesso.a, eraser));
}
