// A drawn stroke on a trail: the ribbon is laid full width, and this shader cuts its outline,
// tapering each end and smoothing the rim over a pixel, so a line is clean at any size and on
// any machine without multisampling. The trail lays u as the distance from its head (tiled at
// one repeat a unit) and v across; "_Length" is the whole stroke's, so the start's taper and
// the colour along the stroke stay where they were laid while the head moves on.
//
// Ink (_Glow 0): dense black with a faint wet sheen, darkest at the rims where wet ink
// gathers, a soft bleed wicked into the paper, breaking into dry streaks as the brush lifts. Glow (_Glow 1): a bright core in a
// soft halo, its colour cycling through three along the stroke, added onto what lies below.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.05, 0.05, 0.06, 1.0);
uniform float _Length = 0.0;
uniform float _TaperStart = 0.0;   // units; 0 keeps the end square
uniform float _TaperEnd = 0.0;
uniform float _Dry = 0.0;          // how far the lift-off breaks into streaks (0 none, 1 much)
uniform float _Glow = 0.0;
uniform vec4 _ColorA = vec4(1.0, 0.4, 0.6, 1.0);
uniform vec4 _ColorB = vec4(0.4, 0.6, 1.0, 1.0);
uniform vec4 _ColorC = vec4(0.5, 1.0, 0.8, 1.0);
uniform float _Period = 3.0;       // units of stroke per cycle of the glow's colours
uniform float _Seed = 0.0;

#pragma vertex
out vec2 v_UV;
out vec2 v_Sheet;
out vec4 v_Color;

void main()
{
    vec3 p = WorldPosition();
    v_UV = a_UV0;
    v_Sheet = p.xy;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec2 v_Sheet;
in vec4 v_Color;
out vec4 o_Color;

float Hash(float x)
{
    return fract(sin(x * 127.1 + 311.7) * 43758.5453);
}

float Noise1(float x)
{
    float i = floor(x), f = fract(x);
    return mix(Hash(i), Hash(i + 1.0), f * f * (3.0 - 2.0 * f));
}

float Hash2(vec2 p)
{
    p = fract(p * vec2(233.34, 851.73));
    p += dot(p, p + 23.45);
    return fract(p.x * p.y);
}

float Noise2(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(
        mix(Hash2(i), Hash2(i + vec2(1, 0)), u.x),
        mix(Hash2(i + vec2(0, 1)), Hash2(i + vec2(1, 1)), u.x),
        u.y
    );
}

// The ink brush's own outline, in units of the ribbon's half width: pressed down to a point
// and swelling where the brush lands, fuller across the brush's lean than along it (a held
// brush's hairs splay sideways), breathing slowly thicker and thinner along the stroke, and
// drawn to a point where it lifts. It stays inside BodyWidth so the bleed has room beyond.
const float BodyWidth = 0.64;

float InkHalfWidth(float fromStart, float fromHead, float k)
{
    float entry = _TaperStart * k;
    float start = entry > 0.0 ? clamp(fromStart / entry, 0.0, 1.0) : 1.0;
    float lift = _TaperEnd > 0.0 ? clamp(fromHead / (_TaperEnd * k), 0.0, 1.0) : 1.0;
    // the tip touches to a point, then the belly presses down a little past full and settles
    float press = pow(start, 0.8) * (1.0 + 0.25 * exp(-pow((fromStart - entry * 1.3) / max(entry * 0.8, 1e-3), 2.0)));
    // which way the stroke runs on screen: u grows toward the start
    vec2 du = vec2(dFdx(v_UV.x), dFdy(v_UV.x));
    vec2 dir = du / max(length(du), 1e-6);
    float splay = 0.74 + 0.26 * abs(dot(dir, vec2(0.8, 0.6)));
    float breath = 0.8 + 0.2 * Noise1(fromStart * 1.7 + _Seed * 23.0) + 0.05 * Noise1(fromStart * 6.0 + _Seed * 5.0);
    return BodyWidth * min(press, pow(lift, 0.85)) * splay * breath;
}

void main()
{
    float fromHead = max(v_UV.x, 0.0);
    float fromStart = max(_Length - fromHead, 0.0);
    // a stroke shorter than both tapers shares its length between them
    float tapers = _TaperStart + _TaperEnd;
    float k = tapers > 0.0 ? min(1.0, _Length / tapers) : 1.0;
    float across = abs(v_UV.y * 2.0 - 1.0);

    if (_Glow < 0.5)
    {
        float halfWidth = InkHalfWidth(fromStart, fromHead, k);
        float rim = across - halfWidth;
        float edge = clamp(0.5 - rim / max(fwidth(rim), 1e-4), 0.0, 1.0);
        float inside = across / max(halfWidth, 1e-3);
        // paper fibres, long along the sheet, that wick ink out past the edge unevenly
        float fibre = Noise2(v_Sheet * vec2(18.0, 90.0)) * 0.6 + Noise2(v_Sheet * 150.0) * 0.4;
        float beyond = max(rim, 0.0) / max(1.0 - halfWidth, 1e-3);
        float bleed = (1.0 - smoothstep(0.0, 0.25 + 0.75 * fibre, beyond)) * 0.3 * smoothstep(0.0, 0.4, halfWidth / BodyWidth);
        // the lift-off's dry streaks run along the stroke, one per bundle of hairs
        float dryZone = 1.0 - smoothstep(0.0, max(_TaperEnd * k * 2.2, 1e-3), fromHead);
        float streak = Noise1(v_UV.y * 19.0 + _Seed * 7.0) * 0.7 + Noise1(v_UV.y * 47.0 + _Seed) * 0.3;
        float dry = smoothstep(1.0 - dryZone * _Dry, 1.0 - dryZone * _Dry + 0.18, streak);
        // dense: light sums linearly, so even a percent of paper through reads as grey
        float body = edge * (1.0 - dry * 0.85);
        float a = max(body, bleed * (1.0 - dry)) * _Color.a * v_Color.a;
        // wet ink: the gathered rim the blackest, a faint sheen lifting the body off centre
        float sheen = exp(-pow((v_UV.y * 2.0 - 1.0) / max(halfWidth, 1e-3) + 0.35, 2.0) * 14.0);
        float lighter = (1.0 - smoothstep(0.5, 0.95, inside)) * (0.9 + 0.5 * fibre) + sheen * 1.6;
        vec3 ink = _Color.rgb * v_Color.rgb * (1.0 + lighter);
        o_Color = vec4(ink * a, a);
    }
    else
    {
        float start = _TaperStart > 0.0 ? clamp(fromStart / (_TaperStart * k), 0.0, 1.0) : 1.0;
        float lift = _TaperEnd > 0.0 ? clamp(fromHead / (_TaperEnd * k), 0.0, 1.0) : 1.0;
        // a rounded swell where the brush lands, a long point where it lifts
        float halfWidth = min(sqrt(1.0 - (1.0 - start) * (1.0 - start)), pow(lift, 0.75));
        float rim = across - halfWidth;
        float edge = clamp(0.5 - rim / max(fwidth(rim), 1e-4), 0.0, 1.0);
        float inside = across / max(halfWidth, 1e-3);
        float t = fract(fromStart / max(_Period, 1e-3) + _Seed);
        float third = t * 3.0;
        vec3 c = third < 1.0 ? mix(_ColorA.rgb, _ColorB.rgb, smoothstep(0.0, 1.0, third))
            : third < 2.0 ? mix(_ColorB.rgb, _ColorC.rgb, smoothstep(1.0, 2.0, third))
            : mix(_ColorC.rgb, _ColorA.rgb, smoothstep(2.0, 3.0, third));
        // a hot, paler core inside a halo that fades to nothing at the rim
        float core = exp(-inside * inside * 9.0);
        float halo = pow(max(1.0 - inside, 0.0), 1.6);
        vec3 light = c * (halo * 0.55 + core * 0.5) + vec3(core * 0.22);
        // a faint beading along the light, fixed where it was drawn
        float shimmer = 0.92 + 0.08 * Noise1(fromStart * 6.0 + _Seed * 13.0);
        float a = edge * _Color.a * v_Color.a;
        o_Color = vec4(light * shimmer * a, a * halo * 0.2);
    }
}
