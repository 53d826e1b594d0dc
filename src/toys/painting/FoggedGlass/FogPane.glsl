// Mist on a window pane over the view behind it. "_Texture" is the mist, stamped a block at a
// time: its alpha is how dense the fog lies, its red a bead's glint. The blocks' hard edges are
// softened by averaging two rings of taps round each pixel; through the fog the view shows as a
// milky, deeply blurred glow (its low mipmap levels). Where a wipe's edge meets the fog, water
// gathers in beads, and under a clear track a few drops run down into the mist.
#include "Common.glsl"

uniform sampler2D _Texture;
uniform sampler2D _Sfondo;
uniform vec2 _Size = vec2(512.0, 1024.0);
uniform vec4 _Color = vec4(0.86, 0.89, 0.92, 1.0);

#pragma vertex
out vec2 v_UV;
out vec3 v_Position;

void main()
{
    v_UV = a_UV0;
    v_Position = WorldPosition();
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec3 v_Position;
out vec4 o_Color;

float Hash(vec2 p)
{
    p = fract(p * vec2(233.34, 851.73));
    p += dot(p, p + 23.45);
    return fract(p.x * p.y);
}

float Fog(vec2 t)
{
    return texture(_Texture, t / _Size).a;
}

// a water lens at a pixel: how much it covers and the colour it shows (the view, flipped and
// darkened at the rim, with a glint towards the light up on the left)
vec4 Lens(vec2 d, float r)
{
    float k = length(d) / r;
    float cover = 1.0 - smoothstep(0.75, 1.0, k);
    vec3 seen = textureLod(_Sfondo, v_UV - d * 2.5 / _Size, 1.5).rgb * (1.0 - 0.55 * k * k);
    float glint = max(0.0, 1.0 - length(d / r - vec2(-0.35, 0.35)) * 3.2);
    return vec4(seen + vec3(0.55 * glint * glint), cover);
}

void main()
{
    vec2 t = v_UV * _Size;
    vec4 c = texture(_Texture, v_UV);
    // two rings of taps, four and eight texels out: a stamp's square block blurs into a soft rim
    float near = Fog(t + vec2(4.0, 1.5)) + Fog(t + vec2(-1.5, 4.0)) + Fog(t + vec2(-4.0, -1.5))
        + Fog(t + vec2(1.5, -4.0));
    float far = Fog(t + vec2(5.7, 5.7)) + Fog(t + vec2(-5.7, 5.7)) + Fog(t + vec2(-5.7, -5.7))
        + Fog(t + vec2(5.7, -5.7));
    float blur = (near + far) * 0.125;
    float fog = c.a * 0.2 + blur * 0.8;
    // any real fog is a dense veil; only its thin edge and the faded marks let the view through
    float dens = smoothstep(0.1, 0.72, fog);

    // the droplets scatter the view's own light: a dark view fogs grey, a bright one milky
    vec3 veil = textureLod(_Sfondo, v_UV, 5.0).rgb;
    float lum = dot(veil, vec3(0.3, 0.55, 0.15));
    vec3 mist = mix(veil, _Color.rgb * (0.62 + 0.5 * lum), 0.64);
    // fine droplets: a grain fixed to the glass, a few catching the light
    float g = Hash(floor(t * 0.6));
    mist *= 0.95 + 0.08 * g;
    mist += vec3(step(0.975, g) * 0.08);
    // beads already in the fog catch the room's light
    mist += vec3(c.r) * 0.35;
    // the finger pushes the mist into a denser lip along a wipe's edge, lit a little brighter
    mist += vec3(smoothstep(0.1, 0.35, c.a - blur) * 0.07);
    vec3 colour = mist * dens;
    float a = dens;

    // gathered water: beads on the fog's side of a wiped edge, where the fog round a pixel is
    // thinner than at it
    float rim = step(0.45, c.a) * smoothstep(0.12, 0.3, c.a - blur);
    if (rim > 0.0)
    {
        vec2 cell = floor(t / 7.0);
        float h = Hash(cell + 0.5);
        vec2 centre = (cell + 0.2 + 0.6 * vec2(h, Hash(cell + 17.3))) * 7.0;
        float r = 1.5 + 1.5 * Hash(cell + 31.7);
        if (h < 0.6 && Fog(centre) > 0.45)
        {
            vec4 bead = Lens(t - centre, r);
            float k = bead.a * rim;
            colour = mix(colour, bead.rgb, k);
            a = mix(a, 1.0, k);
        }
    }

    // runs: in a few columns a drop grew heavy on a clear track's lower edge and slid down
    float column = floor(t.x / 9.0);
    float runs = Hash(vec2(column, 3.1));
    if (runs < 0.13 && c.a > 0.45)
    {
        float x = (column + 0.3 + 0.4 * Hash(vec2(column, 5.7))) * 9.0 + 0.7 * sin(t.y * 0.13 + column);
        float dx = t.x - x;
        if (abs(dx) < 2.6)
        {
            float len = 8.0 + 44.0 * pow(Hash(vec2(column, 9.3)), 2.0);
            bool top = Fog(vec2(x, t.y + len)) < 0.2;
            bool body = top || Fog(vec2(x, t.y + len * 0.66)) < 0.2 || Fog(vec2(x, t.y + len * 0.33)) < 0.2;
            // the drop itself where the run ends, its trail a thin clear line above it
            bool end = top && Fog(vec2(x, t.y + len - 4.5)) > 0.2;
            if (end)
            {
                // which half of the drop: its top holds the glint
                float dy = Fog(vec2(x, t.y + len - 2.25)) > 0.2 ? 1.1 : -1.1;
                vec4 drop = Lens(vec2(dx, dy), 2.4);
                colour = mix(colour, drop.rgb, drop.a);
                a = mix(a, 1.0, drop.a);
            }
            else if (body)
            {
                float line = 1.0 - smoothstep(0.5, 1.1, abs(dx));
                colour *= 1.0 - 0.85 * line;
                a *= 1.0 - 0.85 * line;
                // its wet side catches the light
                float wet = (1.0 - smoothstep(0.0, 0.7, abs(dx + 0.9))) * 0.18;
                colour += vec3(wet);
                a = max(a, wet);
            }
        }
    }

    // a faint sheen across the whole pane, clear or not, so it still reads as glass
    float sheen = smoothstep(0.35, 0.0, abs(v_UV.x * 0.9 - v_UV.y * 0.45 - 0.05)) * 0.035;
    o_Color = vec4(colour + vec3(sheen), a + sheen);
}
