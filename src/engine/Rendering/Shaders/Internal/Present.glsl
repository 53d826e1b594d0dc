// Copies the finished play area to the window, encoding linear light to sRGB by hand
// (the window's own framebuffer may not be sRGB capable), or as its stored bytes when it is
// read undecoded.
uniform sampler2D u_Source;

#pragma vertex
#include "FullScreenVertex.glsl"

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

vec3 LinearToSrgb(vec3 c)
{
    c = clamp(c, 0.0, 1.0);
    return mix(c * 12.92, 1.055 * pow(c, vec3(1.0 / 2.4)) - 0.055, step(vec3(0.0031308), c));
}

void main()
{
    vec4 c = texture(u_Source, v_UV);
#ifdef ENCODED
    o_Color = vec4(c.rgb, 1.0);
#else
    o_Color = vec4(LinearToSrgb(c.rgb), 1.0);
#endif
}
