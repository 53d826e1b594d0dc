// Smooths the stair-steps of the finished scene where software GL cannot afford
// multisampling: finds an edge from the luma of four corner taps, then blends along it with
// two or four taps, keeping the wider blend only when it stays within the local luma range.
uniform sampler2D u_Source;
uniform vec2 u_Texel;

#pragma vertex
#include "FullScreenVertex.glsl"

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

// perceptual luma: the edge test should follow what the eye sees. Read as stored, the sRGB
// bytes are perceptual already; decoded linear light needs the square root.
float Luma(vec3 c)
{
#ifdef ENCODED
    return dot(c, vec3(0.299, 0.587, 0.114));
#else
    return sqrt(dot(c, vec3(0.299, 0.587, 0.114)));
#endif
}

void main()
{
    vec4 centre = texture(u_Source, v_UV);
    // each corner tap averages the 2x2 texels round it
    vec2 h = u_Texel * 0.5;
    float nw = Luma(texture(u_Source, v_UV + vec2(-h.x, h.y)).rgb);
    float ne = Luma(texture(u_Source, v_UV + vec2(h.x, h.y)).rgb);
    float sw = Luma(texture(u_Source, v_UV + vec2(-h.x, -h.y)).rgb);
    float se = Luma(texture(u_Source, v_UV + vec2(h.x, -h.y)).rgb);
    float m = Luma(centre.rgb);
    float lo = min(m, min(min(nw, ne), min(sw, se)));
    float hi = max(m, max(max(nw, ne), max(sw, se)));
    // flat areas and faint gradients keep their texel
    if (hi - lo < max(0.04, hi * 0.12))
    {
        o_Color = centre;
        return;
    }
    // the gradient's normal runs along the edge
    vec2 dir = vec2(-((nw + ne) - (sw + se)), (nw + sw) - (ne + se));
    float reduce = max((nw + ne + sw + se) * 0.03125, 1.0 / 128.0);
    float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
    dir = clamp(dir * scale, vec2(-6.0), vec2(6.0)) * u_Texel;
    vec3 a = 0.5 * (texture(u_Source, v_UV + dir * (1.0 / 3.0 - 0.5)).rgb
        + texture(u_Source, v_UV + dir * (2.0 / 3.0 - 0.5)).rgb);
    vec3 b = a * 0.5 + 0.25 * (texture(u_Source, v_UV - dir * 0.5).rgb
        + texture(u_Source, v_UV + dir * 0.5).rgb);
    float lb = Luma(b);
    o_Color = vec4(lb < lo || lb > hi ? a : b, centre.a);
}
