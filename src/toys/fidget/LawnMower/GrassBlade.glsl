// The lawn's blades: a thousand and more thin, matte strips, each a few pixels wide, so the
// light is worked out at their corners, for both faces (the lean shows either to the sun), and
// light through a blade lit from behind glows a little. Per pixel come only the sun's shadow
// and the finish. Their colour is the vertex colour: dark at the root, light at the tip.
#include "Common.glsl"
#include "Lighting.glsl"

uniform vec4 _Color = vec4(1.0);
// Light that comes through a blade lit from behind, a share of the front's.
uniform float _Translucency = 0.35;

#pragma vertex
out vec4 v_Color;
out vec4 v_Shadow;
// the sun's and the second light's share on the front and the back face (x, y and z, w)
out vec4 v_Light;
out vec3 v_AmbientFront;
out vec3 v_AmbientBack;

void main()
{
    vec3 position = WorldPosition();
    vec3 n = WorldNormal(a_Normal);
    v_Color = VertexColor();
    v_Light = ThinBladeLight(n, _Translucency);
    vec3 lit = dot(n, u_DirDirection[0]) <= 0.0 ? n : -n;
    v_Shadow = ShadowCoord(position, lit);
    v_AmbientFront = max(StudioIrradiance(n), 0.0) * u_EnvIntensity + u_Ambient;
    v_AmbientBack = max(StudioIrradiance(-n), 0.0) * u_EnvIntensity + u_Ambient;
    gl_Position = u_ViewProj * vec4(position, 1.0);
}

#pragma fragment
in vec4 v_Color;
in vec4 v_Shadow;
in vec4 v_Light;
in vec3 v_AmbientFront;
in vec3 v_AmbientBack;
out vec4 o_Color;

void main()
{
    vec4 base = _Color * v_Color;
    bool front = gl_FrontFacing;
    vec2 light = front ? v_Light.xz : v_Light.yw;
    vec3 ambient = front ? v_AmbientFront : v_AmbientBack;
    vec3 direct = u_DirColor[0] * (light.x * ShadowAt(v_Shadow));
    if (u_DirCount > 1)
        direct += u_DirColor[1] * light.y;
    o_Color = vec4(Tonemap(base.rgb * (direct + ambient)), 1.0);
}
