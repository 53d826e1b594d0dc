// A house window's pane as the dirt canvas leaves it. "_SplatMap" holds water (red), wiped
// glass (green) and lather (blue); "_RenderTexture" is the room behind, filmed from this view
// and blurred. Grime hides the room behind a dusty film with rain streaks; drops and lather
// bend the blurred room like small lenses; wiped glass shows nothing but a faint sheen, so
// the sharp room behind it comes through untouched.
#include "Common.glsl"

uniform vec2 _Size = vec2(2.4, 3.2);          // the pane in world units: grime and drops keep their size
uniform vec4 _GrimeColor = vec4(0.47, 0.41, 0.32, 1.0);
uniform vec4 _InsideColor = vec4(0.16, 0.14, 0.13, 1.0);   // behind a pane with no room view
uniform sampler2D _SplatMap;
uniform sampler2D _RenderTexture;

#pragma vertex
out vec2 v_UV;
out vec4 v_Clip;

void main()
{
    v_UV = a_UV0;
    v_Clip = u_ViewProj * vec4(WorldPosition(), 1.0);
    gl_Position = v_Clip;
}

#pragma fragment
in vec2 v_UV;
in vec4 v_Clip;
out vec4 o_Color;

float Hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float Noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(Hash(i), Hash(i + vec2(1, 0)), u.x), mix(Hash(i + vec2(0, 1)), Hash(i + vec2(1, 1)), u.x), u.y);
}

float Fbm(vec2 p)
{
    float s = 0.0, a = 0.5;
    for (int i = 0; i < 4; i++)
    {
        s += a * Noise(p);
        p = p * 2.03 + 7.1;
        a *= 0.5;
    }
    return s;
}

// One drop per cell, present where the glass is wet enough for it; xy of the lens normal
// and its cover.
vec3 Drop(vec2 p, float scale, float wet, float seed)
{
    vec2 q = p * scale;
    vec2 id = floor(q), f = fract(q);
    float h = Hash(id + seed);
    if (h > wet * 1.15)
        return vec3(0.0);
    vec2 c = vec2(0.3) + 0.4 * vec2(Hash(id + seed + 3.1), Hash(id + seed + 5.7));
    float r = 0.14 + 0.16 * Hash(id + seed + 9.3);
    vec2 d = (f - c) / r;
    d.y *= 0.85; // heavier below: water sags
    float l = length(d);
    if (l >= 1.0)
        return vec3(0.0);
    return vec3(d, smoothstep(1.0, 0.82, l));
}

vec3 Room(vec2 uv)
{
#ifdef HAS_RenderTexture
    return texture(_RenderTexture, clamp(uv, 0.002, 0.998)).rgb;
#else
    return _InsideColor.rgb;
#endif
}

void main()
{
    vec4 splat = vec4(0.0);
#ifdef HAS_SplatMap
    splat = texture(_SplatMap, v_UV);
#endif
    float water = splat.r, clean = splat.g, suds = splat.b;
    float dirt = 1.0 - clean;
    vec2 p = v_UV * _Size;
    vec2 screen = v_Clip.xy / v_Clip.w * 0.5 + 0.5;

    // grime: a dusty film, rain streaks running down, a few pale spots
    float film = Fbm(p * 2.6);
    float streak = Noise(vec2(p.x * 11.0, p.y * 0.7 + film));
    float spots = smoothstep(0.9, 0.95, Noise(p * 21.0 + 3.0)) * smoothstep(0.4, 0.7, film);
    float grime = clamp(0.45 + 0.45 * film + 0.25 * streak, 0.0, 1.0);
    vec3 grimeColour = mix(_GrimeColor.rgb * 0.78, _GrimeColor.rgb * 1.12, film);
    grimeColour = mix(grimeColour, _GrimeColor.rgb * 1.35, spots * 0.5);

    // the film: the blurred room seen through a dirty veil, clearer where water soaks it
    // the film is thin enough that shapes and colours behind it, a curtain or a lamp, still
    // show as soft blurs; only its thickest smears hide them
    vec3 room = Room(screen);
    float veil = dirt * (0.8 + 0.18 * grime) * (1.0 - 0.25 * water);
    vec3 colour = mix(room * 0.95, grimeColour, 0.22 + 0.4 * grime * grime);
    vec3 c = colour * veil;
    float a = veil;

    // drops: big ones and mist, each a lens that turns the room over and shines on top
    vec3 drop = Drop(p, 9.0, water, 1.0);
    vec3 mist = Drop(p, 26.0, water, 17.0);
    if (mist.z > drop.z)
        drop = mist;
    if (drop.z > 0.0)
    {
        float l = length(drop.xy);
        // a drop is a clear lens: the room turned over and brightened, a rim where it bends
        // most, a sharp glint of the sky and a softer one opposite
        vec3 bent = Room(screen - drop.xy * 0.05) * 1.3 + 0.04;
        bent *= mix(1.0, 0.68, smoothstep(0.6, 1.0, l));
        float glint = smoothstep(0.26, 0.05, length(drop.xy - vec2(-0.34, 0.42)));
        float under = smoothstep(0.5, 0.1, length(drop.xy - vec2(0.25, -0.5))) * 0.25;
        vec3 dc = bent + vec3(0.95) * glint + vec3(0.6, 0.7, 0.78) * under;
        float da = drop.z * 0.92;
        c = dc * da + c * (1.0 - da);
        a = da + a * (1.0 - da);
    }

    // lather: a white foam of small bubbles, thinner at its edges
    if (suds > 0.01)
    {
        float body = Fbm(p * 5.0 + 11.0);
        float foam = smoothstep(0.18, 0.62, suds * (0.5 + 0.8 * body));
        // bubbles of many sizes, jittered so they never line up
        vec2 q = p * 24.0 + vec2(Noise(p * 3.0), Noise(p * 3.0 + 4.0)) * 2.0;
        vec2 id = floor(q);
        vec2 f = fract(q) - 0.5 - (vec2(Hash(id + 1.3), Hash(id + 7.9)) - 0.5) * 0.4;
        float r = 0.12 + 0.26 * Hash(id);
        float bubble = smoothstep(r, r - 0.08, length(f)) * step(0.3, Hash(id + 3.3));
        vec3 bc = vec3(0.93, 0.95, 0.97) * (0.84 + 0.16 * body);
        bc = mix(bc, Room(screen - f * 0.03) * 1.15 + 0.16, bubble * 0.35);
        bc += vec3(0.25) * smoothstep(0.05, 0.0, abs(length(f) - r * 0.55)) * bubble;   // each bubble's spark
        float fa = foam * (0.94 - 0.2 * bubble);
        c = bc * fa + c * (1.0 - fa);
        a = fa + a * (1.0 - fa);
    }

    // the sheen of the pane itself: a faint sky, brighter in a soft diagonal band
    float band = smoothstep(0.35, 0.0, abs(v_UV.x * 0.8 + v_UV.y * 0.6 - 0.95));
    c += vec3(0.62, 0.7, 0.78) * (0.035 + 0.05 * band) * (1.0 - a * 0.6);
    o_Color = vec4(c, a);
}
