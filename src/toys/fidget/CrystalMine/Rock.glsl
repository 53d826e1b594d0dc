// Rough stone lit by lamps, seen from a camera that hardly moves: the light is worked out per
// vertex of a fine mesh (the stone is matte, so it changes slowly across it), and per pixel
// come only the stone's grain, its fine relief and its cracks. The data picture's red is the
// grain, green the distance to the nearest crack, blue how spent the wall must be
// ("_Rottura", 0..1) before that piece of crack opens, alpha the relief's height; an opening
// crack glows faintly warm at its lips. The relief tilts the light from the lamp that lights
// the vertex most, per pixel, from the picture's slopes on screen: no tangents are needed, so
// the lumps and the tunnel take it too.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
uniform sampler2D _MainTex;
uniform float _Rottura = 0.0;
// x grain tiling, y grain strength, z crack width, w crack glow
uniform vec4 _Stone = vec4(3.0, 0.5, 0.3, 0.5);
// x depth of the relief in world units, y its tiling
uniform vec4 _Relief = vec4(0.0, 1.0, 0.0, 0.0);

#pragma vertex
out vec3 v_Position;
out vec3 v_Normal;
out vec2 v_UV;
out vec3 v_Light;
out vec3 v_Albedo;
out vec3 v_Toward;

void main()
{
    v_Position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_Normal = n;
    v_UV = a_UV0;
    v_Albedo = VertexColor().rgb * _Color.rgb;
    RoughLight rough = RoughLightAt(v_Position, n, 0.15);
    vec3 light = rough.keyDiffuse + rough.diffuse;
    light += PointLightsDiffuse(v_Position, n);
    v_Light = light;
    // where the light comes from, weighted by how much each lamp brings
    vec3 toward = u_DirCount > 0 ? -u_DirDirection[0] * dot(u_DirColor[0], vec3(0.3)) : vec3(0.0);
#ifdef POINT_LIGHTS
    for (int i = 0; i < u_PointCount; i++)
    {
        vec3 d = u_PointPosition[i].xyz - v_Position;
        float r = length(d);
        float fall = clamp(1.0 - pow(r / u_PointPosition[i].w, 4.0), 0.0, 1.0);
        toward += d / max(r, 1e-4) * dot(u_PointColor[i].rgb, vec3(0.3)) * fall * fall / (r * r + 1.0);
    }
#endif
    v_Toward = toward;
    gl_Position = u_ViewProj * vec4(v_Position, 1.0);
}

#pragma fragment
in vec3 v_Position;
in vec3 v_Normal;
in vec2 v_UV;
in vec3 v_Light;
in vec3 v_Albedo;
in vec3 v_Toward;
out vec4 o_Color;

void main()
{
    float grain = texture(_MainTex, v_UV * _Stone.x).r;
    vec3 albedo = v_Albedo * mix(1.0, 0.55 + grain * 0.9, _Stone.y);
    vec4 crack = texture(_MainTex, v_UV);
    // a crack opens where the wall is spent past its order, wider the further it has gone
    float open = smoothstep(crack.z, crack.z + 0.06, _Rottura);
    float width = _Stone.z * (0.45 + 0.55 * _Rottura) * open;
    float line = 1.0 - smoothstep(width * 0.55, width, crack.y);
    // the relief, with an open crack cut into it, tilts the surface per pixel
    float h = (texture(_MainTex, v_UV * _Relief.y).a - line * 0.8) * _Relief.x;
    vec3 n = normalize(v_Normal);
    vec3 dpx = dFdx(v_Position);
    vec3 dpy = dFdy(v_Position);
    vec3 r1 = cross(dpy, n);
    vec3 r2 = cross(n, dpx);
    float det = dot(dpx, r1);
    vec3 grad = sign(det) * (dFdx(h) * r1 + dFdy(h) * r2);
    vec3 bumped = normalize(abs(det) * n - grad);
    vec3 l = normalize(v_Toward + n * 1e-4);
    float tilt = (max(dot(bumped, l), 0.0) + 0.3) / (max(dot(n, l), 0.0) + 0.3);
    vec3 colour = albedo * v_Light * clamp(tilt, 0.35, 2.0);
    // the lips catch the light a little, as broken stone does, and the fresh ones glow warm
    float lip = smoothstep(width * 0.7, width, crack.y) * (1.0 - smoothstep(width, width * 1.9, crack.y)) * open;
    colour *= 1.0 - 0.9 * line;
    colour += (albedo * v_Light * 0.5 + vec3(0.9, 0.45, 0.15) * 0.04 * _Stone.w) * lip;
    o_Color = vec4(FinishColor(max(colour, 0.0), v_Position), 1.0);
}
