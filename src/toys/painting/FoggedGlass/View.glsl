// The view through the window, lit by its own light: the picture as it was drawn.
#include "Common.glsl"

uniform sampler2D _Texture;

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
    o_Color = vec4(texture(_Texture, v_UV).rgb, 1.0);
}
