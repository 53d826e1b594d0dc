// Small glossy pads lit per vertex: a pad is a few dozen pixels across and its faces are flat,
// so its light hardly changes inside a triangle and each pixel is spared the lighting. The
// vertex colour's alpha is how brightly the pad glows of its own colour.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform float _Smoothness = 0.7;
uniform float _Glow = 1.0;

#pragma vertex
out vec3 v_Position;
out vec3 v_Light;

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    vec4 c = VertexColor() * _Color;
    RoughLight l = RoughLightAt(v_Position, n, _Smoothness);
    v_Light = c.rgb * (l.keyDiffuse + l.diffuse + c.a * _Glow) + l.keySheen + l.sheen;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Light;
out vec4 o_Color;

void main()
{
    o_Color = vec4(FinishColor(v_Light, v_Position), 1.0);
}
