// The garden's sand, flat or ploughed. The flat tray (_Grooves 0) and every furrow ribbon
// share one grain fixed to the world and one lighting, so a furrow's rims meet the untouched
// sand without a seam. Across a ribbon (v 0 to 1) the sand is pushed into a profile: one
// finger's groove with a ridge heaped either side, or a rake's row of grooves; its slope
// tilts the normal, so the low light lights one flank and shades the other.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.91, 0.86, 0.76, 1.0);
uniform float _Grooves = 0.0;   // 0 flat, 1 a finger, more for a rake's tines
uniform float _Depth = 0.5;     // the profile's slope scale across the ribbon
uniform float _Width = 0.14;    // the ribbon's width in world units
uniform vec4 _Tray = vec4(-2.0, -3.0, 2.0, 3.0);   // the sand inside the frame

#pragma vertex
out vec3 v_Position;
out vec2 v_UV;

void main()
{
    v_Position = WorldPosition();
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "Lighting.glsl"
in vec3 v_Position;
in vec2 v_UV;
out vec4 o_Color;

#include "Noise.glsl"

// Height across the ribbon (c from -1 to 1) and its slope, both 0 at the rims.
vec2 Profile(float c)
{
    if (_Grooves < 0.5)
        return vec2(0.0);
    if (_Grooves < 1.5)
    {
        // a finger: a round trough, the sand it moved heaped in a ridge each side
        float trough = exp(-c * c / 0.16);
        float a = abs(c) - 0.72;
        float ridge = exp(-a * a / 0.03);
        float h = -trough + 0.55 * ridge;
        float dh = trough * (2.0 * c / 0.16) - 0.55 * ridge * (2.0 * a / 0.03) * sign(c);
        float rim = 1.0 - smoothstep(0.85, 1.0, abs(c));
        return vec2(h * rim, dh * rim);
    }
    // a rake: tines' grooves side by side, the ridges between them as high as the sand
    float k = 3.14159265 * _Grooves * (c + 1.0) * 0.5;
    float s = sin(k);
    return vec2(-s * s, -2.0 * s * cos(k) * 3.14159265 * _Grooves * 0.5);
}

void main()
{
    vec2 p = v_Position.xy;
    float grain = Noise(p * 90.0);
    float speck = Noise(p * 230.0 + 3.0);
    float drift = Noise(p * 2.2);
    vec3 sand = SrgbToLinear(_Color.rgb) * (0.9 + 0.12 * grain + 0.06 * drift);
    // a few dark and bright grains, as real sand has
    sand *= 1.0 + 0.25 * (smoothstep(0.82, 0.95, speck) - smoothstep(0.18, 0.05, speck));

    vec3 n = vec3(0.0, 0.0, -1.0);
    float e = 0.004;
    vec2 g = vec2(Noise((p + vec2(e, 0.0)) * 90.0), Noise((p + vec2(0.0, e)) * 90.0)) - grain;
    n += vec3(-g.x, -g.y, 0.0) * 0.6;

    float occlusion = 1.0;
    if (_Grooves > 0.5)
    {
        // across the ribbon on screen is across it in the world: the camera looks straight on
        vec2 across = vec2(dFdx(v_UV.y), dFdy(v_UV.y));
        float len = length(across);
        across = len > 1e-8 ? across / len : vec2(1.0, 0.0);
        vec2 hp = Profile(v_UV.y * 2.0 - 1.0);
        float slope = hp.y * _Depth;
        n += vec3(-across * slope, 0.0);
        occlusion = 1.0 + 0.22 * min(hp.x, 0.0);
    }

    // the frame's shade on the sand: a band under its upper and left sides, where the low
    // light is cut off, and a little darkening all round where sand meets wood
    float top = _Tray.w - p.y, left = p.x - _Tray.x;
    float right = _Tray.z - p.x, bottom = p.y - _Tray.y;
    float shaded = 1.0 - 0.32 * (1.0 - smoothstep(0.0, 0.16, min(top, left)));
    float contact = 1.0 - 0.12 * (1.0 - smoothstep(0.0, 0.06, min(min(top, left), min(right, bottom))));
    occlusion *= shaded * contact;

    Surface s;
    s.albedo = sand * occlusion;
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = 0.92;
    s.normal = normalize(n);
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), 1.0);
}
