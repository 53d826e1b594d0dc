// The canvas pass of the leaf blower: what its camera films is the leaves alone on a clear
// background, so the ground shows white where nothing lies and dark under every leaf. No
// memory of earlier frames: leaves that blow away leave clear ground behind them.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;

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
    float leaf = texture(_RenderTextureCamera, v_UV).a;
    o_Color = vec4(vec3(1.0 - leaf), 1.0);
}
