// Coverage pass of a canvas for wiping, cleaning and revealing: each texel keeps the most
// any brush has ever covered it, so going over a spot again changes nothing.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform sampler2D _RenderTextureOutput;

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
    o_Color = max(texture(_RenderTextureOutput, v_UV), texture(_RenderTextureCamera, v_UV));
}
