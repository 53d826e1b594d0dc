// The canvas pass of the leaf blower: what its camera films is the leaves alone on a clear
// background, so the ground shows white where nothing lies and dark under every leaf. No
// memory of earlier frames: leaves that blow away leave clear ground behind them. Alpha
// holds the same softened a little beyond each leaf's edge, for the ground's contact shadow:
// blurred here, over a few thousand texels, the ground needs one tap for it at every pixel.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform vec2 _BlurOffset = vec2(0.0125, 0.007);

#pragma vertex
out vec2 v_UV;

void main()
{
    v_UV = a_UV0;
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    vec2 d = _BlurOffset;
    float leaf = texture(_RenderTextureCamera, v_UV).a;
    float soft = leaf * 0.4
        + texture(_RenderTextureCamera, v_UV + vec2(d.x, d.y)).a * 0.15
        + texture(_RenderTextureCamera, v_UV + vec2(-d.x, d.y)).a * 0.15
        + texture(_RenderTextureCamera, v_UV + vec2(d.x, -d.y)).a * 0.15
        + texture(_RenderTextureCamera, v_UV + vec2(-d.x, -d.y)).a * 0.15;
    o_Color = vec4(vec3(1.0 - leaf), 1.0 - soft);
}
