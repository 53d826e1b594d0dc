// Shaving lather: a bright, soft white lit per vertex, as its blobs are small and many. Light
// wraps past the terminator so a blob has no dark limb to outline it; the creases where
// neighbouring blobs meet are shaded by the vertex colour's red (1 on a blob's crown, lower
// towards its rim); a faint broad sheen keeps it wet.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(0.95, 0.95, 0.93, 1.0);
uniform float _Smoothness = 0.45;
uniform float _Sheen = 0.5;
uniform float _Crease = 0.24;

#pragma vertex
out vec3 v_Position;
out vec3 v_Light;
out vec3 v_Sheen;

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    RoughLight rough = RoughLightAt(v_Position, n, _Smoothness);
    // Wrapped key light: half of it reaches round the side facing away.
    float nl = dot(n, -u_DirDirection[0]);
    float wrap = u_DirCount > 0 ? clamp((nl + 0.6) / 1.6, 0.0, 1.0) : 0.0;
    vec3 key = u_DirCount > 0 ? u_DirColor[0] * (wrap / PI) : vec3(0.0);
    float crease = mix(1.0 - _Crease, 1.0, a_Color.r);
    v_Light = (key + rough.diffuse) * crease;
    v_Sheen = (rough.keySheen + rough.sheen) * _Sheen * a_Color.r;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Light;
in vec3 v_Sheen;
out vec4 o_Color;

void main()
{
    o_Color = vec4(FinishColor(_Color.rgb * v_Light + v_Sheen, v_Position), 1.0);
}
