// Painting pass of a canvas: this frame's brushes, filmed on transparent black by the
// painting camera (so premultiplied), laid over what was painted before. The output is
// premultiplied too: unpainted texels stay (0, 0, 0, 0). With "_Erase" 1 the same brushes
// take paint off instead, back to unpainted.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform sampler2D _RenderTextureOutput;
uniform float _Erase = 0.0;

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
    vec4 brush = texture(_RenderTextureCamera, v_UV);
    vec4 before = texture(_RenderTextureOutput, v_UV);
    vec4 kept = before * (1.0 - brush.a);
    o_Color = kept + brush * (1.0 - _Erase);
}
