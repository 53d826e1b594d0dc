// The pizza's dough: floury and matte when raw, golden when baked, its rolled crust
// browning deepest with dark leopard-spot blisters. The sauce comes from the painting canvas "_Splatmap",
// laid over the dough by the mesh's own horizontal position, so it stays where it was
// poured however the dough was stretched; it is glossy while raw and sets as it bakes.
// Its broad noises are read from "_Noise", baked over the canvas's square: r the grain,
// g the blisters, b the tomato's patches, a the pulp's lumps.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.86, 0.74, 0.55, 1.0);
uniform vec4 _BakedColor = vec4(0.68, 0.41, 0.16, 1.0);
uniform vec4 _CrustColor = vec4(0.52, 0.24, 0.07, 1.0);
uniform vec4 _BlisterColor = vec4(0.16, 0.08, 0.04, 1.0);
uniform vec4 _SauceColor = vec4(0.6, 0.07, 0.03, 1.0);
uniform sampler2D _Splatmap;
uniform sampler2D _Noise;
uniform float _CanvasSize = 6.4;
uniform float _Cottura = 0.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_Local;
out float v_Crust;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_Local = a_Position.xz;
    v_Crust = a_Color.r;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_Local;
in float v_Crust;
out vec4 o_Color;

float Hash(vec2 p)
{
    p = fract(p * vec2(123.34, 456.21));
    p += dot(p, p + 45.32);
    return fract(p.x * p.y);
}

float ValueNoise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    float a = Hash(i), b = Hash(i + vec2(1.0, 0.0));
    float c = Hash(i + vec2(0.0, 1.0)), d = Hash(i + vec2(1.0, 1.0));
    return mix(mix(a, b, u.x), mix(c, d, u.x), u.y);
}

void main()
{
    float cook = clamp(_Cottura, 0.0, 1.0);
    vec2 uv = v_Local / _CanvasSize + 0.5;
    vec4 noise = texture(_Noise, uv);
    float grain = noise.r;
    float fine = ValueNoise(v_Local * 22.0);

    // Raw dough is pale and dusted with flour; baking turns it golden, the crust the most.
    vec3 raw = _Color.rgb * (0.92 + 0.12 * grain) + vec3(0.05) * smoothstep(0.55, 0.8, fine);
    float crust = clamp(v_Crust, 0.0, 1.0);
    vec3 baked = mix(_BakedColor.rgb, _CrustColor.rgb, crust) * (0.85 + 0.3 * grain);
    // The whole base takes colour, the rim the deepest; a patchy bake, not an even tint.
    float browning = cook * mix(0.78, 1.0, crust) * (0.8 + 0.4 * noise.b);
    vec3 dough = mix(raw, baked, clamp(browning, 0.0, 1.0));
    // Leopard spots: charred bubbles on the rim, each with a browned halo, and fewer,
    // smaller scorches over the base, rising late in the bake.
    float late = smoothstep(0.45, 0.95, cook);
    float bolla = ValueNoise(v_Local * 7.0 + 3.1);
    float blister = max(smoothstep(0.56, 0.64, noise.g), smoothstep(0.78, 0.84, bolla));
    blister *= mix(0.12, 1.0, crust) * late;
    float alone = smoothstep(0.46, 0.58, noise.g) * crust * late;
    dough = mix(dough, _CrustColor.rgb * 0.8, alone * 0.5);
    dough = mix(dough, _BlisterColor.rgb, blister * 0.9);

    vec4 paint = texture(_Splatmap, uv);
    float sauce = smoothstep(0.05, 0.45, paint.a) * (1.0 - crust * 0.85);
    // Tomato pulp: broad darker and brighter patches, and fine seeds of deeper red.
    vec3 tomato = _SauceColor.rgb * (0.78 + 0.4 * noise.b);
    tomato *= 1.0 - 0.25 * smoothstep(0.72, 0.9, ValueNoise(v_Local * 30.0 + 1.7));
    // Baked, the tomato reduces to a deep brick red, caramelised where it lies thin.
    tomato = mix(tomato, tomato * vec3(0.72, 0.5, 0.42) + vec3(0.05, 0.01, 0.0), cook);
    // Thin sauce lets the dough show through at its edge; baking sets it and the pink goes.
    float coperto = mix(mix(0.7, 0.9, cook), 1.0, smoothstep(0.3, 0.8, paint.a));
    vec3 albedo = mix(dough, tomato, sauce * coperto);
    albedo = mix(albedo, _BlisterColor.rgb, blister * sauce * 0.6);

    Surface s;
    s.albedo = albedo;
    s.alpha = 1.0;
    s.metallic = 0.0;
    float dryness = mix(0.72, 0.62, cook);
    // Baked sauce stays oily: small sharp highlights, not a broad pale sheen over it.
    float wet = mix(0.16, 0.26, cook);
    s.roughness = mix(dryness, wet, sauce);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    // The sauce lies thick: it rises at its edge and is lumpy with pulp, so its wet sheen
    // breaks into highlights instead of lying as one flat sheet.
    // Differences a few canvas texels wide, so the canvas's own grain does not show as facets.
    const float e = 0.14;
    vec2 du = vec2(e / _CanvasSize, 0.0);
    float ax = texture(_Splatmap, uv + du).a - texture(_Splatmap, uv - du).a;
    float az = texture(_Splatmap, uv + du.yx).a - texture(_Splatmap, uv - du.yx).a;
    float lx = texture(_Noise, uv + du).a - texture(_Noise, uv - du).a;
    float lz = texture(_Noise, uv + du.yx).a - texture(_Noise, uv - du.yx).a;
    vec2 slope = (vec2(ax, az) * 0.035 + vec2(lx, lz) * 0.03 * sauce) / (2.0 * e);
    n = normalize(n - vec3(slope.x, 0.0, slope.y) * clamp(n.y, 0.0, 1.0) * (1.0 - 0.6 * cook));
    s.normal = n;
    s.occlusion = 1.0 - 0.25 * blister;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), 1.0);
}
