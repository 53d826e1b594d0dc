// The shredder's paper: printed sheets and the shreds that pile up. Paper is matte and
// thin, and a heap of shreds is hundreds of small overlapping strips, so the light is worked
// out per vertex, either face lit as the one towards the eye. Each shred carries its share of
// the pile in UV1.x (0 the first to fall): it shows once the fill "_Riempimento" passes it,
// so the heap grows as the bin fills. A sheet fed into the slot is cut off below the slot's
// mouth ("_Taglio", a world height) as it sinks in.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Smoothness = 0.2;
uniform float _Riempimento = 1.0;
uniform float _Taglio = -100000.0;

#pragma vertex
out vec3 v_Position;
out vec2 v_UV;
out vec4 v_Color;
out vec3 v_Diffuse;
out vec3 v_Sheen;

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    if (dot(n, u_CameraPos - v_Position) < 0.0)
        n = -n;
    RoughLight rough = RoughLightAt(v_Position, n, _Smoothness);
    v_Diffuse = rough.keyDiffuse + rough.diffuse;
    v_Sheen = rough.keySheen + rough.sheen;
    v_UV = a_UV0 * _MainTex_ST.xy + _MainTex_ST.zw;
    v_Color = VertexColor();
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
    // not fallen yet: beyond the far plane, so it draws nothing at all
    if (a_UV1.x > _Riempimento)
        gl_Position = vec4(0.0, 0.0, 2.0, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec2 v_UV;
in vec4 v_Color;
in vec3 v_Diffuse;
in vec3 v_Sheen;
out vec4 o_Color;

void main()
{
    if (v_Position.y < _Taglio)
        discard;
    vec4 base = _Color * v_Color;
#ifdef HAS_MainTex
    base *= texture(_MainTex, v_UV);
#endif
    o_Color = vec4(FinishColor(base.rgb * v_Diffuse + v_Sheen, v_Position), 1.0);
}
