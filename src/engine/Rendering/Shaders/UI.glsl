// Interface graphics: unlit, tinted by vertex colour. With premultiplied blending the
// texture is taken as premultiplied and the tint's alpha scales all four channels.
// Nothing is discarded: masks are drawn as fully transparent shapes that only mark the stencil.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float u_Premultiplied;

#pragma vertex
out vec2 v_UV;
out vec4 v_Color;

void main()
{
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor() * _Color;
    gl_Position = u_ViewProj * vec4(WorldPosition(), 1.0);
}

#pragma fragment
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 t = texture(_MainTex, v_UV);
    o_Color = u_Premultiplied > 0.5 ? t * vec4(v_Color.rgb * v_Color.a, v_Color.a) : t * v_Color;
}
