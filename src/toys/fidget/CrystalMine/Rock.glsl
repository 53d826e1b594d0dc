// Rough stone lit by lamps, seen from a camera that hardly moves: the light is worked out per
// vertex of a fine mesh (the stone is matte, so it changes slowly across it), and per pixel
// come only the stone's grain and its cracks. The data picture's red is the grain, green the
// distance to the nearest crack and blue how spent the wall must be ("_Rottura", 0..1) before
// that piece of crack opens; an opening crack glows faintly warm at its lips.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform float _Rottura = 0.0;
// x grain tiling, y grain strength, z crack width, w crack glow
uniform vec4 _Stone = vec4(3.0, 0.5, 0.3, 0.5);

#pragma vertex
out vec3 v_Position;
out vec2 v_UV;
out vec3 v_Light;
out vec3 v_Albedo;

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_UV = a_UV0;
    v_Albedo = VertexColor().rgb * _Color.rgb;
    RoughLight rough = RoughLightAt(v_Position, n, 0.15);
    vec3 light = rough.keyDiffuse + rough.diffuse;
    light += PointLightsDiffuse(v_Position, n);
    v_Light = light;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec2 v_UV;
in vec3 v_Light;
in vec3 v_Albedo;
out vec4 o_Color;

void main()
{
    float grain = texture(_MainTex, v_UV * _Stone.x).r;
    vec3 albedo = v_Albedo * mix(1.0, 0.55 + grain * 0.9, _Stone.y);
    vec3 colour = albedo * v_Light;
    vec3 crack = texture(_MainTex, v_UV).gba;
    // a crack opens where the wall is spent past its order, wider the further it has gone
    float open = smoothstep(crack.y, crack.y + 0.06, _Rottura);
    float width = _Stone.z * (0.45 + 0.55 * _Rottura) * open;
    float line = 1.0 - smoothstep(width * 0.55, width, crack.x);
    // the lips catch the light a little, as broken stone does, and the fresh ones glow warm
    float lip = smoothstep(width * 0.7, width, crack.x) * (1.0 - smoothstep(width, width * 1.9, crack.x)) * open;
    colour *= 1.0 - 0.9 * line;
    colour += (albedo * v_Light * 0.5 + vec3(0.9, 0.45, 0.15) * 0.04 * _Stone.w) * lip;
    o_Color = vec4(FinishColor(max(colour, 0.0), v_Position), 1.0);
}
