// Mist on a window pane over the view behind it. "_Texture" is the mist, stamped a block at a
// time: its alpha is how dense the fog lies, its red a bead's glint. The blocks' hard edges are
// softened by averaging a ring of taps round each pixel; through the fog the view shows blurred
// (its low mipmap levels) and paled by the light the droplets scatter.
#include "Common.glsl"

uniform sampler2D _Texture;
uniform sampler2D _Sfondo;
uniform vec2 _Size = vec2(512.0, 1024.0);
uniform vec4 _Color = vec4(0.78, 0.82, 0.86, 1.0);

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

void main()
{
    vec2 px = 1.0 / _Size;
    vec4 c = texture(_Texture, v_UV);
    // a ring of four taps three texels out: a stamp's square edge blurs into a soft rim
    float ring = texture(_Texture, v_UV + vec2(3.0, 1.2) * px).a
        + texture(_Texture, v_UV + vec2(-1.2, 3.0) * px).a
        + texture(_Texture, v_UV + vec2(-3.0, -1.2) * px).a
        + texture(_Texture, v_UV + vec2(1.2, -3.0) * px).a;
    float fog = c.a * 0.4 + ring * 0.15;
    vec3 blurred = textureLod(_Sfondo, v_UV, 4.5).rgb;
    // the droplets scatter the view's own light: a dark view fogs grey, a bright one pale
    float lum = dot(blurred, vec3(0.3, 0.55, 0.15));
    vec3 mist = mix(blurred, _Color.rgb * (0.4 + 0.7 * lum), 0.55) + vec3(0.03);
    // beads catch the room's light
    vec3 colour = mist + vec3(c.r) * 0.35;
    // a faint sheen across the whole pane, clear or not, so it still reads as glass
    float sheen = smoothstep(0.35, 0.0, abs(v_UV.x * 0.9 - v_UV.y * 0.45 - 0.05)) * 0.035;
    float a = clamp(fog + c.r * 0.3, 0.0, 1.0);
    o_Color = vec4(colour * a + vec3(sheen), a + sheen);
}
