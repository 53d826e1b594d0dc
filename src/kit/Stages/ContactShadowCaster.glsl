// A thing's underside as a contact shadow sees it from straight above: white where it is at
// least _Reach over the floor, darkening fast as it comes down to touch. Drawn with the front
// faces culled, a solid leaves its lowest side only; multiplied into the picture, things over
// one another darken it further, as a heap shades the table more than one clump.
#include "Common.glsl"

uniform float _Floor = 0.0;
uniform float _Reach = 1.0;

#pragma vertex
out float v_Height;

void main()
{
    vec3 p = WorldPosition();
    v_Height = p.y;
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in float v_Height;
out vec4 o_Color;

void main()
{
    float t = clamp((v_Height - _Floor) / _Reach, 0.0, 1.0);
    o_Color = vec4(vec3(t * (2.0 - t)), 1.0);
}
