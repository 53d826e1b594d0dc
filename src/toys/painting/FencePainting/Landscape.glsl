// The country behind the fence, one strip per depth, each repeating along x every
// "_Periodo" units so a strip that has scrolled one period can jump back unseen.
// "_Tipo": 0 the sky, graded by height; 1 rolling hills with hedges and trees, hazed by distance (uv0 spans the strip);
// 2 clouds, soft and lit from above (blended); 3 the lawn the fence stands in (lit, takes
// the fence's shadow), darker and longer toward the fence.
#include "Common.glsl"
#include "Lighting.glsl"

uniform float _Tipo = 1.0;
uniform float _Periodo = 10.0;
uniform vec4 _Color = vec4(0.45, 0.62, 0.35, 1.0);
uniform vec4 _ColoreLontano = vec4(0.62, 0.72, 0.8, 1.0);
uniform vec4 _ColoreCielo = vec4(0.78, 0.86, 0.92, 1.0);
uniform float _Seme = 0.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec3 v_Local;
out vec2 v_UV;
// the lawn is level and rough, so its light changes slowly over it: worked out per vertex
out vec3 v_KeyDiffuse;
out vec3 v_RestDiffuse;
out vec3 v_Sheen;
out vec4 v_Shadow;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Local = a_Position;
    v_UV = a_UV0;
    v_KeyDiffuse = vec3(0.0);
    v_RestDiffuse = vec3(0.0);
    v_Sheen = vec3(0.0);
    v_Shadow = vec4(0.0);
    if (_Tipo > 2.5)
    {
        RoughLight rough = RoughLightAt(v_Position, v_Normal, 0.1);
        v_KeyDiffuse = rough.keyDiffuse;
        v_RestDiffuse = rough.diffuse;
        v_Sheen = rough.keySheen + rough.sheen;
        v_Shadow = ShadowCoord(v_Position, v_Normal);
    }
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec3 v_Local;
in vec2 v_UV;
in vec3 v_KeyDiffuse;
in vec3 v_RestDiffuse;
in vec3 v_Sheen;
in vec4 v_Shadow;
out vec4 o_Color;

const float TAU = 6.2831853;

float Hash1(float n) { return fract(sin(n * 127.1 + _Seme) * 43758.5453); }

float Hash(vec2 p)
{
    p = fract(p * vec2(233.34, 851.73));
    p += dot(p, p + 23.45);
    return fract(p.x * p.y);
}

// Value noise whose lattice wraps every `cells` along x.
float WNoise(vec2 p, float cells)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    float x0 = mod(i.x, cells), x1 = mod(i.x + 1.0, cells);
    return mix(mix(Hash(vec2(x0, i.y)), Hash(vec2(x1, i.y)), u.x), mix(Hash(vec2(x0, i.y + 1.0)), Hash(vec2(x1, i.y + 1.0)), u.x), u.y);
}

// A ridge line from a few sines whose periods divide the strip's period.
float Ridge(float x, float seed, float amp)
{
    float w = TAU / _Periodo;
    return amp * (0.5 * sin(x * w + seed) + 0.3 * sin(x * w * 2.0 + seed * 2.3) + 0.2 * sin(x * w * 5.0 + seed * 0.7));
}

vec4 Hills()
{
    float x = v_Local.x, y = v_Local.y;
    float far = 1.7 + Ridge(x, 1.3 + _Seme, 0.7);
    float near = 0.9 + Ridge(x, 4.1 + _Seme, 0.55);
    // round trees along the near ridge: a bump every cell, some cells bare
    float cell = _Periodo / 16.0;
    float c = floor(x / cell);
    float h = Hash1(mod(c, 16.0));
    float dx = (fract(x / cell) - 0.5) * cell;
    float r = cell * (0.22 + 0.16 * h);
    float tree = h > 0.35 ? sqrt(max(r * r - dx * dx, 0.0)) * 1.3 : 0.0;
    float nearTop = near + tree;
    if (y > far && y > nearTop)
        discard;
    vec3 col;
    if (y <= nearTop)
    {
        // near hill: fields in bands, hedges darker, haze a little
        float band = WNoise(vec2(x * 16.0 / _Periodo, y * 3.0), 16.0);
        col = _Color.rgb * (0.86 + 0.22 * band);
        col *= mix(0.8, 1.0, smoothstep(nearTop - 0.6, nearTop, y));
        if (y > near)
            col = _Color.rgb * vec3(0.55, 0.7, 0.55) * (0.8 + 0.3 * (y - near) / max(tree, 1e-3));
        col = mix(col, _ColoreLontano.rgb, 0.12);
    }
    else
    {
        float band = WNoise(vec2(x * 24.0 / _Periodo, y * 2.0), 24.0);
        col = mix(_Color.rgb * (0.9 + 0.15 * band), _ColoreLontano.rgb, 0.45);
    }
    return vec4(col, 1.0);
}

vec4 Clouds()
{
    float x = v_Local.x, y = v_Local.y;
    float cells = 4.0;
    float cell = _Periodo / cells;
    float a = 0.0, shade = 0.0;
    for (int k = -1; k <= 1; k++)
    {
        float c = floor(x / cell) + float(k);
        float wrapped = mod(c, cells);
        float h = Hash1(wrapped + 3.0);
        vec2 centre = vec2((c + 0.5) * cell + (h - 0.5) * cell * 0.4, 0.8 + h * 2.2);
        // nothing of this cloud reaches here: skip its puffs
        if (abs(x - centre.x) > cell * 0.55 || y < centre.y - 0.15 || y > centre.y + cell * 0.45)
            continue;
        // a cloud: a few puffs on a flat base
        for (int j = 0; j < 5; j++)
        {
            float fj = float(j);
            float hj = fract(h * 13.7 + fj * 0.618);
            vec2 o = vec2((fj - 2.0) * cell * 0.13 * (0.7 + h), 0.1 * sin(fj * 2.1 + h * 6.0) + 0.08 + 0.12 * (1.0 - abs(fj - 2.0) * 0.5));
            float rr = cell * (0.1 + 0.06 * hj) * (0.7 + 0.6 * h);
            vec2 d = vec2(x, y) - (centre + o);
            float m = smoothstep(rr, rr * 0.55, length(d * vec2(1.0, 1.25)));
            a = max(a, m);
            shade = max(shade, m * clamp(0.5 + d.y / rr, 0.0, 1.0));
        }
        a *= smoothstep(centre.y - 0.12, centre.y + 0.02, y);
    }
    if (a < 0.003)
        discard;
    vec3 col = mix(_ColoreCielo.rgb * 0.92, vec3(1.0, 0.98, 0.95), shade);
    return vec4(col, a * 0.92);
}

vec3 Lawn()
{
    // lawn: the strip lies in x-z; tufts and mowing stripes, longer blades toward the fence
    vec2 p = v_Local.xz;
    float cells = _Periodo * 6.0;
    float tufts = WNoise(vec2(p.x * 6.0, p.y * 6.0), cells) * 0.6 + WNoise(vec2(p.x * 23.0, p.y * 23.0), cells * 23.0 / 6.0) * 0.4;
    float stripes = 0.5 + 0.5 * sin(p.y * 1.6);
    vec3 col = _Color.rgb * (0.7 + 0.45 * tufts) * (0.88 + 0.16 * stripes);
    // farther off the lawn fades toward the haze of the hills
    col = mix(col, _ColoreLontano.rgb * vec3(0.8, 0.95, 0.75), smoothstep(2.0, 16.0, p.y) * 0.35);
    col = mix(col, _Color.rgb * vec3(0.9, 1.0, 0.7) * 1.1, 0.25 * WNoise(vec2(p.x * 1.2, p.y * 0.8), cells / 5.0));
    // blades: fine streaks running away from the viewer, which the low view stands on end
    float blades = WNoise(vec2(p.x * 55.0, p.y * 7.0), _Periodo * 55.0);
    col *= 0.86 + 0.26 * blades;
    // a daisy here and there in the near lawn
    vec2 cellF = vec2(p.x * 2.5, p.y * 2.5);
    vec2 ci = floor(cellF);
    float hasFlower = step(0.86, Hash(vec2(mod(ci.x, _Periodo * 2.5), ci.y)));
    vec2 fo = fract(cellF) - vec2(0.3 + 0.4 * Hash(ci + 7.0), 0.3 + 0.4 * Hash(ci + 3.0));
    float petal = 1.0 - smoothstep(0.045, 0.07, length(fo * vec2(1.0, 0.3)));
    float heart = 1.0 - smoothstep(0.014, 0.026, length(fo * vec2(1.0, 0.3)));
    float nearLawn = 1.0 - smoothstep(3.0, 8.0, p.y);
    col = mix(col, vec3(0.95, 0.94, 0.9), petal * hasFlower * nearLawn);
    col = mix(col, vec3(0.95, 0.75, 0.2), heart * hasFlower * nearLawn);
    // only the lawn round the standing fence can be in a shadow: the rest skips the map
    bool reach = abs(v_Position.x) < 5.0 && v_Position.z < 3.5;
    float shadow = reach ? ShadowAt(v_Shadow) : 1.0;
    return col * (v_KeyDiffuse * shadow + v_RestDiffuse) + v_Sheen;
}

vec4 Sky()
{
    // pale at the horizon, deepening overhead (world height, so the grade holds as framed)
    float t = smoothstep(0.0, 14.0, v_Position.y);
    return vec4(mix(_ColoreLontano.rgb, _Color.rgb, pow(t, 0.8)), 1.0);
}

void main()
{
    if (_Tipo < 0.5)
    {
        o_Color = vec4(Tonemap(Sky().rgb), 1.0);
        return;
    }
    if (_Tipo > 2.5)
    {
        o_Color = vec4(FinishColor(Lawn(), v_Position), 1.0);
        return;
    }
    vec4 c = _Tipo > 1.5 ? Clouds() : Hills();
    // far things are lit by the sky, not shaded by the key: their colour stands as chosen
    o_Color = vec4(Tonemap(c.rgb), c.a);
}
