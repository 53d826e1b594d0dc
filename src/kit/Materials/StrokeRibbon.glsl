// A drawn stroke on a trail: the ribbon is laid full width, and this shader cuts its outline,
// tapering each end and smoothing the rim over a pixel, so a line is clean at any size and on
// any machine without multisampling. The trail lays u as the distance from its head (tiled at
// one repeat a unit) and v across; "_Length" is the whole stroke's, so the start's taper and
// the colour along the stroke stay where they were laid while the head moves on.
//
// Ink (_Glow 0): dense black, a little darker at the rims where wet ink gathers, breaking
// into dry streaks of bare paper as the brush lifts off. Glow (_Glow 1): a bright core in a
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

void main()
{
    float fromHead = max(v_UV.x, 0.0);
    float fromStart = max(_Length - fromHead, 0.0);
    // a stroke shorter than both tapers shares its length between them
    float tapers = _TaperStart + _TaperEnd;
    float k = tapers > 0.0 ? min(1.0, _Length / tapers) : 1.0;
    float start = _TaperStart > 0.0 ? clamp(fromStart / (_TaperStart * k), 0.0, 1.0) : 1.0;
    float lift = _TaperEnd > 0.0 ? clamp(fromHead / (_TaperEnd * k), 0.0, 1.0) : 1.0;
    // a rounded swell where the brush lands, a long point where it lifts
    float halfWidth = min(sqrt(1.0 - (1.0 - start) * (1.0 - start)), pow(lift, 0.75));
    float across = abs(v_UV.y * 2.0 - 1.0);
    float rim = across - halfWidth;
    float edge = clamp(0.5 - rim / max(fwidth(rim), 1e-4), 0.0, 1.0);
    float inside = across / max(halfWidth, 1e-3);

    if (_Glow < 0.5)
    {
        // wet ink pools at the rims; paper fibres drink a little of it unevenly (light is
        // summed in linear terms, so even a few percent through reads as grey: keep it dense)
        float pool = 0.975 + 0.025 * smoothstep(0.55, 0.95, inside);
        float fibre = Noise2(v_Sheet * 60.0) * 0.5 + Noise2(v_Sheet * 170.0) * 0.5;
        float density = pool * (0.985 + 0.015 * fibre);
        // the lift-off's dry streaks run along the stroke, one per bundle of hairs
        float dryZone = 1.0 - smoothstep(0.0, max(_TaperEnd * k * 2.2, 1e-3), fromHead);
        float streak = Noise1(v_UV.y * 19.0 + _Seed * 7.0) * 0.7 + Noise1(v_UV.y * 47.0 + _Seed) * 0.3;
        float dry = smoothstep(1.0 - dryZone * _Dry, 1.0 - dryZone * _Dry + 0.18, streak);
        float a = edge * density * (1.0 - dry * 0.85) * _Color.a * v_Color.a;
        o_Color = vec4(_Color.rgb * v_Color.rgb * a, a);
    }
    else
    {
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
