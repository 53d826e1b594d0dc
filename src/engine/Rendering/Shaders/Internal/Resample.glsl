// One filtered sample per target pixel, from the base level only.
uniform sampler2D u_Source;

#pragma vertex
#include "FullScreenVertex.glsl"

#pragma fragment
in vec2 v_UV;
out vec4 o_Color;

void main()
{
    o_Color = textureLod(u_Source, v_UV, 0.0);
}
