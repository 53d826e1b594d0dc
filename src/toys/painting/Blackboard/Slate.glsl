// A school slate with the board's chalk ("_Input", premultiplied, as the canvas paints it)
// over it. The slate is a dark grey-green with a fine grain and the ghost of old, wiped-off
// chalk; chalk shows as a soft pastel of its stick's colour, matte and a little raised.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.16, 0.21, 0.2, 1.0);
uniform sampler2D _Input;
uniform vec2 _Size = vec2(3.6, 4.0);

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
    vec2 p = v_UV * _Size;
    float grain = Noise(p * 46.0);
    float fine = grain * 0.65 + Noise(p * 124.0 + 5.0) * 0.35;
    float cloud = Noise(p * 1.3) * 0.6 + Noise(p * 3.1 + 2.0) * 0.4;
    // wide, faint arcs where a sponge once went round
    float swirl = Noise(vec2(length(p - vec2(1.2, 2.6)) * 2.2, 0.5)) * Noise(p * 0.8 + 9.0);
    vec3 slate = SrgbToLinear(_Color.rgb) * (0.86 + 0.22 * fine) * (0.92 + 0.16 * cloud);
    slate += vec3(0.018, 0.02, 0.02) * smoothstep(0.35, 0.8, swirl);

    vec4 chalk = vec4(0.0);
#ifdef HAS_Input
    chalk = texture(_Input, v_UV);
#endif
    vec3 pigment = chalk.a > 0.001 ? chalk.rgb / chalk.a : vec3(0.0);
    // where the eraser went the pigment is black: bare slate under a faint haze of dust
    float lit = smoothstep(0.02, 0.3, max(pigment.r, max(pigment.g, pigment.b)));
    // (in linear light, where the slate itself is only about 0.03: a little goes a long way)
    float haze = chalk.a * (1.0 - lit) * 0.006 * (0.45 + Noise(p * vec2(5.0, 11.0)) + 0.4 * fine);
    chalk.a *= lit;
    // a stick's colour as chalk shows it: powdery, lighter and softer than the pure hue
    float luma = dot(pigment, vec3(0.3, 0.55, 0.15));
    pigment = mix(vec3(luma), pigment, 0.72) * 0.62 + 0.3;
    pigment = SrgbToLinear(pigment);
    slate += vec3(haze);

    Surface s;
    s.albedo = mix(slate, pigment, chalk.a);
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = mix(0.62, 0.95, chalk.a);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    // the grain tilts the surface a hair, so the light catches the slate's texture
    float e = 0.004;
    vec2 g = vec2(Noise((p + vec2(e, 0)) * 46.0), Noise((p + vec2(0, e)) * 46.0)) - grain;
    s.normal = normalize(n + vec3(-g.x, -g.y, 0.0) * 0.9);
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), 1.0);
}
