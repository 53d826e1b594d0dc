// The ground under the leaves: the standard lit surface (its material takes the standard
// shader's settings), darkened softly where the leaf canvas shows leaves lying close above
// it, so each leaf sits in its own contact shadow.
#include "Common.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
// The leaf canvas (white where the ground is clear, its alpha the same softened a little
// beyond each leaf's edge) and the map from world x, z to its uv.
uniform sampler2D _RenderTextureCamera;
uniform vec4 _CanvasMap = vec4(0.0);
uniform float _ContactShadow = 0.5;
// The engine defines HAS_<texture> for a draw whose material has that texture: an unused
// map then costs nothing, where a run-time test would still sample it on software GL.

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec4 v_Color;

void main()
{
    v_Position = WorldPosition();
    v_Normal = WorldNormal(a_Normal);
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
#include "StandardSurface.glsl"
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec4 v_Color;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    // Nothing is cut out of the ground: without a discard the depth test runs before the
    // shading, so ground hidden under leaves costs next to nothing.
    float contact = 1.0;
#ifdef HAS_RenderTextureCamera
    vec2 cuv = vec2(v_Position.x * _CanvasMap.x + _CanvasMap.y, v_Position.z * _CanvasMap.z + _CanvasMap.w);
    if (cuv.x > 0.0 && cuv.x < 1.0 && cuv.y > 0.0 && cuv.y < 1.0)
        contact = mix(1.0, texture(_RenderTextureCamera, cuv).a, _ContactShadow);
#endif
    base.rgb *= contact;
    o_Color = ShadeStandard(base, v_Position, v_Normal, v_UV, contact);
}
