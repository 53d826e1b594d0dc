// A sheet of dark pastel paper with the chalk stamped into "_Texture" (straight alpha: the
// stick's colour and how densely it covers). Chalk only catches the raised tooth of the paper,
// so a light pass leaves specks on the high points and pressing on fills the hollows too.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.13, 0.13, 0.15, 1.0);
uniform sampler2D _Texture;
uniform vec2 _Size = vec2(512.0, 1024.0);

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
    // the paper's tooth, fixed to the sheet: a felt of pits about two texels across
    vec2 t = v_UV * _Size;
    float tooth = Noise(t * 0.55) * 0.6 + Noise(t * 1.3 + 7.0) * 0.4;
    float fibre = Noise(vec2(t.x * 0.08, t.y * 0.5) + 3.0);
    vec3 paper = SrgbToLinear(_Color.rgb) * (0.72 + 0.5 * tooth) * (0.93 + 0.14 * fibre);

    vec4 chalk = texture(_Texture, v_UV);
    // thin cover needs a high point of the tooth to hold chalk; dense cover fills the pits
    float held = smoothstep(1.0 - chalk.a * 1.15, 1.12 - chalk.a * 1.15, tooth);
    float cover = clamp(held * (0.55 + 0.45 * chalk.a) + chalk.a * 0.18, 0.0, 1.0);
    // a stick's colour as chalk shows it: powdery, lighter and softer than the pure hue
    float luma = dot(chalk.rgb, vec3(0.3, 0.55, 0.15));
    vec3 pigment = SrgbToLinear(mix(vec3(luma), chalk.rgb, 0.8) * 0.78 + 0.16);

    Surface s;
    s.albedo = mix(paper, pigment, cover);
    s.alpha = 1.0;
    s.metallic = 0.0;
    s.roughness = mix(0.8, 0.97, cover);
    vec3 n = normalize(v_Normal);
    if (!gl_FrontFacing)
        n = -n;
    s.normal = n;
    s.occlusion = 1.0;
    s.emission = vec3(0.0);
    s.position = v_Position;
    o_Color = vec4(FinishColor(ShadeSurface(s), v_Position), 1.0);
}
