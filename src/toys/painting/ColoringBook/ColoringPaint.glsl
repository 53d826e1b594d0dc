// Painting pass of the colouring canvas: this frame's brush strokes, filmed premultiplied on
// transparent black, laid over what was painted before; with the eraser in hand
// ("_Cancella" 1) the same strokes take paint off instead, back to bare canvas.
#include "Common.glsl"

uniform sampler2D _RenderTextureCamera;
uniform sampler2D _RenderTextureOutput;
uniform float _Cancella = 0.0;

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
    vec4 laid = brush + before * (1.0 - brush.a);
    o_Color = mix(laid, before * (1.0 - brush.a), _Cancella);
}
