// The wave as a sprite, kept to the sand: it comes up from under the tray's foot, and
// whatever of it is still outside the sand is not drawn.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _Clip = vec4(-1.0, -1.0, 1.0, 1.0);   // the sand: x and y from, x and y to

#pragma vertex
out vec2 v_UV;
out vec4 v_Color;
out vec2 v_Place;

void main()
{
    vec3 p = WorldPosition();
    v_UV = a_UV0;
    v_Color = VertexColor();
    v_Place = p.xy;
    gl_Position = u_ViewProj * vec4(p, 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec4 v_Color;
in vec2 v_Place;
out vec4 o_Color;

void main()
{
    if (any(lessThan(v_Place, _Clip.xy)) || any(greaterThan(v_Place, _Clip.zw)))
        discard;
    o_Color = _Color * texture(_MainTex, v_UV) * v_Color;
}
