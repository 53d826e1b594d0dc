// Depth only, from the light.
#include "Common.glsl"

#pragma vertex
void main()
{
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
void main() { }
