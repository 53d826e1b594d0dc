// A soft, flat shadow laid on the sand under a thing that rises with the layers: drawn with
// it, at its own lift, so it stays the same however far the layers have come.
#include "Common.glsl"

uniform vec4 _Color = vec4(0.0, 0.0, 0.0, 0.3);

#pragma vertex
void main()
{
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
out vec4 o_Color;

void main()
{
    o_Color = _Color;
}
