// The room behind the glass as the still camera last filmed it from this very view: each
// pixel takes the picture's pixel at the same place on the screen, as the room would have
// drawn it there.
#include "Common.glsl"

uniform sampler2D _MainTex;

#pragma vertex
out vec4 v_Clip;

void main()
{
    v_Clip = u_ViewProj * vec4(WorldPosition(), 1.0);
    gl_Position = v_Clip;
}

#pragma fragment
in vec4 v_Clip;
out vec4 o_Color;

void main()
{
    vec2 uv = v_Clip.xy / v_Clip.w * 0.5 + 0.5;
    o_Color = vec4(texture(_MainTex, uv).rgb, 1.0);
}
